namespace BallWorld.Engine;

/// <summary>A platform for headless runs and tests: remembers the addresses it was asked to open, as the desktop's opener would be given them.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryNormalise(url, out var address))
        {
            return false;
        }
        OpenedUrls.Add(address);
        return true;
    }
}
