/*
 * Drives the advert provider of a headless world frame by frame and checks load states, events,
 * placement and input blocking. An advert goes from Load through a delay to filled or failed, and
 * a filled one can then be shown. At 60 frames a second a banner fills after 30 frames and an
 * interstitial after 60, and the frame counts in the tests rest on those delays. Each test makes
 * its own world, so turns, timers and blocked input do not carry over.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Ads;

public class AdProviderTests
{
    private static readonly AdRequest ChildRequest = new AdRequest.Builder().TagForChildDirectedTreatment(true).Build();

    /// <summary>
    /// The expected banner rectangles and the close button's position depend on this 1920 × 1080
    /// screen.
    /// </summary>
    private static World NewWorld(bool fill = true) =>
        new(new WorldOptions { AdsFill = fill, RethrowCallbackErrors = true, ErrorsToStderr = false, ScreenWidth = 1920, ScreenHeight = 1080 });

    /// <summary>
    /// Returns an interstitial that is filled but not yet shown. This uses up 60 frames of the
    /// world, so callers count their own frames from here.
    /// </summary>
    private static InterstitialAd LoadedInterstitial(World world)
    {
        var ad = new InterstitialAd(world.Ads, "inter-unit");
        ad.Load(ChildRequest);
        world.Run(60);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void RequestsFillAfterTheirDelayInRealTimeEvenWithTheGameFrozen()
    {
        var world = NewWorld();
        // Game time stands still from here on, as the check for 0 at the end confirms, so only
        // real time can bring the fills.
        world.Time.TimeScale = 0f;
        var banner = new BannerAd(world.Ads, "banner-unit", AdSize.FullWidthAdaptive, AdPosition.Top);
        var inter = new InterstitialAd(world.Ads, "inter-unit");
        int loaded = 0;
        inter.Loaded += () => loaded++;
        banner.Load(ChildRequest);
        // Showing before the fill is remembered: the banner stays invisible while loading and
        // appears by itself in the frame that fills it.
        banner.Show();
        inter.Load(ChildRequest);

        // Stops one frame short of the banner's half second; the next frame fills it. The same
        // pair of steps below brings the interstitial to frame 60.
        world.Run(29);
        Assert.Equal(AdLoadState.Loading, banner.State);
        Assert.False(banner.IsVisible);
        world.Run(1);
        Assert.Equal(AdLoadState.Loaded, banner.State);
        Assert.True(banner.IsVisible);
        Assert.False(inter.IsLoaded());

        world.Run(29);
        Assert.False(inter.IsLoaded());
        world.Run(1);
        Assert.True(inter.IsLoaded());
        Assert.Equal(1, loaded);
        Assert.Equal(0f, world.Time.Time);
        Assert.Contains("ads: banner request banner-unit (child-directed)", world.LogLines);
        Assert.Contains("ads: interstitial filled inter-unit", world.LogLines);
    }

    [Fact]
    public void FilledAdvertsTakeTheHouseAdvertsInTurnAndAShownBannerTurnsToTheNext()
    {
        var world = NewWorld();
        var a = new HouseAdvert("A", "first");
        var b = new HouseAdvert("B", "second");
        var c = new HouseAdvert("C", "third");
        world.Ads.HouseAdverts = new[] { a, b, c };
        world.Ads.BannerTurnSeconds = 2f;
        var banner = new BannerAd(world.Ads, "banner-unit", AdSize.FullWidthAdaptive, AdPosition.Top);
        banner.Load(ChildRequest);
        Assert.Null(banner.Creative);
        banner.Show();
        world.Run(30);
        // Banner and interstitial draw from one shared order: the banner takes a, the interstitial
        // b, and so the banner's next turn gives c.
        Assert.Same(a, banner.Creative);

        var inter = new InterstitialAd(world.Ads, "inter-unit");
        inter.Load(ChildRequest);
        world.Run(60);
        Assert.Same(b, inter.Creative);

        // Filled at 0.5 s, the banner turns at 2.5 s of real time, and not while it is hidden.
        world.Run(59);
        // 30 + 60 + 59 = 149 frames have passed, one short of the turn at frame 150.
        Assert.Same(a, banner.Creative);
        world.Run(1);
        Assert.Same(c, banner.Creative);
        banner.Hide();
        // Five seconds is time for two turns, which would have moved a visible banner from c to b.
        world.Run(300);
        Assert.Same(c, banner.Creative);
    }

    [Fact]
    public void WithAdvertsOffEveryRequestFails()
    {
        var world = NewWorld(fill: false);
        AdInitStatus? status = null;
        world.Ads.Initialize(s => status = s);
        var banner = new BannerAd(world.Ads, "banner-unit", AdSize.Banner, AdPosition.Bottom);
        var inter = new InterstitialAd(world.Ads, "inter-unit");
        string? reason = null;
        inter.LoadFailed += r => reason = r;
        banner.Load(ChildRequest);
        banner.Show();
        inter.Load(ChildRequest);

        // Two seconds is past both delays, so the requests have been decided. Showing the failed
        // interstitial must then do nothing, neither putting it up nor blocking input.
        world.Run(120);
        inter.Show();

        // Initialisation still completes with adverts off; the status reports that requests will
        // not be filled.
        Assert.False(status!.FillsRequests);
        Assert.Equal(AdLoadState.Failed, banner.State);
        Assert.False(banner.IsVisible);
        Assert.Equal(AdLoadState.Failed, inter.State);
        Assert.Equal("no fill", reason);
        Assert.Null(world.Ads.ShownInterstitial);
        Assert.False(world.Input.Blocked);
    }

    [Fact]
    public void ShownInterstitialIsNoLongerLoadedAndBlocksInputUntilClosed()
    {
        var world = NewWorld();
        var ad = LoadedInterstitial(world);
        int closed = 0;
        ad.Closed += () => closed++;

        ad.Show();
        // Showing uses the load up at once, before another frame runs, so a second show needs a
        // new Load.
        Assert.False(ad.IsLoaded());
        Assert.Same(ad, world.Ads.ShownInterstitial);
        Assert.True(world.Input.Blocked);
        // Input submitted under the advert reads as no press and no touches.
        world.Input.Submit(new InputFrame { Primary = true, Touches = new[] { new TouchPoint(0, new Vector2(10, 10)) } });
        world.Run(1);
        Assert.False(world.Input.Primary);
        Assert.Equal(0, world.Input.TouchCount);

        world.Ads.CloseInterstitial();
        // The second call finds nothing open, so Closed is still raised only once.
        world.Ads.CloseInterstitial();
        Assert.Equal(1, closed);
        Assert.False(world.Input.Blocked);
        Assert.Equal(AdLoadState.Closed, ad.State);
        Assert.False(ad.IsLoaded());
        world.Run(1);
        // No new input was submitted after closing: the frame handed in earlier is still held and
        // becomes readable once the block is gone.
        Assert.True(world.Input.Primary);
    }

    [Fact]
    public void InterstitialClosesByItselfAfterTheSetRealTime()
    {
        var world = NewWorld();
        world.Ads.InterstitialAutoCloseSeconds = 2f;
        var ad = LoadedInterstitial(world);
        // Frozen only after loading; the two-second limit must still run out, at frame 120 and not
        // at 119.
        world.Time.TimeScale = 0f;

        ad.Show();
        world.Run(119);
        Assert.True(ad.IsShowing);
        world.Run(1);
        Assert.False(ad.IsShowing);
        Assert.False(world.Input.Blocked);
    }

    /// <summary>
    /// Each name selects the input frames in the test's switch, and the bool says whether the
    /// advert must close. A name that matches no arm falls through to the back key, so a new
    /// gesture needs an arm of its own.
    /// </summary>
    public static TheoryData<string, bool> CloseGestures => new()
    {
        { "click on the close button", true },
        { "press on the close button, release elsewhere", false },
        { "click elsewhere", false },
        { "tap on the close button", true },
        { "back key pressed and let go", true },
    };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void PlayerClosesTheInterstitialByItsCloseButtonOrTheBackKey(string gesture, bool closes)
    {
        var world = NewWorld();
        // Zero must not close the advert at once: the gestures that fail expect it to be still
        // open after their two frames.
        world.Ads.InterstitialAutoCloseSeconds = 0f;
        var ad = LoadedInterstitial(world);
        ad.Show();
        // The rectangle counts y from the top of the screen and input from the bottom, hence the
        // 1080 minus y below.
        var r = world.Ads.CloseButtonRect;
        // The close button's centre and a point far from it, from the bottom-left as input reports positions.
        var onClose = new Vector2(r.X + r.Width / 2, 1080 - (r.Y + r.Height / 2));
        var elsewhere = new Vector2(200, 200);
        // Each gesture is a press frame and a release frame. A mouse click counts only if both are
        // on the button; a tap ends with the touch simply gone, so its last position has to
        // decide.
        var frames = gesture switch
        {
            "click on the close button" => new[] { new InputFrame { Mouse = onClose, Mouse0 = true }, new InputFrame { Mouse = onClose } },
            "press on the close button, release elsewhere" => new[] { new InputFrame { Mouse = onClose, Mouse0 = true }, new InputFrame { Mouse = elsewhere } },
            "click elsewhere" => new[] { new InputFrame { Mouse = elsewhere, Mouse0 = true }, new InputFrame { Mouse = elsewhere } },
            "tap on the close button" => new[] { new InputFrame { Touches = new[] { new TouchPoint(2, onClose) } }, new InputFrame() },
            _ => new[] { new InputFrame { Back = true }, new InputFrame() },
        };

        foreach (var f in frames)
        {
            world.Input.Submit(f);
            world.Step(TestWorld.Frame);
        }

        Assert.Equal(closes, !ad.IsShowing);
        Assert.Equal(!closes, world.Input.Blocked);
        Assert.True(r.X + r.Width <= 1920 && r.Y >= 0, "the close button is on the screen");
    }

    [Fact]
    public void DestroyedBannerIsHiddenForGood()
    {
        var world = NewWorld();
        var banner = new BannerAd(world.Ads, "banner-unit", AdSize.FullWidthAdaptive, AdPosition.Top);
        banner.Load(ChildRequest);
        banner.Show();
        world.Run(30);
        Assert.True(banner.IsVisible);
        Assert.Equal(new Rect(0, 0, 1920, 90), banner.ScreenRect);
        Assert.Equal("Advertisement", banner.Label);

        banner.Destroy();
        // Neither call revives the banner: 60 frames are twice its fill delay, yet the state stays
        // Destroyed.
        banner.Show();
        banner.Load(ChildRequest);
        world.Run(60);

        Assert.False(banner.IsVisible);
        Assert.Equal(AdLoadState.Destroyed, banner.State);
        Assert.DoesNotContain(banner, world.Ads.Banners);
    }

    [Fact]
    public void HiddenBannerComesBackWhenShownAgain()
    {
        var world = NewWorld();
        // Centred at the bottom, the 320 × 50 banner gets x = (1920 - 320) / 2 = 800 and y = 1080
        // - 50 = 1030.
        var banner = new BannerAd(world.Ads, "banner-unit", AdSize.Banner, AdPosition.Bottom);
        banner.Load(ChildRequest);
        banner.Show();
        world.Run(30);
        banner.Hide();
        Assert.False(banner.IsVisible);
        // Visible again without a frame in between or another Load, because hiding keeps the
        // filled advert.
        banner.Show();
        Assert.True(banner.IsVisible);
        // A fixed size sits centred on the bottom edge.
        Assert.Equal(new Rect(800, 1030, 320, 50), banner.ScreenRect);
    }

    [Fact]
    public void InitialisationCompletesInTheNextFrame()
    {
        var world = NewWorld();
        int calls = 0;
        world.Ads.Initialize(_ => calls++);
        // The callback never runs inside Initialize itself, so a caller can finish its own setup
        // before it comes.
        Assert.Equal(0, calls);
        world.Run(1);
        Assert.Equal(1, calls);
        world.Run(5);
        Assert.Equal(1, calls);
    }
}
