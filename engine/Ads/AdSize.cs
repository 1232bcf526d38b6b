namespace BallWorld.Engine;

/// <summary>
/// The size of a banner in pixels: fixed, or the full-width adaptive size that spans the screen and whose
/// height follows the screen's height (one twelfth of it, from 32 to 90 pixels).
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Marks the full-width adaptive size (a <see cref="Width"/> of -1).</summary>
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The large banner, 320 × 100.</summary>
    public static readonly AdSize LargeBanner = new(320, 100);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The leaderboard, 728 × 90.</summary>
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>The full-width banner whose height follows the screen.</summary>
    public static readonly AdSize FullWidthAdaptive = new(FullWidth, 0);

    public bool IsAdaptive => Width == FullWidth;

    /// <summary>The size in pixels on a screen of this size; a fixed size never exceeds the screen.</summary>
    public (int Width, int Height) PixelsOn(int screenWidth, int screenHeight)
    {
        if (IsAdaptive)
        {
            return (screenWidth, Math.Clamp((int)MathF.Round(screenHeight / 12f), 32, 90));
        }
        return (Math.Min(Width, screenWidth), Math.Min(Height, screenHeight));
    }
}
