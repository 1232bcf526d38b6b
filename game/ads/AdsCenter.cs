using BallWorld.Engine;

namespace BallWorld.Game.Ads;

/// <summary>
/// The game's one advert controller: kept across scene loads, it starts the advert provider, keeps a
/// banner at the top of the screen and one interstitial loaded for the win transition. Its flag
/// <see cref="ReklamBekle"/> holds the first win menu of a run until the win transition has finished.
/// A second controller in a later scene removes itself.
/// </summary>
public sealed class AdsCenter : Component
{
    private bool TEST = false;
    private bool intersOK;

    /// <summary>The run's controller, or null before one has been created.</summary>
    public static AdsCenter? instance { get; set; }

    private BannerAd? banner;
    private InterstitialAd? interstitial;

    /// <summary>The win menu waits while this is true; only the first win transition of a run clears it.</summary>
    public bool ReklamBekle = true;

    private bool _duplicate;

    private const string BannerUnit = "ballworld-banner-top";
    private const string InterstitialUnit = "ballworld-interstitial-win";
    private const string TestBannerUnit = "ballworld-test-banner";
    private const string TestInterstitialUnit = "ballworld-test-interstitial";

    /// <summary>Runs when the controller object is created: the first one stays for the run and starts the adverts.</summary>
    protected override void OnCreated()
    {
        // A controller left over from another world (a test or host that made a new one) does not count.
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == World)
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(GameObject);
        AdsInitialize();
    }

    /// <summary>Runs before the controller's first frame: the first interstitial is requested.</summary>
    protected override void OnStart()
    {
        if (_duplicate)
        {
            return;
        }
        InterYukle();
    }

    /// <summary>Runs when the controller's object is removed; the run's slot is freed.</summary>
    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void AdsInitialize()
    {
        // The stand-in fills its requests with the game's adverts for itself.
        World.Ads.HouseAdverts = HouseAdverts.For(World);
        // The completion status is not examined: the banner is requested without waiting for it.
        World.Ads.Initialize(_ => { });
        BannerYukle();
    }

    private void BannerYukle()
    {
        banner = new BannerAd(World.Ads, TEST ? TestBannerUnit : BannerUnit, AdSize.FullWidthAdaptive, AdPosition.Top);
        banner.Load(GetRequest());
        banner.Show();
    }

    private AdRequest GetRequest() => new AdRequest.Builder().TagForChildDirectedTreatment(true).Build();

    /// <summary>Requests a fresh interstitial when the current one is not loaded (a load still under way counts as not loaded).</summary>
    public void InterCache()
    {
        World.Log("inter cache");
        if (intersOK && (interstitial == null || !interstitial.IsLoaded()))
        {
            InterYukle();
        }
    }

    /// <summary>Shows the interstitial if one is loaded; otherwise nothing (no load is started).</summary>
    public void InterGoster()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
    }

    /// <summary>Replaces the interstitial with a fresh one and loads it.</summary>
    public void InterYukle()
    {
        interstitial?.Destroy();
        interstitial = new InterstitialAd(World.Ads, TEST ? TestInterstitialUnit : InterstitialUnit);
        interstitial.Load(GetRequest());
        intersOK = true;
    }

    /// <summary>Shows the banner (a scene whose camera wants it).</summary>
    public void bannerGoster() => banner?.Show();

    /// <summary>Hides the banner (a scene whose camera does not want it).</summary>
    public void bannerGizle() => banner?.Hide();

    /// <summary>Destroys the banner for good (the main menu's exit).</summary>
    public void bannerYoket() => banner?.Destroy();
}
