namespace BallWorld.Engine;

/// <summary>A line or paragraph of text laid out in its object's rectangle.</summary>
public sealed class Text : Component
{
    /// <summary>The words shown.</summary>
    public string Content = "";

    /// <summary>Height of the font in reference units (scaled to pixels with the canvas).</summary>
    public float FontSize = 32f;

    public Color Color = Color.Black;

    public TextAlignment Alignment = TextAlignment.TopLeft;

    public bool Bold;

    /// <summary>Break lines at spaces to fit the rectangle's width; false lets a long line run past it.</summary>
    public bool Wrap = true;

    /// <summary>
    /// A rim of this colour around every letter, <see cref="OutlineWidth"/> reference units wide, so that the text
    /// reads over any background; none while its alpha is 0.
    /// </summary>
    public Color OutlineColor = Color.Clear;

    /// <summary>The width of the rim in reference units (scaled with the canvas, like the font).</summary>
    public float OutlineWidth = 3f;
}
