using System.Diagnostics;

namespace BallWorld.Engine;

/// <summary>Seeded random numbers, so that a run repeats exactly.</summary>
public sealed class RandomSource(int seed)
{
    private Random _random = new(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}

/// <summary>The size of the window's drawing area in pixels.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser. Only http and https addresses are opened.</summary>
    bool OpenUrl(string url);
}

/// <summary>Checks addresses before anything is handed to the system.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);
}

/// <summary>A platform for headless runs and tests: remembers the addresses it was asked to open.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsWebAddress(url))
        {
            return false;
        }
        OpenedUrls.Add(url);
        return true;
    }
}

/// <summary>Opens addresses with the desktop's opener, as one argument and never through a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsWebAddress(url))
        {
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}

/// <summary>An error in a content file: names the file and the JSON path of the bad value.</summary>
public sealed class ContentException(string file, string path, string message)
    : Exception($"{file}: {path}: {message}")
{
    public string File { get; } = file;
    public string JsonPath { get; } = path;
    public string Problem { get; } = message;
}

/// <summary>Object templates that can be copied by name ("CanvasTovik", "Parmaklar", ...).</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, GameObject> _loaded = new();

    /// <summary>Builds a template by name on first use (the content loader sets this); null when none has that name.</summary>
    public Func<World, string, GameObject?>? Loader { get; set; }

    public void Register(string name, GameObject template) => _loaded[name] = template;

    public GameObject? Get(World world, string name)
    {
        if (_loaded.TryGetValue(name, out var t))
        {
            return t;
        }
        if (Loader == null)
        {
            return null;
        }
        try
        {
            t = Loader(world, name);
        }
        catch (ContentException e)
        {
            world.LogError($"Template '{name}' could not be loaded: {e.Message}");
            return null;
        }
        if (t != null)
        {
            _loaded[name] = t;
        }
        return t;
    }
}
