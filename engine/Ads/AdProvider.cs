using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The local advert provider that stands in for an advertising SDK: it never touches the network.
/// Banners and interstitials created on it fill their requests after a short delay in real time (so
/// also while the game is frozen), or always fail when <see cref="Fill"/> is off (the host's --no-ads).
/// While an interstitial is on the screen the game's input is blocked. Every request, fill and show is
/// logged as a debug line. The host draws <see cref="Banners"/> that are visible and the
/// <see cref="ShownInterstitial"/> with its close button, after the interface.
/// </summary>
/// <remarks>
/// An interstitial leaves the screen when the host calls <see cref="CloseInterstitial"/>, when the player
/// clicks or taps its close button, when the back key is pressed and let go while it shows, or by
/// itself after <see cref="InterstitialAutoCloseSeconds"/> of real time, so that a headless run with
/// nobody to close it goes on.
/// </remarks>
public sealed class AdProvider
{
    /// <summary>The caption every advert carries.</summary>
    public const string AdvertLabel = "Advertisement";

    /// <summary>Real seconds of slack when a delay is compared, so that sums of frame times that fall a hair short still count.</summary>
    internal const float TimeSlack = 1e-4f;

    private readonly World _world;
    private readonly List<BannerAd> _banners = new();
    private readonly List<InterstitialAd> _interstitials = new();
    private readonly List<Action<AdInitStatus>?> _pendingInit = new();
    private readonly List<(int Id, bool BeganInside, Vector2 Last)> _closeFingers = new();
    private float _shownAtRealTime;
    private bool _rawMouseWasDown;
    private bool _mousePressedClose;
    private bool _rawBackWasDown;
    private bool _backPressedWhileShown;
    private bool _blockedInput;

    internal AdProvider(World world, bool fill)
    {
        _world = world;
        Fill = fill;
    }

    /// <summary>False makes every request fail to fill.</summary>
    public bool Fill { get; set; }

    /// <summary>Real seconds from a banner's load to its fill.</summary>
    public float BannerFillDelaySeconds { get; set; } = 0.5f;

    /// <summary>Real seconds from an interstitial's load to its fill.</summary>
    public float InterstitialFillDelaySeconds { get; set; } = 1f;

    /// <summary>Real seconds a banner shows one house advert before it turns to the next.</summary>
    public float BannerTurnSeconds { get; set; } = 20f;

    /// <summary>
    /// The game's adverts for itself that filled requests show, taken in turn (each fill, and each turn of a
    /// shown banner, takes the next); none leaves a filled advert with its caption alone.
    /// </summary>
    public IReadOnlyList<HouseAdvert> HouseAdverts { get; set; } = Array.Empty<HouseAdvert>();

    private int _nextHouseAdvert;

    /// <summary>The next house advert in turn, or none when there are none.</summary>
    internal HouseAdvert? NextHouseAdvert()
    {
        var list = HouseAdverts;
        if (list.Count == 0)
        {
            return null;
        }
        var advert = list[_nextHouseAdvert % list.Count];
        _nextHouseAdvert = (_nextHouseAdvert + 1) % list.Count;
        return advert;
    }

    /// <summary>Real seconds after which a shown interstitial closes by itself; 0 or less keeps it until it is closed.</summary>
    public float InterstitialAutoCloseSeconds { get; set; } = 5f;

    /// <summary>Set once <see cref="Initialize"/> has been called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The banners that have not been destroyed, in the order they were created.</summary>
    public IReadOnlyList<BannerAd> Banners => _banners;

    /// <summary>The interstitial on the screen, or none.</summary>
    public InterstitialAd? ShownInterstitial { get; private set; }

    internal World World => _world;

    internal float Now => _world.Time.RealTime;

    /// <summary>
    /// Starts the provider; <paramref name="onComplete"/> is called in the next frame (as an SDK's callback
    /// comes later). Loads may be sent before it completes.
    /// </summary>
    public void Initialize(Action<AdInitStatus>? onComplete)
    {
        if (!IsInitialized)
        {
            Log(Fill ? "ads: initialise" : "ads: initialise (no fill)");
        }
        IsInitialized = true;
        _pendingInit.Add(onComplete);
    }

    /// <summary>The whole screen an interstitial covers, in pixels from the top-left.</summary>
    public Rect InterstitialRect => new(0, 0, _world.Screen.Width, _world.Screen.Height);

    /// <summary>
    /// The interstitial's close button, in pixels from the top-left: a square in the top-right corner,
    /// a tenth of the screen's shorter side (48 to 120 pixels), a quarter of that in from the edges.
    /// </summary>
    public Rect CloseButtonRect
    {
        get
        {
            int w = _world.Screen.Width, h = _world.Screen.Height;
            float size = Math.Clamp(Math.Min(w, h) / 10f, 48f, 120f);
            float margin = size * 0.25f;
            return new Rect(w - size - margin, margin, size, size);
        }
    }

