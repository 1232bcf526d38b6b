/*
 * Checks how raw window devices become terrain editor input. EditorInput.Map takes one frame's
 * state and the screen height, and the tests look at the mouse, the pan flag and the commands it
 * returns.
 */
using System.Numerics;
using BallWorld.Desktop.Editing;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Desktop.Tests.Editing;

public class EditorInputTests
{
    [Fact]
    public void MouseIsTurnedToBottomLeftPixelsAndEitherSideButtonPans()
    {
        var d = new EditorDevices { MouseTopLeft = new Vector2(100, 20), LeftButton = true, Wheel = -2 };

        var input = EditorInput.Map(d, screenHeight: 720);

        // The window counts y from the top and the editor from the bottom: 720 - 20 = 700.
        Assert.Equal(new Vector2(100, 700), input.Mouse);
        Assert.True(input.Left);
        Assert.False(input.Pan);
        Assert.Equal(-2, input.Wheel);
        Assert.True(EditorInput.Map(d with { RightButton = true }, 720).Pan);
        Assert.True(EditorInput.Map(d with { MiddleButton = true }, 720).Pan);
    }

    /// <summary>
    /// Each row holds the keys pressed, whether Ctrl is down, and the commands expected, with an
    /// empty text for none.
    /// </summary>
    public static TheoryData<EditorKeys, bool, string> Keys => new()
    {
        { EditorKeys.A, false, "add" },
        { EditorKeys.Insert, false, "add" },
        { EditorKeys.Delete, false, "delete" },
        { EditorKeys.Backspace, false, "delete" },
        { EditorKeys.C, false, "curve" },
        { EditorKeys.Z, true, "undo" },
        { EditorKeys.S, true, "save" },
        // Without Ctrl, Z and S do nothing; with it, the plain commands stay quiet.
        { EditorKeys.Z, false, "" },
        { EditorKeys.S, false, "" },
        { EditorKeys.A, true, "" },
        { EditorKeys.C, true, "" },
        { EditorKeys.Delete, true, "" },
        { EditorKeys.Escape, false, "" },
        { EditorKeys.A | EditorKeys.C, false, "add curve" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysPressedThisFrameBecomeCommands(EditorKeys pressed, bool ctrl, string expected)
    {
        var input = EditorInput.Map(new EditorDevices { Pressed = pressed, Ctrl = ctrl }, 720);

        Assert.Equal(expected, Commands(input));
    }

    /// <summary>
    /// Turns the command flags into words in a fixed order, so one comparison also catches a
    /// command that should have stayed quiet. A and C together give "add curve".
    /// </summary>
    private static string Commands(in TerrainEditorInput i) => string.Join(" ", new[]
    {
        i.AddPoint ? "add" : null,
        i.DeletePoint ? "delete" : null,
        i.ToggleCurve ? "curve" : null,
        i.Undo ? "undo" : null,
        i.Save ? "save" : null,
    }.Where(s => s != null));
}
