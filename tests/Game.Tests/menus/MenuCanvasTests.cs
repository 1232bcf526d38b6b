/*
 * Checks the menu canvas that lives on across scene loads: its buttons for each scene, its panels,
 * its sound, and how it shares a level with that level's own menus. Mc is the live canvas, and
 * Part and Button look things up in it by path. Gelsin opens a panel and Gitsin closes one, with
 * AcikMenu naming the open one or empty. While Devrede is true the canvas handles pausing and
 * losing; while it is false the level does so itself.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.CanvasWorld;

namespace BallWorld.Game.Tests.Menus;

public class MenuCanvasTests
{
    [Theory]
    [InlineData("MainMenu", false, false, true)]
    [InlineData("Leveels", false, true, false)]
    [InlineData("Level_2", true, false, false)]
    public void EachSceneShowsItsOwnButtons(string scene, bool pauseAndVideo, bool home, bool mainRow)
    {
        var world = MainMenu();
        world.Scenes.Load(scene);
        world.Run(1);

        Assert.Equal(pauseAndVideo, Part("ButPause").ActiveSelf);
        Assert.Equal(pauseAndVideo, Part("ButVideo").ActiveSelf);
        Assert.Equal(home, Part("ButMain").ActiveSelf);
        Assert.Equal(mainRow, Part("MainMenu").ActiveSelf);
        Assert.True(Mc.Devrede);
    }

    [Fact]
    public void ALaterCopyInAnotherSceneRemovesItself()
    {
        var world = MainMenu();
        var first = Mc;
        world.Scenes.Load("Leveels");
        world.Run(2);
        world.Scenes.Load("MainMenu");
        world.Run(2);

        // Going away and back must leave the first canvas in charge. The count runs over the
        // world's objects, because the shared reference alone would not reveal a second canvas
        // left in the scene.
        Assert.Same(first, Mc);
        Assert.Single(world.AllObjects(), g => g.GetComponent<MenuCanvas>() != null);
    }

    [Fact]
    public void ShowingTheOpenPanelAgainRestartsItsSlideAndHidingAnyPanelLeavesNoneOpen()
    {
        var world = MainMenu();
        Mc.Gelsin("Pause");
        world.Settle();
        var pause = Part("MenuPause").GetComponent<RectTransform>()!;
        Assert.Equal(Vector3.Zero, pause.AnchoredPosition);

        Mc.Gelsin("Pause");
        world.Run(1);
        // The panel was at rest in the centre, so a positive X after one frame means that the
        // slide was started over.
        Assert.True(pause.AnchoredPosition.X > 0, "it slides in again from the right");
        Assert.Equal("Pause", Mc.AcikMenu);

        // The name given need not be that of the open panel: the open state is cleared either way,
        // but only the named panel is sent off.
        Mc.Gitsin("Win");
        Assert.False(Mc.MenuAcik);
        Assert.Equal("", Mc.AcikMenu);
        // The pause panel was not the one taken away: it stays.
        world.Settle();
        Assert.True(Part("MenuPause").ActiveSelf);
    }

    /// <summary>
    /// The two settings read a missing value differently. An unset canvas sound (0) is silent,
    /// while an unset music setting (0) counts as on; the jingle is heard when the first is 1 and
    /// the second is not 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 2, false)]
    public void TheWinJingleNeedsTheCanvasSoundAndTheGamesMusicSetting(int sesAcik, int bgSesvar, bool heard)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(StoredSettings.SesAcik, sesAcik);
        prefs.SetInt(StoredSettings.BgSesvar, bgSesvar);
        var world = MainMenu(prefs);
        // Names recorded while the menu was loading are dropped, so the check sees just what the
        // win panel plays.
        world.Audio.PlayedNames.Clear();

        Mc.Gelsin("Win");

        Assert.Equal(heard, world.Audio.PlayedNames.Contains("victory"));
    }

    [Fact]
    public void ASceneLoadLetsTimeRunAgainAfterThePauseButton()
    {
        var world = Level("Level_2");
        Button("ButPause").Bas();
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(Part("MenuPause").ActiveSelf);

        // Nothing here resumes the game first: the pause panel's own button loads the scene with
        // the clock at 0, and the load has to set it back to 1.
        Button("MenuPause/ButMain").Bas();
        world.Run(1);

        Assert.Equal("MainMenu", world.ActiveScene());
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData("Level_4", "Level_5")]
    [InlineData("Level_20", "Level_21")]
    public void TheNextLevelIsTheNextInTheBuildAndIsKeptForPlay(string from, string next)
    {
        var world = Level(from);
        Mc.SonrakiLevel();
        world.Run(1);

        Assert.Equal(next, world.ActiveScene());
        // Progress is kept as a scene name, not a number, and the canvas's play button below reads
        // it back to choose its scene.
        Assert.Equal(next, world.Prefs.GetString(StoredSettings.SonLevelName));

        world.Scenes.Load("MainMenu");
        world.Run(1);
        world.ClickOn("MainMenu/ButPlay");
        Assert.Equal(next, world.ActiveScene());
    }

    [Fact]
    public void PlayWithNothingStoredStartsTheFirstLevel()
    {
        var world = MainMenu();
        world.ClickOn("MainMenu/ButPlay");
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Fact]
    public void TheSoundButtonTwiceComesBackToItsFirstIconAndStoresOnThenOff()
    {
        var world = MainMenu();
        var off = Part("MainMenu/ButSes/SoundOff");
        var on = Part("MainMenu/ButSes/ikon");
        // A fresh install starts the canvas silent.
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        Assert.False(Mc.SesVar);
        Assert.False(Mc.GetComponent<AudioSource>()!.IsPlaying);

        world.ClickOn("MainMenu/ButSes");
        // The stored value goes from unset to 1 and then to 2. Both 0 and 2 mean silent, so the
        // icon returns to its first state although the stored number does not.
        Assert.Equal(1, world.Prefs.GetInt(StoredSettings.SesAcik));
        Assert.True(on.ActiveSelf);
        Assert.True(Mc.GetComponent<AudioSource>()!.IsPlaying);

        world.ClickOn("MainMenu/ButSes");
        Assert.Equal(2, world.Prefs.GetInt(StoredSettings.SesAcik));
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        Assert.False(Mc.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void WithTheGamesMusicOffTheCanvasMusicStaysOffEvenWithItsOwnSoundOn()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(StoredSettings.BgSesvar, 2);
        prefs.SetInt(StoredSettings.SesAcik, 1);
        var world = MainMenu(prefs);
        Assert.True(Mc.SesVar);
        // SesVar reports the canvas's own switch, which is on, while the music also needs the
        // game's setting and stays silent.
        Assert.False(Mc.GetComponent<AudioSource>()!.IsPlaying);

        // Off and on again goes through the code that starts the music, which has to respect the
        // game's setting just as the first start did.
        world.ClickOn("MainMenu/ButSes");
        world.ClickOn("MainMenu/ButSes");
        Assert.True(Mc.SesVar);
        Assert.False(Mc.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void InALevelPlayedFromTheCanvasOnlyItsPauseAndPanelsShow()
    {
        var world = Level("Level_2");
        var hudPause = TovikCanvas.instance!.Transform.Find("Paus")!.GameObject;
        Assert.False(hudPause.ActiveSelf);

        // The back key must reach the canvas alone. If the level's controller answered as well,
        // its paused flag would be set and a second PauseMenu would appear.
        world.Tap(new InputFrame { Back = true });
        var controller = world.FindWithTag("ParmakTag")!.GetComponent<Parmaklar>()!;
        Assert.Equal("Pause", Mc.AcikMenu);
        Assert.False(controller.paused);
        Assert.Null(world.Find("PauseMenu"));
        Assert.Equal(0f, world.Time.TimeScale);
        // The pause came while the level waited behind its opening panel: that panel is gone.
        Assert.False(TovikCanvas.instance.LevelAcilisi);

        world.Tap(new InputFrame { Back = true });
        Assert.Equal("", Mc.AcikMenu);
        Assert.Equal(1f, world.Time.TimeScale);

        // Geberdi is static, so it outlives the reload that the restart button causes. If it were
        // not cleared, the Lost panel would be back within the two frames run below.
        Player.Geberdi = true;
        world.Run(1);
        Assert.Equal("Lost", Mc.AcikMenu);
        Assert.Null(world.Find("geberMenu"));
        // A restart starts the level afresh, not lost again.
        Button("MenuLost/ButRestart").Bas();
        world.Run(2);
        Assert.False(Player.Geberdi);
        Assert.Equal("", Mc.AcikMenu);
    }

    [Fact]
    public void TheMainMenuPutsTheCanvasToSleepAndALevelFromThereKeepsItsOwnMenus()
    {
        var world = Level("Level_2");
        // This is the game's own menu, a different scene from the canvas's MainMenu. The canvas
        // object survives the load but is switched off and no longer drawn.
        world.Scenes.Load("main");
        world.Run(1);
        Assert.False(Mc.Devrede);
        Assert.False(Mc.GetComponent<Canvas>()!.Enabled);

        world.Scenes.Load("Level_2");
        world.Run(1);
        // The level is the same as before, but it was entered while the canvas sleeps, so its own
        // pause button shows and the back key sets its own paused flag.
        Assert.True(TovikCanvas.instance!.Transform.Find("Paus")!.GameObject.ActiveSelf);
        world.Tap(new InputFrame { Back = true });
        Assert.True(world.FindWithTag("ParmakTag")!.GetComponent<Parmaklar>()!.paused);
        Assert.Equal("", Mc.AcikMenu);
    }

    [Fact]
    public void TheMainMenusPanelButtonOpensTheCanvasMainMenu()
    {
        var world = MenuWorld.WithContent(Preferences.InMemory());
        world.Scenes.LoadNow("main");
        world.Run(1);
        // Loading the game's menu brings no canvas with it, so the one found below must come from
        // the panel button.
        Assert.Null(MenuCanvas.instance);

        world.Find("panel")!.GetComponent<MainButton>()!.DokunmaBitti();
        world.Run(1);

        Assert.Equal("MainMenu", world.ActiveScene());
        Assert.True(Mc.Devrede);
        Assert.True(Part("MainMenu/ButPlay").ActiveInHierarchy);
    }
}