    /// <summary>Real seconds the shown interstitial has left before it closes by itself; infinity when it will not.</summary>
    public float SecondsUntilAutoClose =>
        ShownInterstitial == null || InterstitialAutoCloseSeconds <= 0
            ? float.PositiveInfinity
            : Math.Max(0f, _shownAtRealTime + InterstitialAutoCloseSeconds - Now);

    /// <summary>Closes the shown interstitial (the host's close button); does nothing when none is shown.</summary>
    public void CloseInterstitial() => ShownInterstitial?.Close();

    /// <summary>Completes due requests, calls initialisation callbacks and closes the interstitial when asked; called by the world once per frame.</summary>
    internal void Tick()
    {
        if (_pendingInit.Count > 0)
        {
            var status = new AdInitStatus(Fill);
            Log("ads: initialised");
            for (int i = 0; i < _pendingInit.Count; i++)
            {
                var cb = _pendingInit[i];
                if (cb != null)
                {
                    Guard(() => cb(status));
                }
            }
            _pendingInit.Clear();
        }

        float now = Now;
        for (int i = 0; i < _banners.Count; i++)
        {
            _banners[i].Tick(now);
        }
        for (int i = 0; i < _interstitials.Count; i++)
        {
            _interstitials[i].Tick(now);
        }

        WatchCloseInput();
        var shown = ShownInterstitial;
        if (shown != null && InterstitialAutoCloseSeconds > 0 && now + TimeSlack >= _shownAtRealTime + InterstitialAutoCloseSeconds)
        {
            shown.Close();
        }

        _banners.RemoveAll(static b => b.IsDestroyed);
        _interstitials.RemoveAll(static a => a.IsDestroyed);
    }

    /// <summary>Reads the raw device state (the game's view of it is blocked) for a click on the close button or the back key.</summary>
    private void WatchCloseInput()
    {
        var raw = _world.Input.Submitted;
        bool showing = ShownInterstitial != null;
        var close = CloseButtonRect;
        float screenH = _world.Screen.Height;
        bool Inside(Vector2 bottomLeft) => close.Contains(bottomLeft.X, screenH - bottomLeft.Y);

        bool closeNow = false;
        if (raw.Mouse0 && !_rawMouseWasDown)
        {
            _mousePressedClose = showing && Inside(raw.Mouse);
        }
        else if (!raw.Mouse0 && _rawMouseWasDown)
        {
            closeNow |= showing && _mousePressedClose && Inside(raw.Mouse);
            _mousePressedClose = false;
        }
        _rawMouseWasDown = raw.Mouse0;

        if (raw.Back && !_rawBackWasDown)
        {
            _backPressedWhileShown = showing;
        }
        else if (!raw.Back && _rawBackWasDown)
        {
            closeNow |= showing && _backPressedWhileShown;
            _backPressedWhileShown = false;
        }
        _rawBackWasDown = raw.Back;

        var touches = raw.Touches ?? Array.Empty<TouchPoint>();
        for (int i = _closeFingers.Count - 1; i >= 0; i--)
        {
            var f = _closeFingers[i];
            int k = IndexOfFinger(touches, f.Id);
            if (k < 0)
            {
                // The finger has lifted where it was last seen.
                closeNow |= showing && f.BeganInside && Inside(f.Last);
                _closeFingers.RemoveAt(i);
            }
            else
            {
                _closeFingers[i] = (f.Id, f.BeganInside, touches[k].Position);
            }
        }
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            bool known = false;
            for (int j = 0; j < _closeFingers.Count && !known; j++)
            {
                known = _closeFingers[j].Id == t.FingerId;
            }
            if (!known)
            {
                _closeFingers.Add((t.FingerId, showing && Inside(t.Position), t.Position));
            }
        }

        if (closeNow)
        {
            CloseInterstitial();
        }
    }

    private static int IndexOfFinger(TouchPoint[] touches, int id)
    {
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId == id)
            {
                return i;
            }
        }
        return -1;
    }

    internal void Add(BannerAd b) => _banners.Add(b);

    internal void Add(InterstitialAd a) => _interstitials.Add(a);

    internal void BeginShow(InterstitialAd a)
    {
        ShownInterstitial = a;
        _shownAtRealTime = Now;
        _blockedInput = true;
        _world.Input.Blocked = true;
    }

    internal void EndShow(InterstitialAd a)
    {
        if (ShownInterstitial != a)
        {
            return;
        }
        ShownInterstitial = null;
        if (_blockedInput)
        {
            _blockedInput = false;
            _world.Input.Blocked = false;
        }
    }

    internal void Log(string line) => _world.Log(line);

    internal void Raise(Action? handler)
    {
        if (handler != null)
        {
            Guard(handler);
        }
    }

    internal void Raise(Action<string>? handler, string reason)
    {
        if (handler != null)
        {
            Guard(() => handler(reason));
        }
    }

    /// <summary>Runs a game callback; a failure is reported and the frame goes on, as with component callbacks.</summary>
    private void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (!_world.Options.RethrowCallbackErrors)
        {
            _world.LogError($"An advert callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
