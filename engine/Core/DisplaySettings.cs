namespace BallWorld.Engine;

/// <summary>
/// How the player wants the game shown: in a window or full screen (borderless, over the whole monitor).
/// The settings screen sets <see cref="FullScreen"/>; a windowed host follows it each frame and sets it
/// back when the player switches with its own keys. Headless runs keep it and show nothing. Stored under
/// "set.display" as "window" or "fullscreen"; anything else reads as a window.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The settings file's key of the display mode.</summary>
    public const string ModeKey = "set.display";

    private const string Window = "window", Full = "fullscreen";

    /// <summary>True for borderless full screen, false for a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Reads the stored mode (called when the world is made).</summary>
    public void Load(Preferences prefs) => FullScreen = prefs.GetString(ModeKey) == Full;

    /// <summary>Writes the mode (the settings screen and the host call it on a change).</summary>
    public void Store(Preferences prefs) => prefs.SetString(ModeKey, FullScreen ? Full : Window);
}
