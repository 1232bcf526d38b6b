using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class ZJoystikTests
{
    private static (World World, ZJoystik Nav) MainMenu(Preferences? prefs = null)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(3, w => MenuWorld.MainMenu(w, navigator: true)), prefs);
        world.Scenes.LoadNow("main");
        world.Run(1);
        return (world, world.Find("zMainRandom")!.GetComponent<ZJoystik>()!);
    }

    private static SpriteRenderer Sprite(World w, string button) => w.Find(button)!.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void HoldingTheStickDownStepsOnceEveryFifthOfASecondOfRealTimeAndStopsAtTheLastSlot()
    {
        var (world, nav) = MainMenu();
        // The guard counts real time: it works with the game frozen.
        world.Time.TimeScale = 0;
        var changes = new List<(float Time, int Slot)>();
        int last = nav.Selected;
        for (int i = 0; i < 120; i++)
        {
            world.Run(1, new InputFrame { Down = true });
            if (nav.Selected != last)
            {
                last = nav.Selected;
                changes.Add((world.Time.RealTime, last));
            }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, changes.Select(c => c.Slot));
        for (int i = 1; i < changes.Count; i++)
        {
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.2f - 0.001f, 0.2f + 2 * TestWorld.Frame);
        }
    }

    [Fact]
    public void TheFirstStepSelectsSlotOneWhateverItsDirectionAndTintsTheSlots()
    {
        var (world, nav) = MainMenu();
        world.Tap(new InputFrame { Up = true });
        Assert.Equal(1, nav.Selected);
        Assert.Equal(Color.Red, Sprite(world, "play").Color);
        Assert.Equal(Color.White.WithAlpha(0.7f), Sprite(world, "select").Color);
        // A diagonal of up and right cancels out.
        world.Run(20);
        world.Tap(new InputFrame { Up = true, Right = true });
        Assert.Equal(1, nav.Selected);
        world.Run(20);
        world.Tap(new InputFrame { Down = true, Right = true });
        Assert.Equal(3, nav.Selected);
    }

    [Fact]
    public void TheActionBeforeAnyStepDoesNothing()
    {
        var (world, nav) = MainMenu();
        world.Tap(new InputFrame { Primary = true });
        world.Run(1);
        Assert.Equal("main", world.ActiveScene());
        Assert.Equal(0, nav.Selected);
    }

    [Fact]
    public void SlotThreeSwitchesSoundEffectsOffWhileTheirCrossIsHiddenAndOnAgain()
    {
        var (world, _) = MainMenu();
        for (int i = 0; i < 3; i++)
        {
            world.Tap(new InputFrame { Right = true });
            world.Run(15);
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.NotNull(world.Find("skapali"));
        Assert.Equal(2, world.Prefs.GetInt("Sesvar"));
        // A mouse click anywhere counts as the action once a slot is selected.
        world.Click(MenuWorld.Screen(0, 4));
        Assert.Null(world.Find("skapali"));
        Assert.Equal(1, world.Prefs.GetInt("Sesvar"));
    }

    [Theory]
    [InlineData(1, 0, "Level_1")]
    [InlineData(1, 2, "Level_2")]
    [InlineData(2, 0, "levelsec")]
    public void TheSceneSlotsLoadTheirScenes(int slot, int resume, string scene)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("KaldigimLevel", resume);
        var (world, _) = MainMenu(prefs);
        for (int i = 0; i < slot; i++)
        {
            world.Tap(new InputFrame { Down = true });
            world.Run(15);
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
    }

    [Fact]
    public void SlotSixQuitsWithoutAConfirmation()
    {
        var (world, _) = MainMenu();
        for (int i = 0; i < 6; i++)
        {
            world.Tap(new InputFrame { Down = true });
            world.Run(15);
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.True(world.QuitRequested);
        Assert.False(MainButton.RenderAktif);
    }
}
