namespace BallWorld.Engine;

/// <summary>Where text sits in its rectangle: left, centre or right, and top, middle or bottom.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Reads the two halves of a <see cref="TextAlignment"/>.</summary>
public static class TextAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right: the fraction of the spare width that goes before the text.</summary>
    public static float Horizontal(this TextAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom: the fraction of the spare height that goes above the text (screen from the top).</summary>
    public static float Vertical(this TextAlignment a) => ((int)a / 3) * 0.5f;
}
