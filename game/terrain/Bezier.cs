using System.Numerics;

namespace BallWorld.Game.Terrain;

/// <summary>
/// Quadratic Bézier curves for the terrain's curved edges: evaluating a curve and building the
/// control point that makes an edge bulge through the point a level maker placed.
/// </summary>
public static class Bezier
{
    /// <summary>The curve's value at <paramref name="t"/> (0 at <paramref name="from"/>, 1 at <paramref name="to"/>).</summary>
    public static float Curve(float from, float control, float to, float t)
    {
        float u = 1f - t;
        return u * u * from + 2f * u * t * control + t * t * to;
    }

    /// <summary>The curve's value at <paramref name="t"/>, coordinate by coordinate (z included).</summary>
    public static Vector3 Curve(Vector3 from, Vector3 control, Vector3 to, float t) => new(
        Curve(from.X, control.X, to.X, t),
        Curve(from.Y, control.Y, to.Y, t),
        Curve(from.Z, control.Z, to.Z, t));

    /// <summary>
    /// The control point for an edge from <paramref name="from"/> to <paramref name="to"/> that bends toward
    /// <paramref name="curve"/>: the mirror of the chord's foot through <paramref name="curve"/>, so the control
    /// lies twice as far from the chord as the point the level maker placed.
    /// </summary>
    public static Vector3 Control(Vector3 from, Vector3 to, Vector3 curve)
    {
        var foot = Foot(from, to, curve);
        return foot + 2f * (curve - foot);
    }

    /// <summary>The inverse of <see cref="Control"/>: the point a level maker would place to get <paramref name="control"/> (halfway from the chord to it).</summary>
    public static Vector3 CurvePointFor(Vector3 from, Vector3 to, Vector3 control)
    {
        var foot = Foot(from, to, control);
        return foot + (control - foot) / 2;
    }

    /// <summary>Where <paramref name="p"/> falls on the line through the chord from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector3 Foot(Vector3 from, Vector3 to, Vector3 p)
    {
        var chord = to - from;
        float length = chord.Length();
        // A chord this short has no direction; the foot is then `from` itself.
        var d = length > 0.00001f ? chord / length : Vector3.Zero;
        return from + d * Vector3.Dot(p - from, d);
    }
}
