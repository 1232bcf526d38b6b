namespace BallWorld.Desktop;

/// <summary>What the command line asked for. Built by <see cref="CommandLine.Parse"/>; every field is already checked.</summary>
public sealed record LaunchOptions
{
    /// <summary>The first scene by name, or null for build index 0 (see <see cref="SceneIndex"/>).</summary>
    public string? SceneName { get; init; }

    /// <summary>The first scene by build index, when --scene was a number.</summary>
    public int? SceneIndex { get; init; }

    /// <summary>The preferences file, or null for the default under the XDG data directory.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Window (and world screen) size in pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>True when --size was given (a replay otherwise takes the recorded size).</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool NoAds { get; init; }

    public bool Mute { get; init; }

    public bool Verbose { get; init; }

    /// <summary>No window, no audio device, fixed 1/60 s frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting 0, or null to run until the window closes (or the replay ends).</summary>
    public int? Frames { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (1 is the first) whose picture --screenshot saves.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Print the report JSON on stdout at exit.</summary>
    public bool Report { get; init; }

    /// <summary>Open the scene in the terrain editor (time frozen, the game's own input held back) instead of playing it.</summary>
    public bool Edit { get; init; }

    /// <summary>Hidden tool for scripts: check that a PNG is not one flat colour, then exit.</summary>
    public string? CheckPngPath { get; init; }

    /// <summary>True when the world runs on fixed 1/60 s frames: headless, recording or replaying.</summary>
    public bool FixedFrameTime => Headless || RecordPath != null || ReplayPath != null;
}
