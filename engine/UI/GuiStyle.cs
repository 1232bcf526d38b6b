namespace BallWorld.Engine;

/// <summary>
/// The look of one kind of immediate-mode control: text size and colour, where the text sits, and the
/// background (a colour, optionally a sprite tinted by it), with the colours a button takes under the
/// mouse and while held. A class of public fields so that scene files can set it on a component.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Text height in pixels.</summary>
    public int FontSize = 24;

    public Color TextColor = Color.White;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public bool Bold;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Background colour at rest (clear for none); tints <see cref="BackgroundSprite"/> when there is one.</summary>
    public Color Background = Color.Clear;

    /// <summary>A picture stretched over the rectangle under the text, or none.</summary>
    public Sprite? BackgroundSprite;

    /// <summary>Background colour of a button while the mouse is over it and no button is held.</summary>
    public Color HoverBackground = Color.Clear;

    /// <summary>Background colour of a button while it is held down by the pointer that pressed it.</summary>
    public Color PressedBackground = Color.Clear;

    /// <summary>The background colour for a control in this state.</summary>
    public Color BackgroundFor(GuiControlState state) => state switch
    {
        GuiControlState.Hover => HoverBackground,
        GuiControlState.Pressed => PressedBackground,
        _ => Background,
    };
}
