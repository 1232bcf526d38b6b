namespace BallWorld.Engine;

/// <summary>
/// A banner advert: a strip along the top or bottom of the screen, created from a unit id, a size and a
/// position. It is drawn (by the host) while it has been asked to show and its request has filled.
/// </summary>
public sealed class BannerAd
{
    private readonly AdProvider _ads;
    private float _dueRealTime;
    private float _turnedAtRealTime;

    /// <summary>Creates a banner; it shows nothing until it is loaded and shown.</summary>
    public BannerAd(AdProvider ads, string unitId, AdSize size, AdPosition position)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        UnitId = unitId ?? "";
        Size = size;
        Position = position;
        _ads.Add(this);
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public AdLoadState State { get; private set; } = AdLoadState.None;

    /// <summary>Asked to show (by <see cref="Show"/>, until <see cref="Hide"/>); it appears once loaded.</summary>
    public bool IsShown { get; private set; }

    public bool IsDestroyed => State == AdLoadState.Destroyed;

    /// <summary>True when the host should draw the banner this frame: shown, loaded and not destroyed.</summary>
    public bool IsVisible => IsShown && State == AdLoadState.Loaded;

    /// <summary>Raised in the frame the request fills.</summary>
    public event Action? Loaded;

    /// <summary>Raised in the frame the request fails, with the reason.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>The caption the host writes on the banner.</summary>
    public string Label => AdProvider.AdvertLabel;

    /// <summary>The house advert the banner shows, chosen when its request fills and turned while it shows; none before.</summary>
    public HouseAdvert? Creative { get; private set; }

    /// <summary>Where the host draws the banner, in pixels from the top-left of the screen: centred across it, at its top or bottom edge.</summary>
    public Rect ScreenRect
    {
        get
        {
            var screen = _ads.World.Screen;
            var (w, h) = Size.PixelsOn(screen.Width, screen.Height);
            float x = (screen.Width - w) * 0.5f;
            float y = Position == AdPosition.Top ? 0 : screen.Height - h;
            return new Rect(x, y, w, h);
        }
    }

    /// <summary>Sends a request; it fills after <see cref="AdProvider.BannerFillDelaySeconds"/> of real time, or fails with adverts off.</summary>
    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            _ads.Log($"ads: banner {UnitId} is destroyed, not loading");
            return;
        }
        State = AdLoadState.Loading;
        _dueRealTime = _ads.Now + _ads.BannerFillDelaySeconds;
        _ads.Log($"ads: banner request {UnitId} ({request})");
    }

    /// <summary>Shows the banner (at once if loaded, else as soon as it fills).</summary>
    public void Show()
    {
        if (!IsDestroyed)
        {
            IsShown = true;
        }
    }

    /// <summary>Hides the banner; <see cref="Show"/> brings it back.</summary>
    public void Hide() => IsShown = false;

    /// <summary>Removes the banner for good: it is never drawn again and ignores every later call.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsShown = false;
        State = AdLoadState.Destroyed;
        _ads.Log($"ads: banner destroyed {UnitId}");
    }

    /// <summary>Completes a request that is due; called by the provider every frame.</summary>
    internal void Tick(float now)
    {
        if (IsVisible && _ads.BannerTurnSeconds > 0 && now + AdProvider.TimeSlack >= _turnedAtRealTime + _ads.BannerTurnSeconds)
        {
            Creative = _ads.NextHouseAdvert() ?? Creative;
            _turnedAtRealTime = now;
        }
        if (State != AdLoadState.Loading || now + AdProvider.TimeSlack < _dueRealTime)
        {
            return;
        }
        if (_ads.Fill)
        {
            State = AdLoadState.Loaded;
            Creative = _ads.NextHouseAdvert();
            _turnedAtRealTime = now;
            _ads.Log($"ads: banner filled {UnitId}");
            _ads.Raise(Loaded);
        }
        else
        {
            State = AdLoadState.Failed;
            _ads.Log($"ads: banner no fill {UnitId}");
            _ads.Raise(LoadFailed, "no fill");
        }
    }
}
