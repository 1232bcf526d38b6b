namespace BallWorld.Engine;

/// <summary>Passed to the completion callback of <see cref="AdProvider.Initialize"/>.</summary>
public sealed class AdInitStatus
{
    internal AdInitStatus(bool fill) => FillsRequests = fill;

    /// <summary>False when adverts are switched off (the host's --no-ads): every request will fail to fill.</summary>
    public bool FillsRequests { get; }

    /// <summary>The name of the provider: this local stand-in never touches the network.</summary>
    public string Provider => "local";

    public override string ToString() => FillsRequests ? "local adverts ready" : "local adverts ready, no fill";
}
