namespace BallWorld.Engine;

/// <summary>
/// A full-screen advert, created from a unit id: loaded, then shown once. While it is on the screen the
/// game sees no input; it leaves by its close button (<see cref="AdProvider.CloseInterstitial"/>), by
/// the back key, or by itself after <see cref="AdProvider.InterstitialAutoCloseSeconds"/>. Once shown it
/// no longer counts as loaded: a new load (usually of a new interstitial) is needed for the next one.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdProvider _ads;
    private float _dueRealTime;

    /// <summary>Creates an interstitial; nothing is requested until <see cref="Load"/>.</summary>
    public InterstitialAd(AdProvider ads, string unitId)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        UnitId = unitId ?? "";
        _ads.Add(this);
    }

    public string UnitId { get; }

    public AdLoadState State { get; private set; } = AdLoadState.None;

    public bool IsDestroyed => State == AdLoadState.Destroyed;

    /// <summary>True when the host should draw it over everything.</summary>
    public bool IsShowing => State == AdLoadState.Showing;

    /// <summary>Raised in the frame the request fills.</summary>
    public event Action? Loaded;

    /// <summary>Raised in the frame the request fails, with the reason.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>Raised when the advert comes on the screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the advert has been closed (not when it is destroyed while showing).</summary>
    public event Action? Closed;

    /// <summary>The caption the host writes on the advert.</summary>
    public string Label => AdProvider.AdvertLabel;

    /// <summary>The house advert it shows, chosen when its request fills; none before.</summary>
    public HouseAdvert? Creative { get; private set; }

    /// <summary>True when filled and not yet shown.</summary>
    public bool IsLoaded() => State == AdLoadState.Loaded;

    /// <summary>Sends a request; it fills after <see cref="AdProvider.InterstitialFillDelaySeconds"/> of real time, or fails with adverts off.</summary>
    public void Load(AdRequest request)
    {
        if (IsDestroyed || IsShowing)
        {
            _ads.Log($"ads: interstitial {UnitId} cannot load now ({State})");
            return;
        }
        State = AdLoadState.Loading;
        _dueRealTime = _ads.Now + _ads.InterstitialFillDelaySeconds;
        _ads.Log($"ads: interstitial request {UnitId} ({request})");
    }

    /// <summary>Puts the advert on the screen if it is loaded and no other interstitial is showing; otherwise does nothing.</summary>
    public void Show()
    {
        if (State != AdLoadState.Loaded)
        {
            _ads.Log($"ads: interstitial {UnitId} not ready");
            return;
        }
        if (_ads.ShownInterstitial != null)
        {
            return;
        }
        State = AdLoadState.Showing;
        _ads.BeginShow(this);
        _ads.Log($"ads: interstitial shown {UnitId}");
        _ads.Raise(Opened);
    }

    /// <summary>Releases the advert; one that is showing leaves the screen (without <see cref="Closed"/>).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (IsShowing)
        {
            _ads.EndShow(this);
        }
        State = AdLoadState.Destroyed;
        _ads.Log($"ads: interstitial destroyed {UnitId}");
    }

    /// <summary>Takes the advert off the screen and raises <see cref="Closed"/>; called by the provider.</summary>
    internal void Close()
    {
        if (!IsShowing)
        {
            return;
        }
        State = AdLoadState.Closed;
        _ads.EndShow(this);
        _ads.Log($"ads: interstitial closed {UnitId}");
        _ads.Raise(Closed);
    }

    /// <summary>Completes a request that is due; called by the provider every frame.</summary>
    internal void Tick(float now)
    {
        if (State != AdLoadState.Loading || now + AdProvider.TimeSlack < _dueRealTime)
        {
            return;
        }
        if (_ads.Fill)
        {
            State = AdLoadState.Loaded;
            Creative = _ads.NextHouseAdvert();
            _ads.Log($"ads: interstitial filled {UnitId}");
            _ads.Raise(Loaded);
        }
        else
        {
            State = AdLoadState.Failed;
            _ads.Log($"ads: interstitial no fill {UnitId}");
            _ads.Raise(LoadFailed, "no fill");
        }
    }
}
