/*
 * Checks key, stick and back-key navigation on the menu canvas, in the main menu and in a paused
 * level. CanvasWorld starts the world and finds canvas parts; Nav reads the selection by button
 * name. Panels slide in, so a test settles the world after opening one before it checks or moves
 * the selection.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;
using static BallWorld.Game.Tests.Menus.CanvasWorld;

namespace BallWorld.Game.Tests.Menus;

public class JoyMenuCanvasTests
{
    /// <summary>
    /// Looked up on each use through the static canvas instance, so it follows the world created
    /// last.
    /// </summary>
    private static JoyMenuCanvas Nav => Mc.GetComponent<JoyMenuCanvas>()!;

    [Fact]
    public void TheMainRowShowsPlaySelectedStepsAsOnScreenAndOnlyTheActionButtonPresses()
    {
        var world = MainMenu();
        Assert.Equal("ButPlay", Nav.Secili);
        Assert.Equal(Nav.ParlakRenk, Part("MainMenu/ButPlay").GetComponent<Image>()!.Color);

        world.Tap(new InputFrame { Left = true });
        Assert.Equal("ButLevels", Nav.Secili);
        Assert.Equal(Color.White, Part("MainMenu/ButPlay").GetComponent<Image>()!.Color);
        world.Tap(new InputFrame { Up = true });
        Assert.Equal("ButSes", Nav.Secili);

        // A click beside every button presses nothing, though a button is selected.
        world.Click(new Vector2(640, 40));
        // The setting is still 0 after the click and becomes 1 with the action below, so the press
        // is what changes it.
        Assert.Equal(0, world.Prefs.GetInt(StoredSettings.SesAcik));

        world.Tap(new InputFrame { Primary = true });
        Assert.Equal(1, world.Prefs.GetInt(StoredSettings.SesAcik));
    }

    /// <summary>
    /// The exit panel starts on "ButStay", so a quick press of the action does not quit, and back
    /// closes the panel rather than confirming it.
    /// </summary>
    [Fact]
    public void TheBackKeyAsksToExitAndAgainStays()
    {
        var world = MainMenu();
        world.Tap(new InputFrame { Back = true });
        Assert.True(Mc.ExitMenuAcik);
        world.Settle();
        Assert.Equal("ButStay", Nav.Secili);

        world.Tap(new InputFrame { Back = true });
        Assert.False(Mc.ExitMenuAcik);
        Assert.False(world.QuitRequested);
    }

    [Fact]
    public void InAPausedLevelTheKeysWorkThePanelAndTheBackKeyResumes()
    {
        var world = Level("Level_2");
        world.Tap(new InputFrame { Back = true });
        world.Settle();
        Assert.Equal("ButPauseOff", Nav.Secili);

        world.Tap(new InputFrame { Right = true });
        Assert.Equal("ButRestart", Nav.Secili);
        // Held, the stick goes on to the last button of the row and stops there.
        world.Run(14, new InputFrame { StickX = 1 });
        Assert.Equal("ButMain", Nav.Secili);
        // A frame without input lets the stick go, so the tap to the left counts as a new push.
        world.Run(1);
        world.Tap(new InputFrame { Left = true });
        Assert.Equal("ButRestart", Nav.Secili);

        // The action on "ButRestart" loads the same level again, which also ends the pause.
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_2", world.ActiveScene());
        Assert.Equal("", Mc.AcikMenu);
        Assert.Equal("", Nav.Secili);
    }
}
