using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.InLevelMenus;

namespace BallWorld.Game.Tests.Menus;

public class JoyWinMenuTests
{
    private static World Won()
    {
        var world = Level(2);
        Player.LevelNo = 2;
        Player.Win = true;
        world.Run(2);
        Assert.True(MenuObject(world, "WinMenu").ActiveInHierarchy);
        return world;
    }

    [Theory]
    [InlineData(false, "Level_2")]
    [InlineData(true, "Level_3")]
    public void DownThenTheActionReplaysAndUpThenTheActionGoesToTheNextLevel(bool up, string scene)
    {
        var world = Won();
        world.Tap(new InputFrame { Up = up, Down = !up });
        Assert.Equal(Color.Red, Button(world, "WinMenu", up ? "next" : "restart").Color);
        Assert.Equal(Color.White.WithAlpha(0.7f), Button(world, "WinMenu", up ? "restart" : "next").Color);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
        Assert.False(Player.Win);
    }

    [Fact]
    public void NextAfterTheLastLevelInTheBuildGoesToTheMainMenu()
    {
        var world = Won();
        Player.LevelNo = 3;
        world.Tap(new InputFrame { Up = true });
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("main", world.ActiveScene());
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void NothingHappensBeforeAPushAndAMouseClickActsAfterOne()
    {
        var world = Won();
        world.Tap(new InputFrame { Primary = true });
        world.Click(MenuWorld.Screen(0, 0));
        Assert.Equal("Level_2", world.ActiveScene());
        Assert.True(Player.Win);

        world.Tap(new InputFrame { Up = true });
        world.Click(MenuWorld.Screen(5, 4));
        Assert.Equal("Level_3", world.ActiveScene());
    }
}
