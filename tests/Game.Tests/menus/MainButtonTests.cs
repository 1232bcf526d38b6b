using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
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

    private static bool Active(World w, string name) => w.Find(name) != null;

    private static AudioSource Music(World w) => w.MainCamera!.GetComponent<AudioSource>()!;

    [Fact]
    public void AFreshInstallShowsOnlyTheHdCrossStoresTheDefaultsAndPlayStartsLevelOne()
    {
        var world = MainMenu();

        Assert.False(Active(world, "skapali"));
        Assert.False(Active(world, "bskapali"));
        Assert.True(Active(world, "hkapali"));
        Assert.Equal(1, world.Prefs.GetInt("Sesvar"));
        Assert.Equal(1, world.Prefs.GetInt("BgSesvar"));
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));
        Assert.True(Music(world).IsPlaying);

        world.ClickButton("play");
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Fact]
    public void PlayResumesTheStoredLevelWithThePlayStateClearedAndTimeRunning()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("KaldigimLevel", 3);
        var world = MainMenu(prefs);
        world.Time.TimeScale = 0;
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
    public void ThePressGrowsAndReddensTheIconAndTheReleaseShrinksIt()
    {
        var world = MainMenu();
        var select = world.Find("select")!;
        var icon = select.Transform.Find("icon")!.GameObject.GetComponent<SpriteRenderer>()!;
        var at = MenuWorld.Screen(MenuWorld.ButtonX("select"), 0);

        // Released elsewhere, so that the button does not act.
        world.Mouse(at, true);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), select.Transform.LocalScale);
        Assert.Equal(Color.Red, icon.Color);
        world.Mouse(MenuWorld.Screen(0, 4), true);
        Assert.Equal(Vector3.One, select.Transform.LocalScale);
        Assert.Equal(Color.White, icon.Color);
    }

    [Fact]
    public void TheSettingButtonsToggleTheirSettingAndCrossAtOnce()
    {
        var world = MainMenu();
        var sounds = CameraFollow.OfMainCamera(world)!;

        world.ClickButton("heycdi");
        Assert.Equal(1, world.Prefs.GetInt("HDvar"));
        Assert.False(Active(world, "hkapali"));
        world.ClickButton("heycdi");
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));
        Assert.True(Active(world, "hkapali"));

        world.ClickButton("audio");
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

    [Fact]
    public void TheExitConfirmationBlocksEveryButtonUntilPlayAndIsLaidOutOnTheScreen()
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w => MenuWorld.MainMenu(w)), width: 1920, height: 1080);
        world.Scenes.LoadNow("main");
        world.Run(1);
        float unit = 1080 / 10f;
        Vector2 At(string button) => new(960 + MenuWorld.ButtonX(button) * unit, 540);

        world.Tap(new InputFrame { Back = true });
        Assert.True(MainButton.RenderAktif);
        var label = world.Gui.Commands.First(c => c.Kind == GuiControlKind.Label);
        Assert.Equal(new Rect(640, 180, 960, 180), label.Rect);
        Assert.Equal("Are you sure you want to exit the Game ?", label.Text);
        var buttons = world.Gui.Commands.Where(c => c.Kind == GuiControlKind.Button).ToList();
        Assert.Contains(buttons, b => b.Text == "Exit" && b.Rect == new Rect(384, 270, 480, 135));
        Assert.Contains(buttons, b => b.Text == "Play" && b.Rect == new Rect(960, 270, 480, 135));

        foreach (var name in new[] { "play", "select", "heycdi", "howto" })
        {
            world.Click(At(name));
        }
        Assert.Equal("main", world.ActiveScene());
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));

        // "Play" on the confirmation: pixels from the top there, from the bottom for the mouse.
        world.Click(new Vector2(960 + 240, 1080 - (270 + 67)));
        Assert.False(MainButton.RenderAktif);
        Assert.Empty(world.Gui.Commands);
        world.Click(At("play"));
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Fact]
    public void ExitOnTheConfirmationRemovesTheBannerAndQuits()
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w =>
        {
            MenuWorld.MainMenu(w);
            var ads = GameObject.CreateTemplate("AdsCenter");
            ads.AddComponent<AdsCenter>();
            w.Attach(ads);
        }));
        world.Scenes.LoadNow("main");
        world.Run(1);

        Assert.NotEmpty(world.Ads.Banners);
        world.ClickButton("exit");
        Assert.True(MainButton.RenderAktif);
        Assert.False(world.QuitRequested);
        var exit = world.Gui.Commands.First(c => c.Text == "Exit").Rect;
        world.Click(new Vector2(exit.X + exit.Width / 2, MenuWorld.ScreenHeight - (exit.Y + exit.Height / 2)));

        Assert.True(world.QuitRequested);
        Assert.Empty(world.Ads.Banners);
        Assert.Contains(world.LogLines, l => l.Contains("banner destroyed", StringComparison.Ordinal));
    }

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

        Assert.Equal(new[] { opened }, ((RecordingPlatform)world.Platform).OpenedUrls);
    }

    [Fact]
    public void AMainMenuWithoutItsControllerLogsTheMissingObjectInsteadOfFailing()
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w =>
        {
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
