namespace BallWorld.Engine;

/// <summary>
/// Thrown by <see cref="Preferences.Open"/> when the file the player named is not a settings file of
/// this game (a folder, a pipe, a device, or a file of other contents). The file has been left as it was.
/// </summary>
public sealed class PreferencesException : Exception
{
    public PreferencesException(string message)
        : base(message)
    {
    }
}
