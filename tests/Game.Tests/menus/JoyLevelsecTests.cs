/*
 * Checks key navigation in the level select, where a JoyLevelsec on the main camera holds the
 * selected slot. Row builds a plain single-row strip for timing and input rules, while Shipped
 * loads the real two-row layout for movement between rows and camera glides. Both store the newest
 * open level under "sonLevel" before the scene loads, because the starting selection follows from
 * it. The tests then push keys and compare Selected, sprite colours, the active scene or the
 * camera's position.
 */
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class JoyLevelsecTests
{
    /// <summary>The test strip: levels 1 to 20 in one row, level N at x = 2 (N - 1) - 8.</summary>
    private static (World World, JoyLevelsec Nav) Row(int open)
    {
        // The level goes into the preferences before the world exists, so the navigator finds it
        // when it starts.
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", open);
        var world = MenuWorld.Create(MenuWorld.Scenes(20, levelsec: w => MenuWorld.LevelSelect(w, buttons: 20, left: -1, right: 40, navigator: true)), prefs);
        world.Scenes.LoadNow("levelsec");
        world.Run(1);
        return (world, world.MainCamera!.GetComponent<JoyLevelsec>()!);
    }

    /// <summary>The shipped level select (two rows of buttons and the back button in the corner), levels 1 to 20 in the build.</summary>
    private static (World World, JoyLevelsec Nav) Shipped(int open)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", open);
        var world = MenuWorld.WithContent(prefs, levels: 20);
        Assert.True(world.Scenes.LoadNow("levelsec"));
        world.Run(2);
        return (world, world.MainCamera!.GetComponent<JoyLevelsec>()!);
    }

    private static SpriteRenderer Sprite(World w, int level) => w.Find("level" + level)!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// One tap in the direction of the signs: (1, 0) is right and (0, -1) is down. A zero leaves
    /// both keys of that axis up.
    /// </summary>
    private static void Push(World w, int dx, int dy) => w.Tap(new InputFrame { Left = dx < 0, Right = dx > 0, Up = dy > 0, Down = dy < 0 });

    [Fact]
    public void TheNewestOpenLevelIsSelectedFromTheStartAndHoldingStepsEveryTenthOfASecondPastNoLock()
    {
        var (world, nav) = Row(open: 5);
        Assert.Equal(5, nav.Selected);
        Assert.Equal(Color.Red, Sprite(world, 5).Color);

        // Level 6 is locked and so is the rest of the row to the right, so holding right for 30
        // frames leaves 5 selected.
        world.Run(30, new InputFrame { Right = true });
        Assert.Equal(5, nav.Selected);
        var seen = new List<int>();
        float? first = null;
        for (int i = 0; i < 40; i++)
        {
            world.Run(1, new InputFrame { Left = true });
            // Records a level only when the selection changes. The list must begin with 4, so the
            // first held frame already takes a step.
            if (seen.Count == 0 || seen[^1] != nav.Selected)
            {
                seen.Add(nav.Selected);
                if (seen.Count == 2)
                {
                    // The time of the second step, from 3 onwards; the interval is measured from
                    // here to the third.
                    first = world.Time.RealTime;
                }
                if (seen.Count == 3)
                {
                    // A repeat is due after 0.1 s but can only happen on a frame, hence up to two
                    // frames of slack above and a millisecond for rounding below.
                    Assert.InRange(world.Time.RealTime - first!.Value, 0.1f - 0.001f, 0.1f + 2 * TestWorld.Frame);
                }
            }
        }
        // The list ends at 1 although left is still held, so the selection does not wrap round.
        Assert.Equal(new[] { 4, 3, 2, 1 }, seen);
        Assert.Equal(Color.Red, Sprite(world, 1).Color);
        Assert.Equal(Color.White, Sprite(world, 5).Color);
    }

    /// <summary>
    /// The mouse has its own way to open levels, so a press, drag or release away from the buttons
    /// must not count as the action for the selected level 3.
    /// </summary>
    [Fact]
    public void AClickOrADragAnywhereDoesNotLoadTheSelectedLevelButTheActionDoes()
    {
        var (world, nav) = Row(open: 3);
        world.Click(MenuWorld.Screen(0, 4));
        world.Mouse(MenuWorld.Screen(4, 3), true);
        world.Mouse(MenuWorld.Screen(2, 3), true);
        world.Mouse(MenuWorld.Screen(2, 3), false);
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());

        Assert.Equal(3, nav.Selected);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_3", world.ActiveScene());
    }

    /// <summary>
    /// Slot 21 is the back button, numbered after the 20 levels. The first push right stays on 5,
    /// as 7 is locked.
    /// </summary>
    [Fact]
    public void OnTheShippedStripTheKeysMoveAlongTheRowsBetweenThemAndToTheBackButton()
    {
        var (world, nav) = Shipped(open: 5);
        Assert.Equal(5, nav.Selected);
        // Level N is in the upper row when N is odd, under N - 1 when even; a locked level is passed over
        // (down from 5, over the locked 6, reaches 4).
        var steps = new (int Dx, int Dy, int Slot)[]
        {
            (1, 0, 5), (0, -1, 4), (-1, 0, 2), (1, 0, 4), (0, 1, 3), (-1, 0, 1), (0, 1, 21), (0, -1, 1),
        };
        foreach (var (dx, dy, slot) in steps)
        {
            Push(world, dx, dy);
            world.Run(10);
            Assert.Equal(slot, nav.Selected);
        }
        // From level 1, up selects the back button again, and the action there returns to the main
        // menu.
        Push(world, 0, 1);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void TheCameraGlidesToShowTheSelectedLevel()
    {
        var (world, nav) = Shipped(open: 20);
        var cam = world.MainCamera!;
        bool InView(int level)
        {
            float x = world.Find("level" + level)!.Transform.Position.X, c = cam.Transform.Position.X;
            // A level counts as in view only with 0.75 units of room on both sides of its centre,
            // so a button cut off at the edge does not pass.
            return x - 0.75f > c - cam.HalfWidth && x + 0.75f < c + cam.HalfWidth;
        }
        Assert.Equal(20, nav.Selected);
        world.Run(120);
        Assert.True(InView(20), "the newest open level is brought into view");
        // Level 1 out of view proves the strip is wider than the screen, so the return below needs
        // a real glide.
        Assert.False(InView(1));

        // Going from 20 to 2 along the lower row takes nine pushes of two levels each; the tenth
        // has nowhere to go. Up then reaches 1.
        for (int i = 0; i < 10; i++)
        {
            Push(world, -1, 0);
        }
        Push(world, 0, 1);
        Assert.Equal(1, nav.Selected);
        world.Run(120);
        Assert.True(InView(1), "level 1 is brought back into view");
    }
}
