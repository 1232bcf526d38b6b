/*
 * Plays through the game's real menu scenes, the tutorial and Level_1 to check that layout,
 * navigation, stored progress and pausing work together. Load stops a test with the logged errors
 * if a scene cannot be loaded, and otherwise runs two frames before handing over the world. Clicks
 * are aimed at objects by turning their world positions into screen points with the current
 * camera, so the tests follow the layout instead of repeating its coordinates.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

/// <summary>The shipped menu scenes, loaded from the content folder and run headless.</summary>
public class MenuScenesTests
{
    private static World Load(string scene, Preferences? prefs = null, int width = 1280, int height = 720, int levels = 0)
    {
        var world = MenuWorld.WithContent(prefs, width, height, levels);
        Assert.True(world.Scenes.LoadNow(scene), string.Join("\n", world.Errors()));
        world.Run(2);
        return world;
    }

    /// <summary>A click at a world point through the camera as it stands.</summary>
    private static void ClickAt(World w, Vector3 worldPoint)
    {
        // The point is worked out at the moment of the click, so it stays right after the camera
        // has scrolled.
        var s = w.MainCamera!.WorldToScreenPoint(worldPoint);
        w.Click(new Vector2(s.X, s.Y));
    }

    [Fact]
    public void TheMainMenuIsBuildIndexZeroAndAFreshInstallStartsLevelOneFromIt()
    {
        var world = MenuWorld.WithContent();
        Assert.Equal("main", world.Scenes.NameAt(0));
        Assert.Equal("Level_1", world.Scenes.NameAt(1));
        // The scene is loaded by way of its index, the same route that makes index 0 the starting
        // scene.
        world.Scenes.LoadNow(world.Scenes.NameAt(0));
        world.Run(2);

        Assert.Null(world.Find("skapali"));
        Assert.Null(world.Find("bskapali"));
        Assert.NotNull(world.Find("hkapali"));
        Assert.Equal((1, 1, 2), (world.Prefs.GetInt("Sesvar"), world.Prefs.GetInt("BgSesvar"), world.Prefs.GetInt("HDvar")));
        Assert.NotNull(world.FindFirst<ZJoystik>());
        Assert.Empty(world.Errors());

        ClickAt(world, world.Find("play")!.Transform.Position);
        Assert.Equal("Level_1", world.ActiveScene());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void EveryMainMenuButtonLiesInsideTheViewBelowTheBannerAndClearOfTheOthers(int width, int height)
    {
        var world = Load("main", width: width, height: height);
        var view = world.MainCamera!.ViewBounds;
        // The view is twice the orthographic size high and covers all the screen's pixels, so a
        // pixel is 2 * size / height units. With a size of 5 and a height of 720, a banner of 72
        // pixels would take 1 unit off the top.
        float bannerBottom = view.Max.Y - 2f * world.MainCamera.OrthographicSize * world.Ads.Banners[0].ScreenRect.Height / height;
        var boxes = world.FindAll<MainButton>().Select(b => (b.Name, Box: b.GetComponent<SpriteRenderer>()!.Bounds)).ToList();
        // The count guards the loops below, which would pass without checking anything if no
        // buttons were found. A new button on the menu means changing it.
        Assert.Equal(10, boxes.Count);
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.Min.X >= view.Min.X && box.Max.X <= view.Max.X && box.Min.Y >= view.Min.Y && box.Max.Y <= bannerBottom,
                $"'{name}' at {box.Min}..{box.Max} leaves the view {view.Min}..{view.Max} or reaches under the banner at {bannerBottom}");
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                // Two boxes overlap when they do so on both axes. The comparisons are strict, so
                // buttons that merely touch are accepted.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"'{boxes[i].Name}' and '{boxes[j].Name}' overlap");
            }
        }
    }

    [Fact]
    public void TheLevelSelectOpensByProgressAndItsNavigatorAndBackButtonWork()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 2);
        prefs.SetInt("level1star", 3);
        var world = Load("levelsec", prefs, levels: 3);

        Assert.False(world.Find("level2")!.GetComponent<LevelSec>()!.Kilitli);
        Assert.True(world.Find("level3")!.GetComponent<LevelSec>()!.Kilitli);
        var row = world.Find("level1")!.Transform.Find("Starz(Clone)")!;
        // Three stars fill the whole row, so no gri star may remain active beside the sari ones.
        Assert.Equal(new[] { "sari0", "sari1", "sari2" }, row.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        world.Run(5);
        Assert.Null(world.Find("Starz"));

        // Every button of the strip can be brought into view between the bounds.
        float sol = world.Find("SolSinir")!.Transform.Position.X, sag = world.Find("SagSinir")!.Transform.Position.X;
        // The camera's centre can go from sol to sag, so the view reaches half its width beyond
        // each.
        float half = world.MainCamera!.HalfWidth;
        Assert.InRange(world.MainCamera.Transform.Position.X, sol, sag);
        for (int n = 1; n <= 20; n++)
        {
            float x = world.Find("level" + n)!.Transform.Position.X;
            // The margin of 0.75 on each side of the button's centre asks for the button itself to
            // fit in the view, not just its middle.
            Assert.True(x - 0.75f > sol - half && x + 0.75f < sag + half, $"level{n} at x {x} cannot be scrolled into view");
        }

        ClickAt(world, world.Find("gerigit")!.Transform.Position);
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void TheTutorialNamesItselfOnTheHudAndItsFlagLeadsBackToTheMainMenu()
    {
        var world = MenuWorld.WithContent();
        world.Scenes.LoadNow("main");
        world.Run(2);
        world.Scenes.LoadNow("HowToPlay");
        world.Run(2);
        var label = TovikCanvasLabel(world);
        Assert.Equal("How to play", label);
        Assert.True(world.FindWithTag("Player")!.GetComponent<Player>()!.HowToPlay);

        var arrow = world.Find("playerokSag")!.GetComponent<SpriteRenderer>()!;
        // The loop ends once the flag has changed the scene. The limit of 900 frames keeps a ball
        // that gets stuck from running forever; the scene check after the loop then fails.
        for (int frame = 0; frame < 900 && world.ActiveScene() == "HowToPlay"; frame++)
        {
            // Right all the way, jumping at the rock.
            var ball = world.FindWithTag("Player")!.Transform.Position.X;
            bool nearRock = ball > -1.4f && ball < 0f;
            // Near the rock the jump input is down for ten frames and up for ten, which gives
            // repeated presses instead of one long hold. Frame 25 is pressed (25 % 20 = 5), frame
            // 35 is not.
            world.Run(1, new InputFrame { Right = true, Primary = nearRock && frame % 20 < 10 });
            if (frame == 30)
            {
                // By now right has been held for 31 frames, so the on-screen arrow must show as
                // pressed.
                Assert.Equal(Color.Red, arrow.Color);
            }
        }
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void TappingTheLogoOpensTheGamesStorePage()
    {
        var world = Load("main");
        ClickAt(world, world.Find("logo")!.Transform.Position);
        Assert.Equal(new[] { StoreLinks.GamePage }, ((RecordingPlatform)world.Platform).OpenedUrls);
        Assert.Equal("main", world.ActiveScene());
    }

    [Fact]
    public void ResumingWithTheBackKeyBringsBackTheHudThatPausingHid()
    {
        var world = Load("Level_1");
        // The reference is taken while the label shows and kept, so its state can be read after
        // pausing has hidden it.
        var hud = BallWorld.Game.LevelUi.TovikCanvas.instance!.Transform.Find("LevelSay")!.GameObject;
        Assert.True(hud.ActiveSelf);

        world.Tap(new InputFrame { Back = true });
        world.Run(20);
        Assert.False(hud.ActiveSelf);
        Assert.Equal(0f, world.Time.TimeScale);

        // The checks follow the tap directly, so the HUD, the clock and the menu must all be back
        // to normal without further frames.
        world.Tap(new InputFrame { Back = true });
        Assert.True(hud.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Null(world.Find("PauseMenu"));
    }

    [Fact]
    public void InALevelThePauseMenusButtonsGrowUnderTheMouseAndAClickActsOnlyOnItsOwnButton()
    {
        var world = Load("Level_1");
        world.Tap(new InputFrame { Back = true });
        world.Run(30);
        var menu = world.Find("PauseMenu")!;
        var restart = menu.Transform.Find("restart")!;
        var continueButton = menu.Transform.Find("continue")!;
        var cam = world.MainCamera!;
        // Each call converts afresh, so a menu that has moved since the last one is still hit.
        Vector2 Screen(Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }

        // The clock is stopped during this, so growing under the mouse may not depend on game
        // time.
        world.Mouse(Screen(restart.Position), false);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), restart.LocalScale);
        Assert.Equal(Vector3.One, continueButton.LocalScale);

        // A click on the card beside the buttons, or pressed on "restart" and released on "continue", does nothing.
        world.Click(Screen(menu.Transform.Position + new Vector3(0, 0.5f, 0)));
        world.Mouse(Screen(restart.Position), true);
        world.Mouse(Screen(continueButton.Position), true);
        world.Mouse(Screen(continueButton.Position), false);
        world.Run(1);
        Assert.Equal("Level_1", world.ActiveScene());
        Assert.Equal(0f, world.Time.TimeScale);

        // Press and release both fall on "continue" this time, which is what the attempts above
        // lacked.
        world.Click(Screen(continueButton.Position));
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Null(world.Find("PauseMenu"));
    }

    /// <summary>
    /// Any missing link in the chain gives null, so the caller's comparison fails with a readable
    /// mismatch instead of an exception.
    /// </summary>
    private static string? TovikCanvasLabel(World w) =>
        BallWorld.Game.LevelUi.TovikCanvas.instance?.Transform.Find("LevelSay")?.GameObject.GetComponent<Text>()?.Content;
}
