/*
 * Drives the settings screen, Ayarlar, with simulated keys, gamepad buttons and clicks inside the
 * real menu and level, then checks the bindings, preferences, sound and display it changes. Most
 * tests begin with OpenFromTheMainMenu; Choose then walks the selection to a cell, and Rebind
 * gives a binding cell a new control. The screen answers through Mesaj, its latest message, and
 * Bekliyor, which is true while a cell waits for a press. Whether the screen is open is the static
 * Ayarlar.Acik, so it can be read without an instance.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;
using BallWorld.Game.Tests.LevelUi;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class AyarlarTests
{
    /// <summary>The shipped main menu with its settings screen opened the way a player with the keys opens it.</summary>
    private static (World World, Ayarlar Screen) OpenFromTheMainMenu(Preferences? prefs = null)
    {
        var world = MenuWorld.WithContent(prefs);
        Assert.True(world.Scenes.LoadNow("main"));
        world.Run(2);
        var nav = world.FindFirst<ZJoystik>()!;
        world.Tap(new InputFrame { Right = true });
        world.Tap(new InputFrame { Up = true });
        // Right and then up depend on the menu's layout and first selection, so a changed menu
        // fails here and not in some later step of the caller.
        Assert.Equal("ayarlar", nav.SelectedName);
        world.Tap(new InputFrame { Primary = true });
        Assert.True(Ayarlar.Acik);
        return (world, world.FindFirst<Ayarlar>()!);
    }

    /// <summary>Steps the selection onto a cell with the keys, a push at a time, as ScreenOrder lays them out.</summary>
    private static void Choose(World world, Ayarlar screen, Func<Ayarlar.Hucre, bool> cell)
    {
        // The limit of 40 pushes turns a cell that cannot be reached into the failure below
        // instead of an endless loop. A selection already on the cell gets no push.
        for (int tries = 0; tries < 40 && !cell(screen.SeciliHucre); tries++)
        {
            var target = Ayarlar.TumHucreler.First(cell).Yer;
            var at = screen.SeciliHucre.Yer;
            // Rows come before columns, and Y grows downwards. From (0, 1) to (1, 3), with pushes
            // that move one cell, the keys are down, down, right. The position is read again after
            // each push, so a push that lands elsewhere is corrected by the next.
            var push = target.Y > at.Y ? new InputFrame { Down = true }
                : target.Y < at.Y ? new InputFrame { Up = true }
                : target.X > at.X ? new InputFrame { Right = true } : new InputFrame { Left = true };
            world.Tap(push);
        }
        Assert.True(cell(screen.SeciliHucre), $"the keys did not reach the cell; at {screen.SeciliHucre}");
    }

    /// <summary>
    /// Slots count from 0, so slot 1 is an action's second key or button. The Tur test keeps out
    /// cells that are not bindings.
    /// </summary>
    private static Func<Ayarlar.Hucre, bool> Slot(InputAction action, ControlDevice device, int slot) =>
        h => h.Tur == Ayarlar.Tur.Bag && h.Eylem == action && h.Aygit == device && h.Yuva == slot;

    private static Func<Ayarlar.Hucre, bool> Cell(Ayarlar.Tur tur) => h => h.Tur == tur;

    /// <summary>Chooses a slot, presses the action button on it, then presses <paramref name="control"/> as the new one.</summary>
    private static void Rebind(World world, Ayarlar screen, InputAction action, ControlDevice device, int slot, InputControl control)
    {
        Choose(world, screen, Slot(action, device, slot));
        world.Tap(new InputFrame { Primary = true });
        // Without a waiting cell the next press would be ordinary input, so the wait is checked
        // first. The outcome is left to the caller, which lets tests of refused controls use this
        // method too.
        Assert.True(screen.Bekliyor);
        world.Tap(new InputFrame { Pressed = control });
    }

    [Fact]
    public void AKeyRebindThroughTheScreenDrivesTheActionAndSurvivesARestart()
    {
        // A folder with a unique name keeps simultaneous runs from sharing a settings file.
        string dir = Path.Combine(Path.GetTempPath(), "ballworld-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var prefs = Preferences.Open(file);
            var (world, screen) = OpenFromTheMainMenu(prefs);

            Rebind(world, screen, InputAction.Up, ControlDevice.Keyboard, 0, InputControl.Key("K"));

            Assert.False(screen.Bekliyor);
            Assert.Equal("Jump / up: K.", screen.Mesaj);
            Assert.True(world.Input.Bindings.Drives(InputAction.Up, InputControl.Key("K")));
            // The replaced arrow key must be left without any action, not moved to another slot.
            Assert.Null(world.Input.Bindings.ActionOf(InputControl.Key("Up")));
            prefs.Close();

            // The first preferences are closed before the file is opened again, so this world can
            // know the rebind only from what was saved.
            var again = new World(new WorldOptions { Preferences = Preferences.Open(file), ErrorsToStderr = false });
            Assert.True(again.Input.Bindings.Drives(InputAction.Up, InputControl.Key("K")));
            // Only slot 0 was changed, so W in the second slot must come back as well.
            Assert.True(again.Input.Bindings.Drives(InputAction.Up, InputControl.Key("W")));
            again.Prefs.Close();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGamepadButtonHeldByAnotherActionSwapsAndTheScreenSaysSo()
    {
        var (world, screen) = OpenFromTheMainMenu();

        // Start is the action's second button: given to back, back's B goes to the action in its place.
        Rebind(world, screen, InputAction.Back, ControlDevice.Gamepad, 0, InputControl.Pad("Start"));

        var b = world.Input.Bindings;
        Assert.Equal(InputControl.Pad("Start"), b.Get(InputAction.Back, ControlDevice.Gamepad, 0));
        Assert.Equal(InputControl.Pad("B"), b.Get(InputAction.Primary, ControlDevice.Gamepad, 1));
        Assert.Equal("Back / pause: Start. Action takes B in its place.", screen.Mesaj);
        // Both slots are stored in slot order: Start is the new first button, and the second, the
        // pad's Back button, is untouched.
        Assert.Equal("Start,Back", world.Prefs.GetString("set.pad.back"));
    }

    [Theory]
    [InlineData("F11", "F11 switches full screen: choose another key.")]
    [InlineData("pad:DpadRight", "D-pad right is the only gamepad button of Roll right: give it another first.")]
    public void ARefusedBindingChangesNothingAndSaysWhy(string pressed, string message)
    {
        var (world, screen) = OpenFromTheMainMenu();
        // The "pad:" prefix belongs to this test's data: cutting four characters makes
        // "pad:DpadRight" into "DpadRight". The control's device then chooses the cell, so the
        // refusal cannot come from a key pressed on a gamepad cell.
        var control = pressed.StartsWith("pad:", StringComparison.Ordinal) ? InputControl.Pad(pressed[4..]) : InputControl.Key(pressed);

        Rebind(world, screen, InputAction.Left, control.Device, 1, control);

        Assert.Equal(message, screen.Mesaj);
        Assert.True(world.Input.Bindings.AreDefaults);
        Assert.Equal("", world.Prefs.GetString("set.keys.left"));
    }

    [Fact]
    public void EscapeCancelsAWaitingCellThenClosesTheScreenWithoutOpeningTheExitBehindIt()
    {
        var (world, screen) = OpenFromTheMainMenu();
        Choose(world, screen, Slot(InputAction.Primary, ControlDevice.Keyboard, 0));
        world.Tap(new InputFrame { Primary = true });
        // A key for a gamepad cell, or a button for a key cell, is explained and the cell keeps waiting.
        world.Tap(new InputFrame { Pressed = InputControl.Pad("X") });
        Assert.True(screen.Bekliyor);
        Assert.StartsWith("That is a gamepad button", screen.Mesaj);

        // One press of Escape arrives both as the Back action and as a pressed control. The
        // waiting cell has to use up both: otherwise the same press would also close the screen.
        world.Tap(new InputFrame { Back = true, Pressed = ControlBindings.Escape });
        Assert.False(screen.Bekliyor);
        Assert.True(Ayarlar.Acik);
        Assert.False(MainButton.RenderAktif);
        Assert.True(world.Input.Bindings.AreDefaults);

        // With the gamepad alone, its back button gives up a wait for a key in the same way.
        world.Tap(new InputFrame { Primary = true });
        world.Tap(new InputFrame { Back = true, Pressed = InputControl.Pad("B") });
        Assert.False(screen.Bekliyor);
        Assert.True(Ayarlar.Acik);

        // With no cell waiting, the same input now closes the screen, and it must stop there
        // without reaching the menu behind.
        world.Tap(new InputFrame { Back = true, Pressed = ControlBindings.Escape });
        Assert.False(Ayarlar.Acik);
        Assert.False(MainButton.RenderAktif);
        Assert.Empty(world.Gui.Commands);
    }

    [Fact]
    public void ACellLeftWaitingGivesUpAndTheFixedEscapeIsOnlyExplained()
    {
        var (world, screen) = OpenFromTheMainMenu();
        Choose(world, screen, Slot(InputAction.Back, ControlDevice.Keyboard, 0));
        world.Tap(new InputFrame { Primary = true });
        // This slot holds the fixed Escape, so the action button gives an explanation and starts
        // no wait.
        Assert.False(screen.Bekliyor);
        Assert.StartsWith("Escape always goes back", screen.Mesaj);

        Choose(world, screen, Slot(InputAction.Down, ControlDevice.Keyboard, 1));
        world.Tap(new InputFrame { Primary = true });
        // The wait is in seconds and a second has 60 frames; two more frames cover the cut to a
        // whole number and the frame in which time runs out.
        world.Run((int)(Ayarlar.BeklemeSuresi * 60) + 2);
        Assert.False(screen.Bekliyor);
        Assert.StartsWith("Nothing was pressed", screen.Mesaj);
        // A key pressed after the wait has ended must not be bound to the cell.
        world.Tap(new InputFrame { Pressed = InputControl.Key("Q") });
        Assert.True(world.Input.Bindings.AreDefaults);
    }

    [Fact]
    public void ResetToDefaultsUndoesEveryRebind()
    {
        var (world, screen) = OpenFromTheMainMenu();
        Rebind(world, screen, InputAction.Right, ControlDevice.Keyboard, 1, InputControl.Key("L"));
        Assert.False(world.Input.Bindings.AreDefaults);

        Choose(world, screen, Cell(Ayarlar.Tur.Sifirla));
        world.Tap(new InputFrame { Primary = true });

        Assert.True(world.Input.Bindings.AreDefaults);
        // The reset writes the default pair to the preferences, so the L bound above is gone from
        // there too.
        Assert.Equal("Right,D", world.Prefs.GetString("set.keys.right"));
    }

    [Fact]
    public void TheVolumeStepsReachTheAudioModelAndTheSettingsFile()
    {
        // The world is built by hand here because the test needs an audio device that records the
        // volumes it is given.
        var device = new RecordingAudioBackend();
        // Static game state such as Ayarlar.Acik outlives a world, so it is reset before a new one
        // is built.
        GameStatics.ResetForNewRun();
        var world = new World(new WorldOptions { AudioBackend = device, RethrowCallbackErrors = true, ErrorsToStderr = false });
        foreach (var name in new[] { "music", "jump", "star", "door", "danger", "stick", "victory", "lose" })
        {
            world.Audio.Library.Add(new AudioClip(name, name == "music" ? 60f : 0.5f));
        }
        TestWorld.InstallContent(world);
        Assert.True(world.Scenes.LoadNow("main"));
        world.Run(2);
        // Single requires the music to be the one voice playing, and its number is kept to show
        // that the steps change this voice while it plays.
        int music = device.VoiceVolumes.Keys.Single();
        Assert.Equal(1f, device.VoiceVolumes[music], 4);
        world.Tap(new InputFrame { Right = true });
        world.Tap(new InputFrame { Up = true });
        world.Tap(new InputFrame { Primary = true });
        var screen = world.FindFirst<Ayarlar>()!;

        Choose(world, screen, Cell(Ayarlar.Tur.MuzikAz));
        // Three steps of ten percent take the music from 100 to 70; the effects get one step, to
        // 90, so a mix-up of the two would show.
        for (int i = 0; i < 3; i++)
        {
            world.Tap(new InputFrame { Primary = true });
        }
        Choose(world, screen, Cell(Ayarlar.Tur.EfektAz));
        world.Tap(new InputFrame { Primary = true });

        Assert.Equal(0.7f, device.VoiceVolumes[music], 4);
        Assert.Equal("70", world.Prefs.GetString(AudioSystem.MusicVolumeKey));
        Assert.Equal("90", world.Prefs.GetString(AudioSystem.EffectsVolumeKey));
        // The effects volume is seen only on a sound that is played, so one is started after the
        // change.
        world.Audio.PlayClipAtPoint(world.Audio.Library.Get("jump"), Vector3.Zero);
        Assert.Equal(0.9f, device.LastOneShotVolume, 4);
    }

    /// <summary>
    /// The value is rounded to a tenth before the step: 0.34 becomes 0.3 and then 0.4 going up, not
    /// 0.44. At the ends the result is held, so 0 stays 0 going down and 1 stays 1 going up.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.3f, false, 0.2f)]
    [InlineData(0.34f, true, 0.4f)]
    [InlineData(1f, true, 1f)]
    public void AVolumeStepIsTenPercentFromTheNearestStepWithinTheRange(float from, bool up, float to) =>
        Assert.Equal(to, Ayarlar.Adimla(from, up), 4);

    [Fact]
    public void AClickActsOnlyOnTheCellItClicksAndTheSelectionOnlyByTheActionButton()
    {
        var (world, screen) = OpenFromTheMainMenu();
        // The rectangles are looked up by the text drawn, so the test does not depend on the
        // card's layout. They measure Y from the top of the screen and clicks from the bottom,
        // hence the height minus the middle of the rectangle in the clicks below.
        var full = world.Gui.Commands.First(c => c.Text == "Full screen").Rect;
        var blank = world.Gui.Commands.First(c => c.Text == "Controls").Rect;

        // A click on a label of the card and a click on the dimmed menu around it do nothing.
        world.Click(new Vector2(blank.X + blank.Width / 2, world.Screen.Height - (blank.Y + blank.Height / 2)));
        world.Click(new Vector2(4, 4));
        Assert.True(Ayarlar.Acik);
        Assert.False(world.Display.FullScreen);
        Assert.False(screen.Bekliyor);

        world.Click(new Vector2(full.X + full.Width / 2, world.Screen.Height - (full.Y + full.Height / 2)));
        Assert.True(world.Display.FullScreen);
        Assert.Equal("fullscreen", world.Prefs.GetString(DisplaySettings.ModeKey));
    }

    [Fact]
    public void ThePauseMenusGearOpensItAndBackClosesItWithoutResumingTheLevel()
    {
        var f = LevelFixture.Load(1);
        var world = f.World;
        world.Run(2);
        world.Tap(new InputFrame { Back = true });
        var controller = world.FindWithTag("ParmakTag")!.GetComponent<Parmaklar>()!;
        Assert.True(controller.paused);
        // Three pushes to the right bring the pause menu's selection to the gear.
        for (int i = 0; i < 3; i++)
        {
            world.Tap(new InputFrame { Right = true });
        }
        world.Tap(new InputFrame { Primary = true });
        Assert.True(Ayarlar.Acik);
        var screen = world.FindFirst<Ayarlar>()!;

        // Inside, the keys move the screen's selection and not the pause menu's.
        world.Tap(new InputFrame { Down = true });
        // One push down reaches the row of Right, which shows that the open screen received the
        // key.
        Assert.Equal(InputAction.Right, screen.SeciliHucre.Eylem);
        world.Tap(new InputFrame { Back = true });
        Assert.False(Ayarlar.Acik);
        Assert.True(controller.paused);
        // Back also resumes a paused level, so the press that closes the screen must not be
        // handled a second time by the pause menu. Only the later, separate press may set the time
        // scale to 1 again.
        Assert.Equal(0f, world.Time.TimeScale);

        world.Run(60);
        world.Tap(new InputFrame { Back = true });
        Assert.False(controller.paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
