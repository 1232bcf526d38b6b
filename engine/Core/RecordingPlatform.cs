namespace BallWorld.Engine;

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
