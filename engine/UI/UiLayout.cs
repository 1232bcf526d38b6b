using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The layout arithmetic. Each element has a matrix from its own frame (reference units, origin at its
/// rectangle's lower-left corner) to the screen (pixels from the bottom-left). Row vectors, as
/// <see cref="Matrix3x2"/> uses them: a child's matrix is its local matrix times its parent's.
/// </summary>
internal static class UiLayout
{
    /// <summary>The matrix of a root canvas: reference units to pixels.</summary>
    public static Matrix3x2 CanvasMatrix(float scale) => Matrix3x2.CreateScale(scale);

    /// <summary>The screen of the object's world in pixels; a template outside any world gets the reference size.</summary>
    public static Vector2 ScreenPixels(GameObject go)
    {
        var w = go.World;
        return w == null ? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) : new Vector2(w.Screen.Width, w.Screen.Height);
    }

    /// <summary>Pixels per reference unit of a root canvas with this match value on this screen.</summary>
    public static float Scale(Vector2 screen, float match) => Canvas.ScaleFor((int)screen.X, (int)screen.Y, match);

    /// <summary>Places a child in a parent of <paramref name="parentSize"/> (reference units); returns its size and local matrix.</summary>
    public static Matrix3x2 Local(RectTransform? rt, Transform t, Vector2 parentSize, out Vector2 size)
    {
        Vector2 aMin, aMax, pivot, delta, pos;
        if (rt == null)
        {
            aMin = Vector2.Zero;
            aMax = Vector2.One;
            pivot = new Vector2(0.5f);
            delta = Vector2.Zero;
            pos = Vector2.Zero;
        }
        else
        {
            aMin = rt.AnchorMin;
            aMax = rt.AnchorMax;
            pivot = rt.Pivot;
            delta = rt.SizeDelta;
            pos = rt.AnchoredPosition.XY();
        }
        var lo = parentSize * aMin;
        var span = parentSize * aMax - lo;
        size = span + delta;
        var pivotAt = lo + span * pivot + pos;
        var scale = t.LocalScale;
        var m = Matrix3x2.CreateTranslation(-size * pivot);
        if (scale.X != 1f || scale.Y != 1f)
        {
            m *= Matrix3x2.CreateScale(scale.X, scale.Y);
        }
        if (t.LocalRotation != 0f)
        {
            m *= Matrix3x2.CreateRotation(t.LocalRotation * Mathf.Deg2Rad);
        }
        m *= Matrix3x2.CreateTranslation(pivotAt);
        return m;
    }

    /// <summary>
    /// The matrix and size of any object, found by walking up to its root canvas. An object with no canvas
    /// above it is laid out on the screen as if under a canvas with the default scale rule.
    /// </summary>
    public static void Resolve(GameObject go, out Matrix3x2 matrix, out Vector2 size)
    {
        var canvas = go.GetComponent<Canvas>();
        var parent = go.Transform.Parent;
        if (canvas != null && !HasCanvasAbove(go))
        {
            var screen = ScreenPixels(go);
            float s = Scale(screen, canvas.MatchWidthOrHeight);
            matrix = CanvasMatrix(s);
            size = screen / s;
            return;
        }
        Matrix3x2 pm;
        Vector2 ps;
        if (parent == null)
        {
            var screen = ScreenPixels(go);
            float s = Scale(screen, 0.5f);
            pm = CanvasMatrix(s);
            ps = screen / s;
        }
        else
        {
            Resolve(parent.GameObject, out pm, out ps);
        }
        matrix = Local(go.GetComponent<RectTransform>(), go.Transform, ps, out size) * pm;
    }

    public static bool HasCanvasAbove(GameObject go)
    {
        for (var p = go.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The upright box in pixels (from the bottom-left) around an element's four corners.</summary>
    public static Rect Bounds(in Matrix3x2 m, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(size, m);
        var d = Vector2.Transform(new Vector2(0, size.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when a screen point (pixels from the bottom-left) is inside the element, edges included.</summary>
    public static bool Contains(in Matrix3x2 m, Vector2 size, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv))
        {
            return false;
        }
        var p = Vector2.Transform(screen, inv);
        const float eps = 1e-3f;
        float x0 = MathF.Min(0, size.X), x1 = MathF.Max(0, size.X);
        float y0 = MathF.Min(0, size.Y), y1 = MathF.Max(0, size.Y);
        return p.X >= x0 - eps && p.X <= x1 + eps && p.Y >= y0 - eps && p.Y <= y1 + eps;
    }
}
