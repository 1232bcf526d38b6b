namespace BallWorld.Bench;

/// <summary>Where the benchmarks find the game's files.</summary>
internal static class BenchPaths
{
    /// <summary>The repository's content folder, above the working folder or the benchmark's own folder; null when there is none.</summary>
    public static string? Content()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
