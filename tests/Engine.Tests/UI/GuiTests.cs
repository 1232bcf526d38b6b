/*
 * Tests buttons that are drawn anew each frame and answer from the call itself whether they were
 * clicked. Confirmation draws a box, a label and two buttons and counts the true answers. Each
 * Mouse or Finger call submits one input frame and steps the world once, so a click is a sequence
 * of calls: press, perhaps move, release. Rectangles are measured from the top of the screen but
 * pointers from the bottom, so the points are written as ScreenHeight minus the distance down.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.UI;

/// <summary>Draws a confirmation each frame, like the main menu's exit dialog, and counts button clicks.</summary>
internal sealed class Confirmation : Component
{
    /// <summary>
    /// Null is allowed and makes the Gui use its default skin.
    /// </summary>
    public GuiSkin? Skin;

    public int Yes;

    public int No;

    protected internal override void OnGui(Gui gui)
    {
        gui.Skin = Skin!;
        // Covers the whole screen and is drawn first, yet it does not keep clicks from the buttons
        // drawn over it.
        gui.Box(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight), "");
        gui.Label(new Rect(640, 180, 960, 180), "Are you sure?");
        if (gui.Button(new Rect(384, 270, 480, 135), "Exit"))
        {
            Yes++;
        }
        if (gui.Button(new Rect(960, 270, 480, 135), "Play"))
        {
            No++;
        }
    }
}

public class GuiTests
{
    private const int ScreenHeight = 1080;

    // Inside and outside the "Exit" button (384..864 across, 270..405 down), as the mouse reports them: from the bottom-left.
    private static readonly Vector2 OnExit = new(500, ScreenHeight - 300);
    /// <summary>
    /// 400 down and 800 across, just inside the button's limits of 405 and 864.
    /// </summary>
    private static readonly Vector2 AlsoOnExit = new(800, ScreenHeight - 400);
    private static readonly Vector2 OffExit = new(100, ScreenHeight - 900);

    private readonly World _world = UiFixture.World();
    private readonly Confirmation _dialog;

    public GuiTests() => _dialog = new GameObject(_world, "exit").AddComponent<Confirmation>();

    private void Mouse(Vector2 at, bool held)
    {
        _world.Input.Submit(new InputFrame { Mouse = at, Mouse0 = held });
        _world.Step(1f / 60f);
    }

    private void Finger(int id, Vector2? at)
    {
        // A null position submits no touches, which is how a lift is reported; the id is then
        // unused.
        _world.Input.Submit(new InputFrame { Touches = at is { } p ? new[] { new TouchPoint(id, p) } : null });
        _world.Step(1f / 60f);
    }

    [Fact]
    public void ButtonAnswersTrueOnceForAPressAndReleaseInsideIt()
    {
        Mouse(OnExit, held: false);
        Mouse(OnExit, held: true);
        Mouse(AlsoOnExit, held: true);
        Assert.Equal(0, _dialog.Yes);
        Mouse(AlsoOnExit, held: false);
        Assert.Equal(1, _dialog.Yes);
        // Further frames with the button up must not repeat the click.
        Mouse(AlsoOnExit, held: false);
        Mouse(OnExit, held: false);
        Assert.Equal(1, _dialog.Yes);
        Assert.Equal(0, _dialog.No);
    }

    /// <summary>
    /// In the last row the press is at 1000 across, inside "Play", which spans 960 to 1440.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> NotClicks => new()
    {
        { "pressed outside, released inside", OffExit, OnExit },
        { "pressed inside, released outside", OnExit, OffExit },
        { "pressed on the other button, released on this one", new Vector2(1000, ScreenHeight - 300), OnExit },
    };

    [Theory]
    [MemberData(nameof(NotClicks))]
    public void ButtonIgnoresAReleaseThatDidNotBeginAndEndInsideIt(string situation, Vector2 press, Vector2 release)
    {
        Mouse(press, held: true);
        // Moves while still held, so the release happens at a place the pointer has already
        // reached.
        Mouse(release, held: true);
        Mouse(release, held: false);

        Assert.True(_dialog.Yes == 0, situation);
        Assert.Equal(0, _dialog.No);
    }

    [Fact]
    public void FingerLiftedInsideTheButtonItWentDownInClicksIt()
    {
        Finger(5, OnExit);
        Finger(5, AlsoOnExit);
        Assert.Equal(0, _dialog.Yes);
        Finger(5, null);
        Assert.Equal(1, _dialog.Yes);
        // A new finger that starts outside and slides in gives no click, so the count stays at 1.
        Finger(6, OffExit);
        Finger(6, OnExit);
        Finger(6, null);
        Assert.Equal(1, _dialog.Yes);
    }

    [Fact]
    public void TwoButtonsDrawnOverEachOtherShareOneClick()
    {
        // A second copy of the dialog, as every menu button draws the same one.
        var second = new GameObject(_world, "play").AddComponent<Confirmation>();
        Mouse(OnExit, held: true);
        Mouse(OnExit, held: false);

        // Both dialogs draw "Exit" in the same place. The sum is checked because either may take
        // the click, but not both.
        Assert.Equal(1, _dialog.Yes + second.Yes);
    }

    [Fact]
    public void CommandsAreRecordedInOrderWithTheirSkinAndStateAndClearedEachFrame()
    {
        var skin = new GuiSkin();
        skin.Button.FontSize = 40;
        skin.Button.PressedBackground = Color.Red;
        _dialog.Skin = skin;

        Mouse(OnExit, held: true);

        var commands = _world.Gui.Commands;
        Assert.Equal(new[] { GuiControlKind.Box, GuiControlKind.Label, GuiControlKind.Button, GuiControlKind.Button }, commands.Select(c => c.Kind));
        Assert.Equal(new[] { "", "Are you sure?", "Exit", "Play" }, commands.Select(c => c.Text));
        Assert.Equal(new Rect(0, 0, 1920, 1080), commands[0].Rect);
        Assert.All(commands, c => Assert.Same(skin, c.Skin));
        Assert.Same(skin.Box, commands[0].Style);
        Assert.Same(skin.Label, commands[1].Style);
        Assert.Equal(40, commands[2].Style.FontSize);
        Assert.Equal(GuiControlState.Pressed, commands[2].State);
        // The background follows the state: a pressed button reports the style's
        // PressedBackground.
        Assert.Equal(Color.Red, commands[2].Background);
        Assert.Equal(GuiControlState.Normal, commands[3].State);

        // No skin set: the default one; and last frame's commands are gone.
        _dialog.Skin = null;
        // This point is 300 down and 1000 across, on "Play", so the fourth command is the one that
        // hovers. A count of 4 and not 8 shows the list was cleared.
        Mouse(new Vector2(1000, ScreenHeight - 300), held: false);
        Assert.Equal(4, _world.Gui.Commands.Count);
        Assert.NotSame(skin, _world.Gui.Commands[0].Skin);
        Assert.Equal(GuiControlState.Hover, _world.Gui.Commands[3].State);
    }

    [Fact]
    public void NothingIsClickedWhileTheInputIsBlocked()
    {
        Mouse(OnExit, held: true);
        _world.Input.Blocked = true;
        Mouse(OnExit, held: false);
        Mouse(OnExit, held: true);
        _world.Input.Blocked = false;
        // Neither press is complete: the first lost its release to the block, and the second began
        // during it. This release therefore clicks nothing.
        Mouse(OnExit, held: false);

        Assert.Equal(0, _dialog.Yes);
    }
}
