namespace BallWorld.Desktop;

/// <summary>Where the game finds its content and keeps its caches.</summary>
public static class HostPaths
{
    /// <summary>
    /// The art cache: <c>$XDG_CACHE_HOME/ballworld/</c>, else <c>~/.cache/ballworld/</c>. A relative
    /// XDG value is ignored, as the XDG rules ask. Null when not even a home directory is known.
    /// </summary>
    public static string? CacheDirectory(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ballworld");
        }
        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "ballworld");
    }

    /// <summary>
    /// The content folder: <c>$BALLWORLD_CONTENT</c> when set, else the nearest <c>content/</c> holding
    /// <c>scenes/build.json</c> above the executable, else above the working directory. Null when none is found.
    /// </summary>
    public static string? ContentDirectory(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var given = env("BALLWORLD_CONTENT");
        if (!string.IsNullOrEmpty(given))
        {
            return Path.GetFullPath(given);
        }
        return SearchUp(AppContext.BaseDirectory) ?? SearchUp(Directory.GetCurrentDirectory());
    }

    private static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }
        }
        return null;
    }
}
