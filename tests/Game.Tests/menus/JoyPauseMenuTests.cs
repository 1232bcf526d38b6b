/*
 * Checks the pause menu's navigator in a level built by InLevelMenus. Paused opens the menu with
 * the back key; the tests then move along "continue", "restart" and "main" and read the selection
 * from the button colours, red for the selected one and Rest for the others. Parmaklar holds the
 * paused state and the world's time scale is 0 meanwhile, so the navigation has to work while game
 * time stands still.
 */
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.InLevelMenus;

namespace BallWorld.Game.Tests.Menus;

public class JoyPauseMenuTests
{
    /// <summary>
    /// Level 2 is loaded and paused by the back key. The returned navigator stays valid through
    /// resume and pause, since the menu is hidden and shown again, not rebuilt.
    /// </summary>
    private static (World World, JoyPauseMenu Nav) Paused()
    {
        var world = Level(2);
        world.Tap(new InputFrame { Back = true });
        Assert.True(MenuObject(world, "PauseMenu").ActiveInHierarchy);
        return (world, MenuObject(world, "PauseMenu").GetComponent<JoyPauseMenu>()!);
    }

    /// <summary>
    /// The colour of a button that is not selected: white at 70 percent opacity.
    /// </summary>
    private static readonly Color Rest = Color.White.WithAlpha(0.7f);

    [Fact]
    public void ContinueIsShownSelectedAndEachPushRightMovesOneButtonAlongTheRow()
    {
        var (world, nav) = Paused();
        // Selected counts from 1, so 1 is "continue", the leftmost button.
        Assert.Equal(1, nav.Selected);
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "continue").Color);

        // Held, the stick moves one button only; the next push moves the next, in screen order.
        world.Run(40, new InputFrame { Right = true });
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "restart").Color);
        Assert.Equal(Rest, Button(world, "PauseMenu", "continue").Color);
        // The frame without input ends the first push; without it the stick would continue the
        // hold and move nothing.
        world.Run(1);
        world.Run(40, new InputFrame { StickX = 1 });
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "main").Color);
        // "main" is the last button, and another push right stays there instead of wrapping to
        // "continue".
        world.Tap(new InputFrame { Right = true });
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "main").Color);
        // Up and down have no row to go to.
        world.Tap(new InputFrame { Up = true });
        world.Tap(new InputFrame { Down = true });
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "main").Color);
        world.Tap(new InputFrame { Left = true });
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "restart").Color);
    }

    /// <summary>
    /// "restart" is selected when the menu closes, so finding "continue" selected at the next pause
    /// shows that the selection is reset on opening and not merely kept.
    /// </summary>
    [Fact]
    public void TheBackKeyResumesAndTheNextPauseStartsWithContinueSelectedAgain()
    {
        var (world, nav) = Paused();
        world.Tap(new InputFrame { Right = true });
        Assert.Equal(0f, world.Time.TimeScale);

        world.Tap(new InputFrame { Back = true });

        var controller = Controller(world);
        Assert.False(controller.paused);
        Assert.False(controller.PauseAnim);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(MenuObject(world, "PauseMenu").ActiveSelf);

        world.Tap(new InputFrame { Back = true });
        Assert.True(controller.paused);
        Assert.True(MenuObject(world, "PauseMenu").ActiveSelf);
        Assert.Equal(1, nav.Selected);
        Assert.Equal(Color.Red, Button(world, "PauseMenu", "continue").Color);
        Assert.Equal(Rest, Button(world, "PauseMenu", "restart").Color);
    }

    /// <summary>
    /// "continue" is selected throughout. The click beside the buttons must not trigger it, whereas
    /// the action does, and the pause ends within that one tap.
    /// </summary>
    [Fact]
    public void AMouseClickBesideTheButtonsDoesNothingAndTheActionResumesAtOnce()
    {
        var (world, _) = Paused();
        world.Click(MenuWorld.Screen(4, 4));
        Assert.True(Controller(world).paused);

        world.Tap(new InputFrame { Primary = true });
        Assert.False(Controller(world).paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    /// <summary>
    /// One push from "continue" reaches "restart" and two reach "main".
    /// </summary>
    [Theory]
    [InlineData(1, "Level_2")]
    [InlineData(2, "main")]
    public void RestartAndMainLeaveTheLevelWithThePlayStateCleared(int pushesRight, string scene)
    {
        var (world, _) = Paused();
        for (int i = 0; i < pushesRight; i++)
        {
            world.Tap(new InputFrame { Right = true });
        }
        // Static play state is set by hand just before leaving; if it were not cleared, it would
        // carry over into the next scene.
        Player.k_sag = true;
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(scene, world.ActiveScene());
        Assert.False(Player.k_sag);
    }
}
