using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.InLevelMenus;

namespace BallWorld.Game.Tests.Menus;

public class JoyLostmenuTests
{
    [Theory]
    [InlineData(true, "restart", "Level_2")]
    [InlineData(false, "main", "main")]
    public void UpSelectsRestartAndDownSelectsMainAndTheActionGoesThere(bool up, string button, string scene)
    {
        var world = Level(2);
        Player.Geberdi = true;
        world.Run(2);
        Assert.True(MenuObject(world, "geberMenu").ActiveInHierarchy);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_2", world.ActiveScene());

        world.Tap(new InputFrame { Up = up, Down = !up });
        Assert.Equal(Color.Red, Button(world, "geberMenu", button).Color);
        world.Tap(new InputFrame { Primary = true });

        Assert.Equal(scene, world.ActiveScene());
        Assert.False(Player.Geberdi);
    }
}
