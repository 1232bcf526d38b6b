using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;
using static BallWorld.Game.Tests.Menus.InLevelMenus;

namespace BallWorld.Game.Tests.Menus;

public class JoyPauseMenuTests
{
    private static (World World, JoyPauseMenu Nav) Paused()
    {
        var world = Level(2);
        world.Tap(new InputFrame { Back = true });
        Assert.True(MenuObject(world, "PauseMenu").ActiveInHierarchy);
        return (world, MenuObject(world, "PauseMenu").GetComponent<JoyPauseMenu>()!);
    }

    [Fact]
    public void HoldingTheStickMovesOneSlotAndEachNewPushTheNext()
    {
        var (world, nav) = Paused();
        world.Run(40, new InputFrame { Down = true });
        Assert.Equal(1, nav.Selected);
        world.Run(1);
        world.Run(40, new InputFrame { Down = true });
        Assert.Equal(2, nav.Selected);
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "main").Color);
        Assert.Equal(Color.White.WithAlpha(0.7f), Button(world, "PauseMenu", "continue").Color);
        for (int i = 0; i < 3; i++)
        {
            world.Tap(new InputFrame { Down = true });
        }
        Assert.Equal(3, nav.Selected);
    }

    [Fact]
    public void TheBackKeyResumesAndTheNextPauseStartsWithNothingSelected()
    {
        var (world, nav) = Paused();
        world.Tap(new InputFrame { Down = true });
        Assert.Equal(0f, world.Time.TimeScale);

        world.Tap(new InputFrame { Back = true });

        var controller = Controller(world);
        Assert.False(controller.paused);
        Assert.False(controller.PauseAnim);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(MenuObject(world, "PauseMenu").ActiveSelf);
        Assert.Equal(0, nav.Selected);
        Assert.Equal(Color.White.WithAlpha(0.7f), Button(world, "PauseMenu", "continue").Color);

        world.Tap(new InputFrame { Back = true });
        Assert.True(controller.paused);
        Assert.True(MenuObject(world, "PauseMenu").ActiveSelf);
    }

    [Fact]
    public void SlotOneResumesAndTheActionBeforeAStepOrByMouseDoesNothing()
    {
        var (world, _) = Paused();
        world.Tap(new InputFrame { Primary = true });
        world.Click(MenuWorld.Screen(0, 0));
        Assert.True(Controller(world).paused);

        world.Tap(new InputFrame { Up = true });
        world.Tap(new InputFrame { Primary = true });
        Assert.False(Controller(world).paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData(2, "main")]
    [InlineData(3, "Level_2")]
    public void SlotsTwoAndThreeLeaveForTheMainMenuOrReplayTheLevel(int slot, string scene)
    {
        var (world, _) = Paused();
        for (int i = 0; i < slot; i++)
        {
            world.Tap(new InputFrame { Down = true });
        }
        BallWorld.Game.Play.Player.k_sag = true;
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
        Assert.False(BallWorld.Game.Play.Player.k_sag);
    }
}
