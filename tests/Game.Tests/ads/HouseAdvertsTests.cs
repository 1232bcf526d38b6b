/*
 * Checks which adverts the banner and interstitial carry, first with the game's real content, then
 * with generated level lists, and last with advert filling switched off. The showing tests let
 * frames run so that requests can finish, then read the results from world.Ads, while the level
 * count test asks HouseAdverts.For directly and needs no frames.
 */
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.Tests.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Ads;

/// <summary>The adverts the stand-in shows are the game's own, in its own art, and never a test message.</summary>
public class HouseAdvertsTests
{
    [Fact]
    public void TheShippedMainMenusBannerAndTheWinInterstitialShowTheGamesOwnAdvertsInItsArt()
    {
        var world = MenuWorld.WithContent();
        Assert.True(world.Scenes.LoadNow("main"));
        world.Run(90);

        var adverts = world.Ads.HouseAdverts;
        Assert.NotEmpty(adverts);
        var banner = Assert.Single(world.Ads.Banners);
        Assert.True(banner.IsVisible);
        // Compared by reference: the banner must hold the very object at the head of the list, not
        // an equal copy.
        Assert.Same(adverts[0], banner.Creative);
        AdsCenter.instance!.InterGoster();
        var shown = world.Ads.ShownInterstitial;
        Assert.NotNull(shown);
        Assert.NotNull(shown!.Creative);
        Assert.Equal(AdProvider.AdvertLabel, shown.Label);

        foreach (var advert in adverts)
        {
            // Picture and Backdrop are sprite names, so a misspelt or missing art file shows up
            // here as null.
            Assert.NotNull(world.Sprites.Get(advert.Picture));
            Assert.NotNull(world.Sprites.Get(advert.Backdrop));
            foreach (var text in new[] { advert.Title, advert.Line })
            {
                Assert.False(string.IsNullOrWhiteSpace(text));
                // Matches inside words and in any case, so advert text with "latest" or "contest"
                // fails too.
                Assert.DoesNotContain("test", text, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain("ballworld-", text, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Titles are compared in order. With no levels only the tutorial advert remains; one level
    /// gives the singular wording, 21 the plural with the number, and both add an advert for level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Try the tutorial" })]
    [InlineData(1, new[] { "Try the tutorial", "A level to play", "Level 1: Home Sweet Home" })]
    [InlineData(21, new[] { "Try the tutorial", "21 levels to play", "Level 1: Home Sweet Home" })]
    public void TheLevelsAdvertCountsTheLevelsInTheBuild(int levels, string[] titles)
    {
        var world = TestWorld.Create(MenuWorld.Scenes(levels));
        Assert.Equal(titles, HouseAdverts.For(world).Select(a => a.Title));
    }

    [Fact]
    public void WithAdvertsOffNothingIsShown()
    {
        // The world is built directly to set AdsFill, so the game's statics are reset here as
        // TestWorld.Create would do.
        GameStatics.ResetForNewRun();
        var world = new World(new WorldOptions { AdsFill = false, RethrowCallbackErrors = true, ErrorsToStderr = false });
        var scenes = new CodeSceneSource();
        scenes.Add("main", w => new GameObject(w, "AdsCenter").AddComponent<AdsCenter>());
        world.Scenes.Source = scenes;
        world.Scenes.LoadNow("main");
        world.Run(120);

        // Two seconds have passed, longer than a filled request needs in the other tests, so an
        // empty result is not just a slow load.
        AdsCenter.instance!.InterGoster();
        Assert.All(world.Ads.Banners, b => Assert.False(b.IsVisible));
        Assert.All(world.Ads.Banners, b => Assert.Null(b.Creative));
        Assert.Null(world.Ads.ShownInterstitial);
    }
}
