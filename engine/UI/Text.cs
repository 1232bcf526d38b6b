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
}
