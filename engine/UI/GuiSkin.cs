namespace BallWorld.Engine;

/// <summary>
/// The look of the immediate-mode controls: a style each for boxes, labels and buttons. A class of public
/// fields, so that a component can hold one as a per-object setting and scene files can set it
/// (<c>"Skin": {"Button": {"FontSize": 40}}</c>). Set it on <see cref="Gui.Skin"/> before drawing.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>Boxes: a dark, see-through panel with its text at the top.</summary>
    public GuiStyle Box = new()
    {
        Background = new Color(0f, 0f, 0f, 0.6f),
        Alignment = TextAlignment.TopCenter,
    };

    /// <summary>Labels: text only, from the top-left.</summary>
    public GuiStyle Label = new()
    {
        Alignment = TextAlignment.TopLeft,
    };

    /// <summary>Buttons: grey, lighter under the mouse, darker while held, text in the middle.</summary>
    public GuiStyle Button = new()
    {
        Background = new Color(0.35f, 0.35f, 0.35f, 0.9f),
        HoverBackground = new Color(0.5f, 0.5f, 0.5f, 0.95f),
        PressedBackground = new Color(0.2f, 0.2f, 0.2f, 1f),
    };

    /// <summary>A skin with the default styles; the one <see cref="Gui"/> uses until another is set.</summary>
    public static GuiSkin CreateDefault() => new();
}
