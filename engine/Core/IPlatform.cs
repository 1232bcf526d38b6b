namespace BallWorld.Engine;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser. Only http and https addresses are opened.</summary>
    bool OpenUrl(string url);
}
