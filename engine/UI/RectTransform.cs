using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The rectangle of a user-interface object, placed in its parent's rectangle (or, at the top, the
/// canvas's screen) by anchors, pivot, anchored position and size, in reference units (see <see cref="Canvas"/>).
/// </summary>
/// <remarks>
/// The anchors are points of the parent's rectangle as fractions (0, 0 its bottom-left, 1, 1 its top-right);
/// the element's size is the distance between them plus <see cref="SizeDelta"/>; its pivot sits at the
/// point between the anchors chosen by <see cref="Pivot"/>, moved by <see cref="AnchoredPosition"/>.
/// The layout ignores the object's <see cref="Engine.Transform"/> position; it uses the transform's local
/// scale (x and y) and local rotation, both about the pivot, and they carry down to the children as a
/// parent's scale and turn would. An object under a canvas without a rect transform fills its parent.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed, scaled and turned about, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in reference units; z is kept but takes no part in the layout. Panels slide by it.</summary>
    public Vector3 AnchoredPosition;

    /// <summary>Size beyond the distance between the anchors, in reference units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Distance from the lower-left anchor to the rectangle's lower-left corner, in reference units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition.XY() - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            var move = d * (Vector2.One - Pivot);
            AnchoredPosition += new Vector3(move, 0);
        }
    }

    /// <summary>Distance from the upper-right anchor to the rectangle's upper-right corner, in reference units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition.XY() + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            var move = d * Pivot;
            AnchoredPosition += new Vector3(move, 0);
        }
    }

    /// <summary>
    /// The rectangle in its own reference units, relative to the pivot (x and y are the lower-left corner's
    /// offset from the pivot), before the transform's scale.
    /// </summary>
    public Rect Rect
    {
        get
        {
            UiLayout.Resolve(GameObject, out _, out var size);
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The rectangle on the screen in pixels from the bottom-left corner (the convention of the mouse and
    /// touches), with every scale up the hierarchy and the canvas's scale applied; for a turned element,
    /// the upright box around it.
    /// </summary>
    public Rect GetScreenRect()
    {
        UiLayout.Resolve(GameObject, out var m, out var size);
        return UiLayout.Bounds(m, size);
    }

    /// <summary>True when a point in pixels from the bottom-left lies inside the (scaled and turned) rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 pixels)
    {
        UiLayout.Resolve(GameObject, out var m, out var size);
        return UiLayout.Contains(m, size, pixels);
    }
}
