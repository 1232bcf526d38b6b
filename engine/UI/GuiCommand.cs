namespace BallWorld.Engine;

/// <summary>Which immediate-mode control a command draws.</summary>
public enum GuiControlKind
{
    Box,
    Label,
    Button,
}

/// <summary>How a button looks this frame.</summary>
public enum GuiControlState
{
    Normal,

    /// <summary>The mouse is over it and button 0 is not held.</summary>
    Hover,

    /// <summary>A pointer that went down inside it is still held inside it.</summary>
    Pressed,
}

/// <summary>
/// One control recorded by <see cref="Gui"/> this frame, for the host to draw after <see cref="World.Step"/>:
/// the background of <see cref="Style"/> for <see cref="State"/>, then the text.
/// </summary>
public readonly struct GuiCommand
{
    public GuiControlKind Kind { get; init; }

    /// <summary>In pixels from the top-left of the screen.</summary>
    public Rect Rect { get; init; }

    public string Text { get; init; }

    /// <summary>The style of the skin that was set when the control was drawn.</summary>
    public GuiStyle Style { get; init; }

    /// <summary>The skin that was set when the control was drawn.</summary>
    public GuiSkin Skin { get; init; }

    /// <summary>Normal for boxes and labels; for buttons, whether hovered or held.</summary>
    public GuiControlState State { get; init; }

    /// <summary>The background colour to draw, from the style and the state.</summary>
    public Color Background => Style.BackgroundFor(State);

    public override string ToString() => $"{Kind} \"{Text}\" {Rect}";
}
