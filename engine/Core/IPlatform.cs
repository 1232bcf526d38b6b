namespace BallWorld.Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser. Only what WebAddress accepts is opened, in its normalised form; false when nothing was opened.</summary>
    bool OpenUrl(string url);
}
