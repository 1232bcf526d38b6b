namespace BallWorld.Engine;

/// <summary>
/// A picture (or, with no sprite, a plain coloured rectangle) filling its object's rectangle. An image
/// that is a raycast target is what pointers press and enter, even when it is fully transparent.
/// </summary>
public sealed class Image : Component
{
    /// <summary>The picture; none draws a rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Tint (and opacity) of the picture.</summary>
    public Color Color = Color.White;

    /// <summary>Pointers hit this image (and so its object and the objects above it get pointer events).</summary>
    public bool RaycastTarget = true;

    /// <summary>Draw the sprite at its own aspect ratio, as large as fits and centred, instead of stretching it.</summary>
    public bool PreserveAspect;
}
