/*
 * Checks what a win is worth and where it leads: the star rating, the stored best rating, the
 * highest opened level under "sonLevel", and the scene that "next" loads. Most tests use a bare
 * world of empty scenes, where StoreWin writes the preferences and NextLevel.Load reads
 * Player.LevelNo, which must be set first; the scene is read after one more step. The last test
 * plays a whole win through LevelFixture and reads the result back from disk.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class LevelProgressTests
{
    /// <summary>
    /// With 10 stars a third is 3, so 3 taken rate 1, 6 rate 2, and only all 10 rate 3. With 2
    /// stars a third rounds down to 0, so even none taken rates 2. None out of none counts as all,
    /// and 6 of 5 rates 2 because 3 needs an exact match.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(9, 10, 2)]
    [InlineData(6, 10, 2)]
    [InlineData(5, 10, 1)]
    [InlineData(3, 10, 1)]
    [InlineData(2, 10, 0)]
    [InlineData(1, 5, 1)]
    [InlineData(0, 5, 0)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 0, 3)]
    [InlineData(6, 5, 2)]
    public void TheRatingIsThreeForEveryStarThenTwoThirdsAndOneThirdRoundedDown(int taken, int total, int rating)
    {
        Assert.Equal(rating, LevelProgress.RatingFor(taken, total));
    }

    [Fact]
    public void AWinOpensAndNextLoadsTheNextLevelInTheBuildPassingOverPlacesKeptForLevelsNotMadeYet()
    {
        // The build order is main 0, Level_1 1, Level_2 2, two kept places 3 and 4, then Level_5
        // 5, so a win on 2 must open 5.
        var source = new CodeSceneSource().Add("main", _ => { }).Add("Level_1", _ => { }).Add("Level_2", _ => { })
            .KeepPlace().KeepPlace().Add("Level_5", _ => { });
        var world = TestWorld.Create(source);
        world.Scenes.LoadNow("Level_2");

        LevelProgress.StoreWin(world, 2);
        Assert.Equal(5, world.Prefs.GetInt("sonLevel"));
        Player.LevelNo = 2;
        NextLevel.Load(world);
        world.Step(TestWorld.Frame);
        Assert.Equal("Level_5", world.Scenes.Active.Name);

        // Past the last level in the build a win still opens the next, for when it comes.
        LevelProgress.StoreWin(world, 5);
        Assert.Equal(6, world.Prefs.GetInt("sonLevel"));
        // Nothing follows index 5 in this build, so "next" goes to the main menu although 6 was
        // stored as opened.
        Player.LevelNo = 5;
        NextLevel.Load(world);
        world.Step(TestWorld.Frame);
        Assert.Equal("main", world.Scenes.Active.Name);
    }

    /// <summary>Levels 1 to 21 in the build (one of them left out), then the level select.</summary>
    private static World TheWholeGame(int missing)
    {
        var source = new CodeSceneSource().Add("main", _ => { });
        for (int n = 1; n <= LevelProgress.ClosingLevel; n++)
        {
            // KeepPlace holds the index of the missing level, so that "Level_n" stays at build
            // index n for the levels after it.
            source = n == missing ? source.KeepPlace() : source.Add("Level_" + n, _ => { });
        }
        return TestWorld.Create(source.Add("levelsec", _ => { }));
    }

    /// <summary>
    /// Winning 20 leads into Level_21 yet stores 20, since the closing level is not opened by a
    /// win. With 20 missing, winning 19 also leads to 21 and stores 20. Winning 21 stores 21 and
    /// goes on to the level select.
    /// </summary>
    [Theory]
    [InlineData(19, 0, "Level_20", 20)]
    [InlineData(20, 0, "Level_21", 20)]
    [InlineData(19, 20, "Level_21", 20)]
    [InlineData(21, 0, "levelsec", 21)]
    public void NextGoesOnToTheClosingLevelWhichNoWinOpensAndThenToTheSceneAfterIt(int won, int missing, string next, int opened)
    {
        var world = TheWholeGame(missing);
        world.Scenes.LoadNow("Level_" + won);
        LevelProgress.StoreWin(world, won);
        Assert.Equal(opened, world.Prefs.GetInt("sonLevel"));
        Player.LevelNo = won;
        NextLevel.Load(world);
        world.Step(TestWorld.Frame);
        Assert.Equal(next, world.Scenes.Active.Name);
    }

    /// <summary>
    /// The first row keeps a stored 2 against an earned 1; the second lifts 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 2, 2)]
    public void TheStoredRatingOnlyRisesExceptThatAStoredZeroIsRewritten(int stored, int earned, int after)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("level4star", stored);
        LevelProgress.StoreRating(prefs, 4, earned);
        Assert.Equal(after, prefs.GetInt("level4star"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void AWinWithFewerStarsLeavesTheBestRatingInThePlayersFileAndAFirstRatingIsKept(int storedBefore, int after)
    {
        // A fresh name for each run keeps the two cases, and test runs side by side, out of each
        // other's file.
        string path = Path.Combine(Path.GetTempPath(), "ballworld-test-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // The block closes this instance before the same path is opened again for the level.
            using (var before = Preferences.Open(path))
            {
                before.SetInt("level2star", storedBefore);
                before.Save();
            }
            using var prefs = Preferences.Open(path);
            // Three stars, one on the way to the flag and two out of reach: a rating of 1.
            var level = LevelFixture.Load(2, w =>
            {
                LevelFixture.Stars(w, new Vector2(1, 0.3f), new Vector2(1, 6), new Vector2(2, 6));
                LevelFixture.Flag(w, 3);
            }, prefs);
            // Level 2 waits frozen behind its opening panel; without this press the ball could not
            // roll to the flag.
            level.Run(1, new InputFrame { Primary = true });
            level.Run(10);
            level.RollIntoTheFlag();
            // Leaves time for the win transition to play out and the win menu to appear, which is
            // when the rating is stored.
            level.Run(200);
            Assert.True(level.Controller.WinMenu!.ActiveSelf);
            Assert.Equal(1, Player.PuanSay);

            // A second instance reads the file while the first is still open, so the win must have
            // reached the disk without waiting for the first to be disposed.
            using var reread = Preferences.Open(path);
            Assert.Equal(after, reread.GetInt("level2star"));
            Assert.Equal(3, reread.GetInt("sonLevel"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
