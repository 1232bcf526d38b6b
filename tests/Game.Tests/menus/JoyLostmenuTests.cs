/*
 * Checks the menu shown after the player dies, in a level built by InLevelMenus. Setting the
 * static Player.Geberdi brings the menu up within two frames; the test then chooses a button by
 * keys and checks the scene it leads to.
 */
using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.InLevelMenus;

namespace BallWorld.Game.Tests.Menus;

public class JoyLostmenuTests
{
    [Theory]
    [InlineData(false, "restart", "Level_2")]
    [InlineData(true, "main", "main")]
    public void RestartIsSelectedFromTheStartAndRightMovesToMain(bool right, string button, string scene)
    {
        var world = Level(2);
        Player.Geberdi = true;
        world.Run(2);
        Assert.True(MenuObject(world, "geberMenu").ActiveInHierarchy);
        Assert.Equal(Color.Red, Button(world, "geberMenu", "restart").Color);
        world.Click(MenuWorld.Screen(5, 4));
        Assert.Equal("Level_2", world.ActiveScene());

        if (right)
        {
            world.Tap(new InputFrame { Right = true });
        }
        Assert.Equal(Color.Red, Button(world, "geberMenu", button).Color);
        world.Tap(new InputFrame { Primary = true });

        Assert.Equal(scene, world.ActiveScene());
        // The flag is static and outlives the scene, so leaving must clear it or the next level
        // would begin as lost.
        Assert.False(Player.Geberdi);
    }
}
