namespace BallWorld.Desktop.Drawing;

/// <summary>
/// Which part of a sky picture covers the view: the picture is scaled, never stretched, until it fills
/// the whole window, and what overhangs is cut off. A window wider than the picture loses a strip at the
/// top and a larger one at the bottom, where the level's ground stands in front of it, so the top of the
/// sky with its sun stays on screen; a narrower one loses the same from each side.
/// </summary>
internal static class SkyCrop
{
    /// <summary>Of the height cut off a wide window, the share taken from the top (the rest goes from the bottom).</summary>
    internal const float TopShare = 0.15f;

    /// <summary>
    /// The visible part of a picture of <paramref name="pictureAspect"/> (width over height) in a view of
    /// <paramref name="viewAspect"/>, as fractions of the picture from its top-left corner.
    /// </summary>
    public static (float X0, float Y0, float X1, float Y1) Visible(float pictureAspect, float viewAspect)
    {
        if (!(pictureAspect > 0) || !(viewAspect > 0) || !float.IsFinite(pictureAspect) || !float.IsFinite(viewAspect))
        {
            return (0, 0, 1, 1);
        }
        if (viewAspect > pictureAspect)
        {
            // Wider than the picture: the whole width, part of the height.
            float h = pictureAspect / viewAspect;
            float top = (1 - h) * TopShare;
            return (0, top, 1, top + h);
        }
        float w = viewAspect / pictureAspect;
        float left = (1 - w) * 0.5f;
        return (left, 0, left + w, 1);
    }
}
