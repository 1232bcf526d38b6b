/*
 * Runs AdsCenter in small code-built scenes and checks its banner and interstitial through the
 * world's ad state and its log. Most tests build the world with WorldWithControllerIn, step it
 * frame by frame, then call the controller through the static AdsCenter.instance. Because that
 * static outlives a world, it has to be cleared before each new one, which TestWorld.Create does.
 * Waits are in frames of 1/60 s: one frame is enough for the first request to go out, about 70
 * more for it to load.
 */
using BallWorld.Engine;
using BallWorld.Game.Ads;
using Xunit;

namespace BallWorld.Game.Tests.Ads;

public class AdsCenterTests
{
    /// <summary>
    /// Puts a controller in every named scene and opens the first, so at least one name is needed;
    /// the others wait for a later Load.
    /// </summary>
    private static World WorldWithControllerIn(params string[] scenes)
    {
        var source = new CodeSceneSource();
        foreach (var name in scenes)
        {
            source.Add(name, w => new GameObject(w, "AdsCenter").AddComponent<AdsCenter>());
        }
        var world = TestWorld.Create(source);
        world.Scenes.LoadNow(scenes[0]);
        return world;
    }

    /// <summary>
    /// Counts over the whole log since the world was made, so expected numbers are running totals,
    /// not what the last step added.
    /// </summary>
    private static int Count(World w, string logPrefix) => w.LogLines.Count(l => l.StartsWith(logPrefix, StringComparison.Ordinal));

    [Fact]
    public void FirstControllerStaysForTheRunWithItsBannerAndInterstitialAndALaterOneRemovesItself()
    {
        var world = WorldWithControllerIn("main", "Level_2");
        var first = AdsCenter.instance;
        world.Run(90);
        Assert.NotNull(first);
        Assert.True(first!.GameObject.IsPersistent);
        var banner = Assert.Single(world.Ads.Banners);
        Assert.True(banner.IsVisible);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.True(banner.Size.IsAdaptive);
        Assert.Equal(1, Count(world, "ads: interstitial request"));
        Assert.Contains(world.LogLines, l => l.StartsWith("ads: interstitial request", StringComparison.Ordinal) && l.Contains("(child-directed)"));

        // Level_2 brings a second controller; the unchanged request count and the same banner
        // object show that it removed itself without asking for adverts.
        world.Scenes.Load("Level_2");
        world.Run(90);

        Assert.Same(first, AdsCenter.instance);
        Assert.Single(world.FindAll<AdsCenter>());
        Assert.Same(banner, Assert.Single(world.Ads.Banners));
        Assert.Equal(1, Count(world, "ads: interstitial request"));
        Assert.Equal(0, Count(world, "ads: interstitial destroyed"));
    }

    [Fact]
    public void InterCacheReplacesARequestStillLoadingAndLeavesALoadedOneAlone()
    {
        var world = WorldWithControllerIn("Level_2");
        var ads = AdsCenter.instance!;
        // Called before the first frame, this logs "inter cache" but makes no request.
        ads.InterCache();
        Assert.Equal(0, Count(world, "ads: interstitial request"));

        world.Run(1);
        Assert.Equal(1, Count(world, "ads: interstitial request"));
        ads.InterCache();
        ads.InterCache();
        // One request from the first frame plus one for each call; each call destroyed the request
        // still loading, hence two destroyed.
        Assert.Equal(3, Count(world, "ads: interstitial request"));
        Assert.Equal(2, Count(world, "ads: interstitial destroyed"));

        world.Run(70);
        ads.InterCache();
        Assert.Equal(3, Count(world, "ads: interstitial request"));
        // All four calls logged, including the one before the first frame and the one that found a
        // loaded advert.
        Assert.Equal(4, Count(world, "inter cache"));
    }

    [Fact]
    public void InterGosterShowsOnlyALoadedInterstitialAndNeverStartsALoad()
    {
        var world = WorldWithControllerIn("Level_2");
        var ads = AdsCenter.instance!;
        world.Run(1);
        // Only one frame has run, so the interstitial is still loading and there is nothing to
        // show.
        ads.InterGoster();
        Assert.Null(world.Ads.ShownInterstitial);
        Assert.Equal(1, Count(world, "ads: interstitial request"));

        world.Run(70);
        ads.InterGoster();
        Assert.NotNull(world.Ads.ShownInterstitial);
        Assert.True(world.Input.Blocked);
        Assert.Equal(1, Count(world, "ads: interstitial request"));
    }

    [Fact]
    public void WithAdvertsOffEveryInterCacheAsksAgainAndNothingIsShown()
    {
        // This world is built directly, since TestWorld.Create has no AdsFill option, so the
        // static is cleared by hand; a controller left by an earlier test would make the new one
        // remove itself.
        AdsCenter.instance = null;
        var source = new CodeSceneSource().Add("Level_2", w => new GameObject(w, "AdsCenter").AddComponent<AdsCenter>());
        var world = new World(new WorldOptions { RethrowCallbackErrors = true, ErrorsToStderr = false, AdsFill = false });
        world.Scenes.Source = source;
        world.Scenes.LoadNow("Level_2");
        world.Run(90);
        var ads = AdsCenter.instance!;

        ads.InterGoster();
        ads.InterCache();

        Assert.Null(world.Ads.ShownInterstitial);
        Assert.False(world.Ads.Banners[0].IsVisible);
        // One request at the start and one from InterCache, which found nothing loaded;
        // InterGoster added none.
        Assert.Equal(2, Count(world, "ads: interstitial request"));
    }

    [Fact]
    public void BannerHidesShowsAndIsDestroyedForGood()
    {
        var world = WorldWithControllerIn("main");
        var ads = AdsCenter.instance!;
        world.Run(60);
        var banner = world.Ads.Banners[0];

        ads.bannerGizle();
        Assert.False(banner.IsVisible);
        ads.bannerGoster();
        Assert.True(banner.IsVisible);
        ads.bannerYoket();
        // Showing after bannerYoket must not bring the banner back, unlike showing after
        // bannerGizle.
        ads.bannerGoster();
        Assert.False(banner.IsVisible);
        Assert.True(banner.IsDestroyed);
    }
}
