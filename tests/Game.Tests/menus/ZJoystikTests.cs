/*
 * Drives the main menu's ZJoystik navigator with simulated key, stick and mouse frames, then
 * checks the selection, button tints, stored settings and active scene that result. Tests start
 * from one of two worlds. ShippedMenu loads the real content at a chosen screen size, for checks
 * that depend on where the buttons really stand. RowMenu builds a single row of buttons at y = 0,
 * so repeated presses to the right pass them in a known order. Both run frames before handing back
 * the world and its navigator, so tests begin with a live selection.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class ZJoystikTests
{
    /// <summary>The shipped main menu, where the buttons stand in two rows at the screen's edges.</summary>
    private static (World World, ZJoystik Nav) ShippedMenu(int width = 1280, int height = 720)
    {
        var world = MenuWorld.WithContent(width: width, height: height);
        Assert.True(world.Scenes.LoadNow("main"));
        world.Run(2);
        return (world, world.FindFirst<ZJoystik>()!);
    }

    /// <summary>
    /// The menu is built by the callback when "main" loads, and `navigator: true` puts the ZJoystik
    /// on the "zMainRandom" object, which is where it is looked up. Level_1 to Level_3, "levelsec"
    /// and "HowToPlay" exist as empty scenes.
    /// </summary>
    private static (World World, ZJoystik Nav) RowMenu()
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(3, w => MenuWorld.MainMenu(w, navigator: true)));
        world.Scenes.LoadNow("main");
        world.Run(1);
        return (world, world.Find("zMainRandom")!.GetComponent<ZJoystik>()!);
    }

    private static SpriteRenderer Sprite(World w, string button) => w.Find(button)!.GetComponent<SpriteRenderer>()!;

    private static Vector3 At(World w, string button) => w.Find(button)!.Transform.Position;

    [Fact]
    public void AFreshMainMenuShowsPlaySelectedAndTheActionStartsPlaying()
    {
        var (world, nav) = ShippedMenu();
        Assert.Equal("play", nav.SelectedName);
        Assert.Equal(Color.Red, Sprite(world, "play").Color);
        Assert.Equal(Color.White.WithAlpha(0.7f), Sprite(world, "select").Color);

        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(2560, 720)]
    public void TheKeysReachEveryButtonMovingAlongTheRowsAndBetweenThemAsTheyStandOnScreen(int width, int height)
    {
        var (world, nav) = ShippedMenu(width, height);
        // Seeded with the starting button because the loop adds only the buttons a push ends on.
        var seen = new HashSet<string> { nav.SelectedName };
        // Along the lower row to its ends, up, along the upper row to both ends, and down again.
        var pushes = new (int Dx, int Dy)[] { (-1, 0), (-1, 0), (1, 0), (1, 0), (1, 0), (1, 0), (0, 1), (1, 0), (1, 0), (-1, 0), (-1, 0), (-1, 0), (-1, 0), (-1, 0), (-1, 0), (0, -1) };
        foreach (var (dx, dy) in pushes)
        {
            string from = nav.SelectedName;
            world.Tap(new InputFrame { Left = dx < 0, Right = dx > 0, Up = dy > 0, Down = dy < 0 });
            string to = nav.SelectedName;
            seen.Add(to);
            // A push past a row's end may leave the selection alone; the comparison with all slot
            // names at the end catches a navigator that gets stuck.
            if (to == from)
            {
                continue;
            }
            var (a, b) = (At(world, from), At(world, to));
            if (dx != 0)
            {
                // Multiplying by the push's sign lets one test serve both directions: left from x
                // = 2 to x = -1 gives -3 * -1 = 3, which passes. Half a unit of height separates
                // "same row" from "other row".
                Assert.True((b.X - a.X) * dx > 0 && MathF.Abs(b.Y - a.Y) < 0.5f, $"{(dx < 0 ? "left" : "right")} went from '{from}' to '{to}'");
            }
            else
            {
                Assert.True((b.Y - a.Y) * dy > 0.5f, $"{(dy > 0 ? "up" : "down")} went from '{from}' to '{to}'");
            }
            Assert.Equal(Color.Red, Sprite(world, to).Color);
            Assert.Equal(Color.White.WithAlpha(0.7f), Sprite(world, from).Color);
        }
        Assert.Equal(ZJoystik.SlotNames.OrderBy(n => n), seen.OrderBy(n => n));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void HoldingTheStickStepsOnceEveryFifthOfASecondOfRealTimeAndStopsAtTheRowsEnd()
    {
        var (world, nav) = RowMenu();
        // The guard counts real time: it works with the game frozen.
        world.Time.TimeScale = 0;
        var changes = new List<(float Time, int Slot)>();
        int last = nav.Selected;
        // The stick stays held after the last button is reached, so wrapping round to "play" would
        // add an entry and fail the list below.
        for (int i = 0; i < 150; i++)
        {
            world.Run(1, new InputFrame { StickX = 1 });
            if (nav.Selected != last)
            {
                last = nav.Selected;
                changes.Add((world.Time.RealTime, last));
            }
        }
        // The test row, left to right: play, select, sound, audio, heycdi, begen, exit, howto.
        Assert.Equal(new[] { "select", "sound", "audio", "heycdi", "begen", "exit", "howto" }, changes.Select(c => ZJoystik.SlotNames[c.Slot - 1]));
        for (int i = 1; i < changes.Count; i++)
        {
            // Steps can land only on frame boundaries, hence the two frames of slack above; the
            // millisecond below absorbs float rounding.
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.2f - 0.001f, 0.2f + 2 * TestWorld.Frame);
        }
    }

    [Fact]
    public void AMouseClickActsOnlyOnTheButtonItClicksWhateverTheKeysSelected()
    {
        var (world, nav) = RowMenu();
        // Six presses from "play" end on "exit" with no wait between them, so each fresh press
        // must step by itself.
        for (int i = 0; i < 6; i++)
        {
            world.Tap(new InputFrame { Right = true });
        }
        Assert.Equal("exit", nav.SelectedName);

        // A click on the sky: nothing, although "exit" is selected.
        world.Click(MenuWorld.Screen(0, 4));
        // That point is pixel (500, 450), four units above a row whose colliders reach half a unit
        // up.
        Assert.False(MainButton.RenderAktif);
        // A click on HD switches high definition only.
        world.ClickButton("heycdi");
        Assert.Equal(1, world.Prefs.GetInt("HDvar"));
        Assert.False(MainButton.RenderAktif);
        Assert.False(world.QuitRequested);
        Assert.Equal("main", world.ActiveScene());
    }

    [Theory]
    [InlineData("sound", "skapali", "Sesvar")]
    [InlineData("audio", "bskapali", "BgSesvar")]
    [InlineData("heycdi", "hkapali", "HDvar")]
    public void TheActionOnASettingSwitchesItAndItsCross(string button, string cross, string key)
    {
        var (world, nav) = RowMenu();
        // Ends only on reaching the button, so it must lie to the right of the starting selection.
        while (nav.SelectedName != button)
        {
            world.Tap(new InputFrame { Right = true });
            world.Run(15);
        }
        bool crossBefore = world.Find(cross) != null;
        int before = world.Prefs.GetInt(key);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(!crossBefore, world.Find(cross) != null);
        // A stored 1 turns into 2, and any other value, such as 0, into 1.
        Assert.Equal(before == 1 ? 2 : 1, world.Prefs.GetInt(key));
    }

    [Theory]
    [InlineData("select", "levelsec")]
    [InlineData("howto", "HowToPlay")]
    public void TheActionOnASceneButtonLoadsItsScene(string button, string scene)
    {
        var (world, nav) = RowMenu();
        while (nav.SelectedName != button)
        {
            world.Tap(new InputFrame { Right = true });
            world.Run(15);
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
    }
}
