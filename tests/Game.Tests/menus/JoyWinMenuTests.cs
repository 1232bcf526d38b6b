/*
 * Checks the menu shown after a won level, in a level built by InLevelMenus with levels 1 to 3 in
 * the build. Won sets the static player state that opens the menu; the tests then move left from
 * "next" and check colours, the scene reached and that the win is cleared.
 */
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
        // "next" goes to LevelNo + 1, so 2 leads to "Level_3".
        Player.LevelNo = 2;
        Player.Win = true;
        world.Run(2);
        Assert.True(MenuObject(world, "WinMenu").ActiveInHierarchy);
        return world;
    }

    /// <summary>
    /// Two pushes already reach "main"; five show that the row ends there without wrapping.
    /// </summary>
    [Theory]
    [InlineData(0, "next", "Level_3")]
    [InlineData(1, "restart", "Level_2")]
    [InlineData(2, "main", "main")]
    [InlineData(5, "main", "main")]
    public void NextIsSelectedFromTheStartAndEachPushLeftMovesAlongTheRow(int pushesLeft, string button, string scene)
    {
        var world = Won();
        for (int i = 0; i < pushesLeft; i++)
        {
            world.Tap(new InputFrame { Left = true });
        }
        Assert.Equal(Color.Red, Button(world, "WinMenu", button).Color);
        foreach (var other in new[] { "main", "restart", "next" }.Where(b => b != button))
        {
            Assert.Equal(Color.White.WithAlpha(0.7f), Button(world, "WinMenu", other).Color);
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
        Assert.False(Player.Win);
    }

    [Fact]
    public void NextAfterTheLastLevelInTheBuildGoesToTheMainMenu()
    {
        var world = Won();
        // The level after 3 is not in the build, so "next" falls back to the main menu, without
        // logging an error.
        Player.LevelNo = 3;
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("main", world.ActiveScene());
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void AMouseClickBesideTheButtonsDoesNotActForTheSelection()
    {
        var world = Won();
        world.Click(MenuWorld.Screen(5, 4));
        Assert.Equal("Level_2", world.ActiveScene());
        // The win still stands, so the click neither left the level nor dismissed the menu's
        // cause.
        Assert.True(Player.Win);
    }
}
