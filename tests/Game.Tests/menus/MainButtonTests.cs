/*
 * Checks the main menu's buttons: starting or resuming a level, opening other scenes and links,
 * switching settings, and reacting to the mouse. MainMenu builds the scenes, loads main and runs
 * one frame, so preferences have to be filled in first. A setting is stored as 1 for on and 2 for
 * off, and a cross object shows while it is off. The tests compare the stored number, the cross
 * and, for sound and music, the flags on the main camera's CameraFollow.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class MainButtonTests
{
    private static World MainMenu(Preferences? prefs = null, int levels = 3)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(levels, w => MenuWorld.MainMenu(w)), prefs);
        world.Scenes.LoadNow("main");
        world.Run(1);
        return world;
    }

    /// <summary>
    /// Find passes over inactive objects, so a hidden cross comes back as null.
    /// </summary>
    private static bool Active(World w, string name) => w.Find(name) != null;

    private static AudioSource Music(World w) => w.MainCamera!.GetComponent<AudioSource>()!;

    [Fact]
    public void AFreshInstallShowsOnlyTheHdCrossStoresTheDefaultsAndPlayStartsLevelOne()
    {
        var world = MainMenu();

        Assert.False(Active(world, "skapali"));
        Assert.False(Active(world, "bskapali"));
        Assert.True(Active(world, "hkapali"));
        // Nothing was stored before, so these values show that opening the menu writes the
        // defaults itself: both sounds on, HD off.
        Assert.Equal(1, world.Prefs.GetInt("Sesvar"));
        Assert.Equal(1, world.Prefs.GetInt("BgSesvar"));
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));
        Assert.True(Music(world).IsPlaying);

        world.ClickButton("play");
        Assert.Equal("Level_1", world.ActiveScene());
    }

    /// <summary>
    /// The resume point is held between 1 and the number of levels. With three in the build, -3
    /// starts Level_1, while 4 and the largest int start Level_3.
    /// </summary>
    [Theory]
    [InlineData(-3, "Level_1")]
    [InlineData(2, "Level_2")]
    [InlineData(4, "Level_3")]
    [InlineData(int.MaxValue, "Level_3")]
    public void PlayStartsALevelThatExistsWhateverResumePointIsStored(int stored, string scene)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("KaldigimLevel", stored);
        var world = MainMenu(prefs, levels: 3);

        world.ClickButton("play");

        Assert.Equal(scene, world.ActiveScene());
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void PlayResumesTheStoredLevelWithThePlayStateClearedAndTimeRunning()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("KaldigimLevel", 3);
        var world = MainMenu(prefs);
        world.Time.TimeScale = 0;
        // These flags are static and survive a scene load, as a stopped clock would too. If play
        // did not reset them, the resumed level would begin already won, lost or frozen.
        Player.Win = Player.Geberdi = Player.k_sag = true;

        world.ClickButton("play");

        Assert.Equal("Level_3", world.ActiveScene());
        Assert.False(Player.Win || Player.Geberdi || Player.k_sag);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData("select", "levelsec")]
    [InlineData("howto", "HowToPlay")]
    public void SceneButtonsLoadTheirScenes(string button, string scene)
    {
        var world = MainMenu();
        world.ClickButton(button);
        Assert.Equal(scene, world.ActiveScene());
    }

    [Fact]
    public void TheMouseOverAButtonGrowsItALittleAndAPressGrowsAndReddensIt()
    {
        var world = MainMenu();
        var select = world.Find("select")!;
        var icon = select.Transform.Find("icon")!.GameObject.GetComponent<SpriteRenderer>()!;
        var at = MenuWorld.Screen(MenuWorld.ButtonX("select"), 0);

        // Hovering gives 1.08 and leaves the icon white; a press gives 1.1 and turns it red. The
        // two sizes let the test tell the states apart.
        world.Mouse(at, false);
        Assert.Equal(new Vector3(1.08f, 1.08f, 1), select.Transform.LocalScale);
        Assert.Equal(Color.White, icon.Color);
        Assert.Equal(Vector3.One, world.Find("play")!.Transform.LocalScale);

        // Released elsewhere, so that the button does not act.
        world.Mouse(at, true);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), select.Transform.LocalScale);
        Assert.Equal(Color.Red, icon.Color);
        // The mouse is still down here but has left the button, so size and colour must go back
        // before the release comes.
        world.Mouse(MenuWorld.Screen(0, 4), true);
        Assert.Equal(Vector3.One, select.Transform.LocalScale);
        Assert.Equal(Color.White, icon.Color);
        world.Mouse(MenuWorld.Screen(0, 4), false);
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void APressThatEndsOnAnotherButtonActsOnNeither()
    {
        var world = MainMenu();
        world.Mouse(MenuWorld.Screen(MenuWorld.ButtonX("select"), 0), true);
        world.Mouse(MenuWorld.Screen(MenuWorld.ButtonX("play"), 0), true);
        // The press began on another button, so play must not even look pressed while the held
        // mouse is over it.
        Assert.Equal(Vector3.One, world.Find("play")!.Transform.LocalScale);
        world.Mouse(MenuWorld.Screen(MenuWorld.ButtonX("play"), 0), false);
        world.Run(1);
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void TheSettingButtonsToggleTheirSettingAndCrossAtOnce()
    {
        var world = MainMenu();
        var sounds = CameraFollow.OfMainCamera(world)!;

        // HD starts at 2 with its cross showing, so the first click turns it on and hides the
        // cross. Music and sound start at 1, and their first click turns them off.
        world.ClickButton("heycdi");
        Assert.Equal(1, world.Prefs.GetInt("HDvar"));
        Assert.False(Active(world, "hkapali"));
        world.ClickButton("heycdi");
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));
        Assert.True(Active(world, "hkapali"));

        world.ClickButton("audio");
        // The music has to stop and start within the click itself; no frame is run in between.
        Assert.False(Music(world).IsPlaying);
        Assert.False(sounds.BgSesvar);
        Assert.True(Active(world, "bskapali"));
        world.ClickButton("audio");
        Assert.True(Music(world).IsPlaying);
        Assert.True(sounds.BgSesvar);

        world.ClickButton("sound");
        Assert.False(sounds.Sesvar);
        Assert.True(Active(world, "skapali"));
        Assert.Equal(2, world.Prefs.GetInt("Sesvar"));
    }

    /// <summary>
    /// An empty text, a script and a file path all fall back to the maker's page, so a stored value
    /// reaches the platform only when it is a web address.
    /// </summary>
    [Theory]
    [InlineData("", StoreLinks.MakerPage)]
    [InlineData("https://example.org/more-games", "https://example.org/more-games")]
    [InlineData("javascript:alert(1)", StoreLinks.MakerPage)]
    [InlineData("file:///etc/passwd", StoreLinks.MakerPage)]
    public void LikeOpensTheStoredLinkOnlyWhenItIsAWebAddress(string stored, string opened)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString("YeniLink", stored);
        var world = MainMenu(prefs);

        world.ClickButton("begen");

        // The whole list is compared, so opening a second page along with the right one would fail
        // as well.
        Assert.Equal(new[] { opened }, ((RecordingPlatform)world.Platform).OpenedUrls);
    }

    [Fact]
    public void AMainMenuWithoutItsControllerLogsTheMissingObjectInsteadOfFailing()
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w =>
        {
            // The scene gets a camera and one button but no zMainRandom object. The click must log
            // that name and return without throwing, since an exception would end the test before
            // the last check.
            MenuWorld.Camera(w);
            var b = MenuWorld.Sprite("audio", MenuWorld.ButtonX("audio"), 0);
            b.AddComponent<MainButton>();
            w.Attach(b);
        }));
        world.Scenes.LoadNow("main");
        world.Run(1);

        world.ClickButton("audio");

        Assert.Contains(world.Errors(), e => e.Contains("'zMainRandom'", StringComparison.Ordinal));
    }
}
