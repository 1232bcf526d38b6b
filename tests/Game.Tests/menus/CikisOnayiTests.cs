/*
 * Checks the exit confirmation of the shipped main menu by driving a whole simulated world through
 * keys, back key and mouse. The tests start from ShippedMenu, open the confirmation by one of
 * those ways, and then read the drawn GUI commands, the static MainButton.RenderAktif, the active
 * scene and QuitRequested. The confirmation lives in GUI coordinates, while the menu behind it
 * consists of world objects, so there is one click helper for each. Commands must be looked up
 * again after input, since the confirmation is redrawn and its rectangles change with the
 * selection.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class CikisOnayiTests
{
    /// <summary>
    /// Two frames run after loading, so the menu's objects have started and drawn before a test
    /// sends input. The size matters only to the layout test; the others use 1280 by 720.
    /// </summary>
    private static World ShippedMenu(int width = 1280, int height = 720)
    {
        var world = MenuWorld.WithContent(width: width, height: height);
        Assert.True(world.Scenes.LoadNow("main"));
        world.Run(2);
        return world;
    }

    /// <summary>
    /// Takes the first command with exactly this text and throws when there is none, so a missing
    /// control fails the test at the lookup.
    /// </summary>
    private static GuiCommand Control(World w, string text) => w.Gui.Commands.First(c => c.Text == text);

    /// <summary>A click in the middle of a control of the confirmation (its rectangle is from the top, the mouse from the bottom).</summary>
    private static void ClickControl(World w, string text)
    {
        var r = Control(w, text).Rect;
        w.Click(new Vector2(r.X + r.Width / 2, w.Screen.Height - (r.Y + r.Height / 2)));
    }

    /// <summary>
    /// No flip of y here, unlike ClickControl: the camera's screen point already counts from the
    /// bottom, as the mouse does.
    /// </summary>
    private static void ClickWorld(World w, Vector3 at)
    {
        var s = w.MainCamera!.WorldToScreenPoint(at);
        w.Click(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// Relies on "play" being selected at the start and on the shipped layout of the buttons. The
    /// closing assertion makes a changed layout fail here rather than in a later, less clear check.
    /// </summary>
    private static void SelectExitWithTheKeys(World w)
    {
        var nav = w.FindFirst<ZJoystik>()!;
        // Right to the tutorial, up to the settings above it, then along the row past like to exit.
        w.Tap(new InputFrame { Right = true });
        w.Tap(new InputFrame { Up = true });
        w.Tap(new InputFrame { Right = true });
        w.Tap(new InputFrame { Right = true });
        Assert.Equal("exit", nav.SelectedName);
    }

    /// <summary>
    /// Walks through both answers in one world: first "Play", which returns to the menu, then
    /// "Exit", which quits.
    /// </summary>
    [Fact]
    public void ExitChosenWithTheKeysAsksFirstAndTheKeysWorkTheConfirmation()
    {
        var world = ShippedMenu();
        var confirmation = world.FindFirst<CikisOnayi>()!;
        SelectExitWithTheKeys(world);

        // The press that opens the question must not also answer it, so the confirmation is still
        // up after this tap. "Play" is preselected, so pressing again by habit does not quit.
        world.Tap(new InputFrame { Primary = true });
        Assert.True(MainButton.RenderAktif);
        Assert.False(world.QuitRequested);
        Assert.Equal(CikisOnayi.Soru, world.Gui.Commands.Single(c => c.Kind == GuiControlKind.Label).Text);
        Assert.Equal("Play", confirmation.SeciliYazi);

        // "Play" closes it and the menu works again.
        world.Tap(new InputFrame { Primary = true });
        Assert.False(MainButton.RenderAktif);
        Assert.False(world.QuitRequested);
        Assert.Empty(world.Gui.Commands);

        // "exit" is still selected in the menu behind, so a single press asks again.
        world.Tap(new InputFrame { Primary = true });
        Assert.True(MainButton.RenderAktif);
        world.Tap(new InputFrame { Left = true });
        Assert.Equal("Exit", confirmation.SeciliYazi);
        // The selected button is drawn larger than the other, which shows the selection on screen.
        Assert.True(Control(world, "Exit").Rect.Width > Control(world, "Play").Rect.Width);
        world.Tap(new InputFrame { Primary = true });
        Assert.True(world.QuitRequested);
        Assert.Empty(world.Ads.Banners);
    }

    /// <summary>
    /// Back toggles the question: a second press closes it and does not count as a yes to exit.
    /// </summary>
    [Fact]
    public void TheBackKeyOpensItAndClosesItAgain()
    {
        var world = ShippedMenu();
        world.Tap(new InputFrame { Back = true });
        Assert.True(MainButton.RenderAktif);
        Assert.NotEmpty(world.Gui.Commands);

        world.Tap(new InputFrame { Back = true });
        Assert.False(MainButton.RenderAktif);
        Assert.Empty(world.Gui.Commands);
        Assert.False(world.QuitRequested);
        // The menu behind works again: "play" is still selected.
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_1", world.ActiveScene());
    }

    /// <summary>
    /// Opens the question with the mouse, then tries clicks and a key on what lies behind it. The
    /// expected values are those from before the attempts: no opened address, scene "main", "HDvar"
    /// at 2 and "play" selected.
    /// </summary>
    [Fact]
    public void WhileItShowsNothingBehindItReactsToMouseOrKeys()
    {
        var world = ShippedMenu();
        var nav = world.FindFirst<ZJoystik>()!;
        ClickWorld(world, world.Find("exit")!.Transform.Position);
        Assert.True(MainButton.RenderAktif);

        // The question lies over the logo, the world's play button between the confirmation's buttons.
        var question = Control(world, CikisOnayi.Soru).Rect;
        world.Click(new Vector2(question.X + question.Width / 2, world.Screen.Height - (question.Y + question.Height / 2)));
        ClickWorld(world, world.Find("logo")!.Transform.Position);
        ClickWorld(world, world.Find("play")!.Transform.Position);
        ClickWorld(world, world.Find("heycdi")!.Transform.Position);
        world.Tap(new InputFrame { Up = true });
        Assert.Empty(((RecordingPlatform)world.Platform).OpenedUrls);
        Assert.Equal("main", world.ActiveScene());
        Assert.Equal(2, world.Prefs.GetInt("HDvar"));
        Assert.Equal("play", nav.SelectedName);
        Assert.True(MainButton.RenderAktif);

        // The click that closes the question falls near the world's own play button, so the scene
        // is checked again: one click must not both close the question and start a level.
        ClickControl(world, "Play");
        Assert.False(MainButton.RenderAktif);
        Assert.Empty(((RecordingPlatform)world.Platform).OpenedUrls);
        Assert.Equal("main", world.ActiveScene());
        world.Run(1);
        // A scale of one a frame later shows that the play button behind was not left in a pressed
        // or enlarged state.
        Assert.Equal(Vector3.One, world.Find("play")!.Transform.LocalScale);
    }

    [Fact]
    public void ExitClickedOnTheConfirmationRemovesTheBannerAndQuits()
    {
        var world = ShippedMenu();
        // Makes sure a banner exists first; otherwise the empty list at the end would prove
        // nothing.
        Assert.NotEmpty(world.Ads.Banners);
        ClickWorld(world, world.Find("exit")!.Transform.Position);
        Assert.False(world.QuitRequested);

        ClickControl(world, "Exit");

        Assert.True(world.QuitRequested);
        Assert.Empty(world.Ads.Banners);
        Assert.Contains(world.LogLines, l => l.Contains("banner destroyed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sizes cover 16:9 at three scales, a nearly square screen and a very wide one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 700)]
    [InlineData(2560, 720)]
    [InlineData(640, 360)]
    public void TheCardFitsTheScreenWithTheQuestionAndBothButtonsOnIt(int width, int height)
    {
        var world = ShippedMenu(width, height);
        world.Tap(new InputFrame { Back = true });
        var boxes = world.Gui.Commands.Where(c => c.Kind == GuiControlKind.Box).ToList();
        // Draw order matters: the first box covers the whole screen and the second is the card on
        // top of it.
        Assert.Equal(new Rect(0, 0, width, height), boxes[0].Rect);
        var card = boxes[1].Rect;
        Assert.NotNull(boxes[1].Style.BackgroundSprite);
        Assert.True(Inside(card, new Rect(0, 0, width, height)), $"card {card} leaves the {width}x{height} screen");
        var question = Control(world, CikisOnayi.Soru).Rect;
        var exit = Control(world, "Exit").Rect;
        var play = Control(world, "Play").Rect;
        foreach (var r in new[] { question, exit, play })
        {
            Assert.True(Inside(r, card), $"{r} leaves the card {card}");
        }
        // GUI y grows downwards, so a smaller y is higher up. The buttons need a real gap between
        // them, while the question may touch the line where they begin.
        Assert.True(exit.XMax < play.X, "\"Exit\" stands left of \"Play\", apart");
        Assert.True(question.YMax <= exit.Y, "the question stands above the buttons");
        Assert.True(Control(world, "Exit").Style.FontSize * 4 < question.Width, "the buttons' text is sized to the screen");
    }

    /// <summary>
    /// Shared edges count as inside, so a rectangle lies inside itself.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;
}
