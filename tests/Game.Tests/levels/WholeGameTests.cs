using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// The whole game as a player meets it: from a fresh settings file, "play" on the main menu, then every
/// level won by its stored replay that takes every star and left by the win menu's "next", checking after
/// each level what the game keeps (the level opened, the level's stars, the level to resume).
/// </summary>
public class WholeGameTests
{
    [Fact]
    public void TheGamePlaysThroughFromTheMainMenuToTheEndThroughEachWinMenusNext()
    {
        var prefs = Preferences.InMemory();
        var world = PlayWorld.Create(null, content: true, prefs: prefs);
        world.Scenes.LoadNow("main");
        world.Run(30);
        Press(world);

        var played = new List<int>();
        for (int n = 1; n > 0; n = LevelProgress.NextInBuild(world.Scenes, n, LevelProgress.ClosingLevel))
        {
            string scene = "Level_" + n;
            if (n > 1)
            {
                // The key that pressed "next" is let go while the level waits behind its opening panel,
                // where time stands still, and the replay's first press starts it.
                world.Run(1);
                Assert.Equal(0f, world.Time.TimeScale);
            }
            var replay = InputRecording.Load(LevelRouteCatalog.ReplayPath(scene, "full"));
            foreach (var frame in replay.Frames)
            {
                world.Input.Submit(frame);
                world.Step(replay.Header.FrameSeconds);
            }
            Assert.Equal(scene, world.Scenes.Active.Name);
            Assert.True(Player.Win, scene + ": the replay did not win after the levels before it");
            Assert.True(Player.ToplamPuan == Player.PuanSay, $"{scene}: {Player.PuanSay} of {Player.ToplamPuan} stars");
            Assert.Equal(3, prefs.GetInt(StoredSettings.LevelStar(n)));
            Assert.Equal(LevelProgress.OpenedAfterWinning(world.Scenes, n), prefs.GetInt(StoredSettings.SonLevel));
            // The ending's alien ship leaves the resume point at the boss, to play the last fight again.
            Assert.Equal(n == LevelProgress.ClosingLevel ? 20 : n, prefs.GetInt("KaldigimLevel"));
            played.Add(n);
            Assert.NotNull(world.Find("WinMenu"));
            // The advert the win brought up is closed with the back key, and the player looks at the stars
            // for half a second before pressing on.
            if (world.Ads.ShownInterstitial != null)
            {
                world.Run(1, new InputFrame { Back = true });
                world.Run(1);
                Assert.Null(world.Ads.ShownInterstitial);
            }
            world.Run(30);
            Press(world);
        }

        Assert.Equal(Enumerable.Range(1, LevelProgress.ClosingLevel), played);
        // Past the closing level, "next" takes the next scene of the build: the level select, every level open.
        world.Step(TestWorld.Frame);
        Assert.Equal("levelsec", world.Scenes.Active.Name);
        Assert.Equal(LevelProgress.ClosingLevel, prefs.GetInt(StoredSettings.SonLevel));
        Assert.Empty(world.Errors());
    }

    /// <summary>
    /// The action button for one frame: the menu's selection acts, and its scene loads at the start of the
    /// next frame, the first of the replay, as a replay starts on a freshly loaded level.
    /// </summary>
    private static void Press(World world)
    {
        world.Input.Submit(new InputFrame { Primary = true });
        world.Step(TestWorld.Frame);
        Assert.True(world.Scenes.LoadPending, string.Join("\n", world.LogLines.TakeLast(15)));
    }
}
