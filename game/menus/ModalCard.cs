using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// The geometry shared by the modal cards drawn with the immediate-mode interface over the menus (the exit
/// confirmation, the settings screen): a card laid out in reference pixels, scaled to the screen.
/// </summary>
internal static class ModalCard
{
    /// <summary>
    /// Pixels per reference pixel for a card <paramref name="cardWidth"/> × <paramref name="cardHeight"/>: the
    /// screen's UI scale, smaller where the card would not fit in <paramref name="fill"/> of the screen.
    /// </summary>
    public static float Scale(int width, int height, float cardWidth, float cardHeight, float fill) =>
        MathF.Min(Canvas.ScaleFor(width, height, 0.5f), MathF.Min(width * fill / cardWidth, height * fill / cardHeight));

    /// <summary>A rectangle <paramref name="r"/> of the card (reference pixels) in screen pixels.</summary>
    public static Rect Place(Rect card, Rect r, float scale) =>
        new(card.X + r.X * scale, card.Y + r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary><paramref name="r"/> grown by <paramref name="factor"/> about its centre (a button under the mouse).</summary>
    public static Rect Grow(Rect r, float factor) =>
        new(r.X - r.Width * (factor - 1f) / 2f, r.Y - r.Height * (factor - 1f) / 2f, r.Width * factor, r.Height * factor);
}
