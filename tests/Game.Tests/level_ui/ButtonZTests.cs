/*
 * Checks the buttons of the canvas menus, both by mouse, where a press enlarges the button and a
 * release over it acts, and by calling Bas directly. The worlds come from CanvasWorld, and Settle
 * is run where a panel has to finish opening or closing. What a button may do depends on state
 * shared through Mc: AcikMenu names the open panel, and ExitMenuAcik blocks the pause panel's
 * buttons while the exit question is up.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Tests.Menus;
using Xunit;
using static BallWorld.Game.Tests.Menus.CanvasWorld;

namespace BallWorld.Game.Tests.LevelUi;

public class ButtonZTests
{
    [Fact]
    public void WithTheExitConfirmationOpenOnlyStayAndGoAct()
    {
        var world = Level("Level_2");
        // Pausing first gives the blocked buttons something to change: AcikMenu is "Pause" and
        // time stands still.
        Button("ButPause").Bas();
        world.Settle();
        // The flag is set directly, without opening the exit panel, so it is the flag itself that
        // must block the other buttons.
        Mc.ExitMenuAcik = true;

        // The pause panel's resume button grows under the press but does nothing on release.
        var resume = Part("MenuPause/ButPauseOff");
        var at = Centre(resume);
        world.Mouse(at, true);
        Assert.Equal(1.1f, resume.Transform.LocalScale.X, 3);
        world.Mouse(at, false);
        Assert.Equal("Pause", Mc.AcikMenu);
        Assert.Equal(0f, world.Time.TimeScale);
        Button("MenuPause/ButRestart").Bas();
        // A restart would show only after a frame has run, so one is run before checking that the
        // pause panel is still open.
        world.Run(1);
        Assert.Equal("Pause", Mc.AcikMenu);

        Button("MenuExit/ButStay").Bas();
        Assert.False(Mc.ExitMenuAcik);
        // The same button that was ignored above now resumes, since ButStay has cleared the flag.
        Button("MenuPause/ButPauseOff").Bas();
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void ThePauseButtonDoesNothingWhileAPanelIsOpen()
    {
        // Level 1 starts at once, with no opening panel holding time.
        var world = Level("Level_1");
        Mc.Gelsin("Lost");
        world.Settle();

        Button("ButPause").Bas();

        Assert.Equal("Lost", Mc.AcikMenu);
        // The lost panel leaves time running, so a scale of 1 also shows that the pause button did
        // not freeze it.
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(Part("MenuPause").ActiveSelf);
    }

    [Fact]
    public void APressThatLeavesTheButtonShrinksItThenAReleaseElsewhereDoesNothing()
    {
        var world = MainMenu();
        var play = Part("MainMenu/ButPlay");
        var at = Centre(play);
        world.Mouse(at, true);
        Assert.Equal(1.1f, play.Transform.LocalScale.X, 3);

        // The mouse button is still held here; leaving the button is enough to shrink it and drop
        // the press.
        world.Mouse(new Vector2(5, 5), true);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
        world.Mouse(new Vector2(5, 5), false);
        world.Run(1);

        Assert.Equal("MainMenu", world.ActiveScene());
    }

    [Fact]
    public void ExitAsksFirstAndGoQuits()
    {
        var world = MainMenu();
        world.ClickOn("MainMenu/ButExit");
        world.Settle();
        Assert.True(Mc.ExitMenuAcik);
        // The confirmation covers the row: a click where "play" stands does not start a level.
        world.ClickOn("MainMenu/ButPlay");
        Assert.Equal("MainMenu", world.ActiveScene());

        world.ClickOn("MenuExit/ButStay");
        Assert.False(Mc.ExitMenuAcik);
        Assert.False(world.QuitRequested);
        world.Settle();
        Assert.False(Part("MenuExit").ActiveSelf);

        world.ClickOn("MainMenu/ButExit");
        world.Settle();
        // "Go" is clicked only after the panel has been closed and opened again, so an earlier
        // "stay" must not keep it from quitting.
        world.ClickOn("MenuExit/ButGo");
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void RestartZeroesTheHudStarCountBeforeTheLevelLoadsAgain()
    {
        var world = Level("Level_2");
        var hud = TovikCanvas.instance!;
        // Two stars are counted first, so that the zero checked below is a real reset.
        hud.ParaSayac();
        hud.ParaSayac();

        Button("ButPause").Bas();
        Button("MenuPause/ButRestart").Bas();

        // No frame has run since the restart, so this reads the count on the HUD held from before
        // the reload.
        Assert.Equal(0, hud.toplananPara);
        Assert.Equal("Level_2", world.Scenes.Active.Name);
        world.Run(1);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal("", Mc.AcikMenu);
    }

    /// <summary>
    /// The cases are: nothing stored, a name with no file behind it, a file that is no recording,
    /// and a path leading out of the folder.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Level_2.best.jsonl")]
    [InlineData("garbage")]
    [InlineData("../prefs.json")]
    public void TheVideoButtonWithoutAReadableKeptRunLogsAndPlaysNothing(string? stored)
    {
        var dir = TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "garbage"), "not a recording\n");
            // Declared inside the try, so the preferences are disposed before the finally block
            // deletes their folder.
            using var prefs = Preferences.Open(Path.Combine(dir, "prefs.json"));
            if (stored != null)
            {
                prefs.SetString("Level_2", stored);
            }
            var world = Level("Level_2", prefs);
            world.Run(5);
            int frame = world.Time.FrameCount;

            world.ClickOn("ButVideo");

            Assert.Contains("KAYIT yook", world.LogLines);
            Assert.False(world.Input.PlayingBack);
            Assert.False(Part("ReplayYazi").ActiveSelf);
            Assert.False(world.Prefs.InScratch);
            // The frame count moving on shows that the level keeps running after the refused
            // playback.
            Assert.True(world.Time.FrameCount > frame);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
