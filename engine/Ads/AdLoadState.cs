namespace BallWorld.Engine;

/// <summary>Where an advert is in its life.</summary>
public enum AdLoadState
{
    /// <summary>Created; nothing asked yet.</summary>
    None,

    /// <summary>A request is out; it fills (or fails) after the provider's delay in real time.</summary>
    Loading,

    /// <summary>Filled and ready to show.</summary>
    Loaded,

    /// <summary>The request did not fill (always so with adverts switched off).</summary>
    Failed,

    /// <summary>An interstitial on the screen now (no longer loaded).</summary>
    Showing,

    /// <summary>An interstitial that has been shown and closed; it needs a new load before it can show again.</summary>
    Closed,

    /// <summary>Destroyed: it does nothing more.</summary>
    Destroyed,
}
