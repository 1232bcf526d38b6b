namespace BallWorld.Desktop.Window;

/// <summary>Raylib crashes when it opens a window with no display to open it on: look before asking.</summary>
public static class DisplayCheck
{
    /// <summary>True when DISPLAY or WAYLAND_DISPLAY names a display (always true off Linux and the BSDs).</summary>
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        env ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "ballworld: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).\n"
        + "Run it from a desktop session, under xvfb-run, or without a window: ballworld --headless --frames N";
}
