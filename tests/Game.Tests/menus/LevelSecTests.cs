/*
 * Checks the level-select strip: which buttons the stored sonLevel opens, which locks and stars
 * they show, and which mouse and touch gestures load a level. LevelSelect builds the scenes, loads
 * levelsec and runs one frame, so preferences have to be filled in before it is called. The small
 * helpers then read a button's lock flag, lock icon and star row by object name. Gesture tests
 * turn positions on the strip into screen points and look at the active scene afterwards.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class LevelSecTests
{
    /// <summary>
    /// The levels argument sets how many level scenes the build has, not how many buttons the strip
    /// shows. The extra callback runs after the standard objects are in place, so a test can add
    /// its own before the scene starts.
    /// </summary>
    private static World LevelSelect(Preferences? prefs = null, int levels = 7, Action<World>? extra = null)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(levels, levelsec: w =>
        {
            MenuWorld.LevelSelect(w);
            extra?.Invoke(w);
        }), prefs);
        world.Scenes.LoadNow("levelsec");
        world.Run(1);
        return world;
    }

    private static GameObject Button(World w, int level) => w.Find("level" + level)!;

    private static bool Locked(World w, int level) => Button(w, level).GetComponent<LevelSec>()!.Kilitli;

    /// <summary>
    /// The lock is looked up through its parent because that also finds it while it is inactive,
    /// which is the case for an open level.
    /// </summary>
    private static bool LockShown(World w, int level) => Button(w, level).Transform.Find("levelkilit")!.GameObject.ActiveSelf;

    /// <summary>The names of the stars shown in a button's row, or null when it has no row.</summary>
    private static string? Stars(World w, int level)
    {
        // Instances carry the "(Clone)" suffix, which sets a button's own row apart from the
        // "Starz" template in the scene.
        var row = Button(w, level).Transform.Find("Starz(Clone)");
        if (row == null)
        {
            return null;
        }
        // A row whose stars are all off gives an empty string, not null. The tests use that
        // difference to tell an open level without a rating from a button that got no row.
        return string.Join(" ", row.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
    }

    private static void ClickLevel(World w, int level) => w.Click(MenuWorld.Screen(MenuWorld.LevelX(level), 0));

    [Fact]
    public void AFreshInstallOpensOnlyTheUnlockedButtonsAndShowsNoStars()
    {
        var world = LevelSelect();

        Assert.False(Locked(world, 1));
        Assert.False(LockShown(world, 1));
        // With no sonLevel stored even the open first level gets no row. Once progress is stored,
        // the newest open level does have one, though it may be empty.
        Assert.Null(Stars(world, 1));
        for (int n = 2; n <= 7; n++)
        {
            Assert.True(Locked(world, n));
            Assert.True(LockShown(world, n));
            Assert.Null(Stars(world, n));
        }
    }

    [Fact]
    public void WithSonLevelFiveTheFirstFiveOpenAndTheOlderOnesShowTheirRatings()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 5);
        prefs.SetInt("level2star", 1);
        prefs.SetInt("level3star", 2);
        prefs.SetInt("level4star", 7);
        var world = LevelSelect(prefs);

        Assert.All(Enumerable.Range(1, 5), n => Assert.False(Locked(world, n)));
        Assert.All(Enumerable.Range(6, 2), n => Assert.True(Locked(world, n)));
        // A rating of r shows sari stars with an index below r and gri stars from index r up, so
        // level 2 with rating 1 shows gri1, gri2 and sari0. Level 1 has no stored rating and shows
        // three gri stars; the 7 stored for level 4 counts as 3.
        Assert.Equal("gri0 gri1 gri2", Stars(world, 1));
        Assert.Equal("gri1 gri2 sari0", Stars(world, 2));
        Assert.Equal("gri2 sari0 sari1", Stars(world, 3));
        Assert.Equal("sari0 sari1 sari2", Stars(world, 4));
        // The newest open level has no rating yet: its row shows nothing.
        Assert.Equal("", Stars(world, 5));
        Assert.Null(Stars(world, 6));
    }

    [Fact]
    public void TheNewestOpenLevelShowsItsRatingOnceItHasOne()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 5);
        prefs.SetInt("level5star", 2);
        var world = LevelSelect(prefs);
        Assert.Equal("gri2 sari0 sari1", Stars(world, 5));
    }

    [Fact]
    public void TheNumberMovesUpOnlyWhenTheLevelHasEarnedStars()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 3);
        prefs.SetInt("level2star", 1);
        var world = LevelSelect(prefs);
        float Y(int n) => Button(world, n).Transform.Find("t_num")!.Position.Y;
        // Level 1 is open and has a row, but no rating is stored for it, so its number stays at
        // height 0. The single star of level 2 lifts its number by 0.1.
        Assert.Equal(0f, Y(1));
        Assert.Equal(0.1f, Y(2), 5);
    }

    [Fact]
    public void TheStarTemplateGoesAfterAMomentAndTheRowsStay()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 2);
        var world = LevelSelect(prefs);
        // The template is still there after the one frame that LevelSelect runs and must be gone
        // four frames later. The rows are separate copies and outlive it.
        Assert.NotNull(world.Find("Starz"));
        world.Run(4);
        Assert.Null(world.Find("Starz"));
        Assert.Equal("gri0 gri1 gri2", Stars(world, 1));
    }

    [Fact]
    public void ALockedButtonNeitherGrowsNorLoadsAndAnOpenOneLoadsItsLevel()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 2);
        var world = LevelSelect(prefs);

        // Press and release are sent as two calls, so that the scale can be read while the mouse
        // is still down.
        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(3), 0), true);
        Assert.Equal(Vector3.One, Button(world, 3).Transform.LocalScale);
        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(3), 0), false);
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());

        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(2), 0), true);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), Button(world, 2).Transform.LocalScale);
        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(2), 0), false);
        world.Run(1);
        Assert.Equal("Level_2", world.ActiveScene());
    }

    [Fact]
    public void TheMouseOverAnOpenButtonGrowsItALittleAndOverALockedOneNot()
    {
        var world = LevelSelect();
        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(1), 0), false);
        Assert.Equal(new Vector3(1.05f, 1.05f, 1), Button(world, 1).Transform.LocalScale);
        // Moving on to the locked neighbour also has to bring the first button back to its normal
        // size.
        world.Mouse(MenuWorld.Screen(MenuWorld.LevelX(2), 0), false);
        Assert.Equal(Vector3.One, Button(world, 1).Transform.LocalScale);
        Assert.Equal(Vector3.One, Button(world, 2).Transform.LocalScale);
    }

    [Fact]
    public void ATouchLoadsTheLevelWhenTheFingerThatPressedItLifts()
    {
        var world = LevelSelect();
        var on = MenuWorld.Screen(MenuWorld.LevelX(1), 0);
        // Same X as the button but three units higher, which is clear of it.
        var off = MenuWorld.Screen(MenuWorld.LevelX(1), 3);

        // A finger sliding off forgets the button; its release elsewhere does nothing.
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(4, on) } });
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(4, off) } });
        // Frames without touches mean that the finger has lifted, here away from the button it
        // pressed.
        world.Run(2);
        Assert.Equal("levelsec", world.ActiveScene());

        // A new finger id starts a new touch, which has no share in what the earlier finger did.
        // It lifts while still on the button, so this one loads the level.
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(5, on) } });
        world.Run(2);
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Fact]
    public void AFingerDraggingTheStripIsNoTapOnTheButtonItEndsOver()
    {
        var world = LevelSelect();
        var cam = world.MainCamera!.Transform;
        float camX = cam.Position.X;

        // Begun on level 1 and dragged to the left: the strip follows the finger, which ends over level 1 still.
        for (int px = 0; px <= 100; px += 10)
        {
            // Eleven frames take the finger from 0 to 100 pixels in steps of 10. Since it starts
            // and ends over the same button, the movement is what has to rule out a tap.
            var at = MenuWorld.Screen(MenuWorld.LevelX(1), 0) - new Vector2(px, 0);
            world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(2, at) } });
        }
        world.Run(2);
        Assert.Equal("levelsec", world.ActiveScene());
        Assert.True(cam.Position.X > camX, "the strip moved");
        Assert.Equal(Vector3.One, Button(world, 1).Transform.LocalScale);

        // Begun beside it and slid onto it: no tap either.
        var on = MenuWorld.Screen(MenuWorld.LevelX(1), 0, cam.Position.X);
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(3, on + new Vector2(0, 60)) } });
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(3, on + new Vector2(0, 30)) } });
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(3, on) } });
        world.Run(2);
        Assert.Equal("levelsec", world.ActiveScene());
    }

    [Fact]
    public void TheBackButtonAndTheBackKeyGoToTheMainMenu()
    {
        var world = LevelSelect();
        world.Click(MenuWorld.Screen(-8, 4));
        Assert.Equal("main", world.ActiveScene());

        // The click has already left levelsec, so the back key needs a fresh world.
        world = LevelSelect();
        world.Tap(new InputFrame { Back = true });
        world.Run(1);
        Assert.Equal("main", world.ActiveScene());
    }

    /// <summary>
    /// The stored value is held between 1 and the number of levels in the build: with two levels,
    /// -4 opens level 1 alone, while 5 and the largest int open levels 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(-4, 1)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, 2)]
    public void StoredProgressOutOfRangeOpensOnlyLevelsThatExist(int stored, int lastOpen)
    {
        // Two levels in the build, seven buttons on the strip.
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", stored);
        var world = LevelSelect(prefs, levels: 2);

        for (int n = 1; n <= 7; n++)
        {
            Assert.Equal(n > lastOpen, Locked(world, n));
            Assert.Equal(n > lastOpen, LockShown(world, n));
        }
        // Level 4 has a button but no scene and lies above lastOpen in every row, so clicking it
        // must leave the strip showing and log nothing.
        ClickLevel(world, 4);
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());
        ClickLevel(world, lastOpen);
        Assert.Equal("Level_" + lastOpen, world.ActiveScene());
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void AButtonWhoseNameHoldsNoLevelNumberIsReportedAndStaysLocked()
    {
        var world = LevelSelect(extra: w =>
        {
            var bad = MenuWorld.Sprite("levelTwo", 6, 3);
            // The flag is set to open on purpose: if the click below loads nothing, that is not
            // because the button was built locked.
            bad.AddComponent<LevelSec>().Kilitli = false;
            w.Attach(bad);
        });
        Assert.Contains(world.Errors(), e => e.Contains("'levelTwo'", StringComparison.Ordinal));

        world.Click(MenuWorld.Screen(6, 3));
        Assert.Equal("levelsec", world.ActiveScene());
    }
}
