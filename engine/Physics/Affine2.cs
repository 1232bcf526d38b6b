using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// A 2D affine map x' = (A·x + B·y + Tx, C·x + D·y + Ty). Colliders use it to carry their outlines from
/// their object's local space (with scale) into the frame of the body they sit on.
/// </summary>
internal readonly struct Affine2
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        Tx = tx;
        Ty = ty;
    }

    public float Determinant => A * D - B * C;

    /// <summary>The larger of the lengths of the mapped x and y axes: how a circle's radius scales.</summary>
    public float MaxAxisScale => MathF.Max(MathF.Sqrt(A * A + C * C), MathF.Sqrt(B * B + D * D));

    public Vector2 Apply(Vector2 p) => new(A * p.X + B * p.Y + Tx, C * p.X + D * p.Y + Ty);

    /// <summary>The object's local-to-world map, read from its transform.</summary>
    public static Affine2 Of(Transform t)
    {
        var o = t.Position;
        var ex = t.TransformVector(Vector2.UnitX);
        var ey = t.TransformVector(Vector2.UnitY);
        return new Affine2(ex.X, ey.X, ex.Y, ey.Y, o.X, o.Y);
    }

    /// <summary>
    /// <paramref name="m"/> seen from a body standing at <paramref name="position"/> turned by
    /// <paramref name="radians"/>: the body pose is taken out, scale and offsets stay.
    /// </summary>
    public static Affine2 RelativeTo(Vector2 position, float radians, in Affine2 m)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float tx = m.Tx - position.X, ty = m.Ty - position.Y;
        return new Affine2(
            cos * m.A + sin * m.C, cos * m.B + sin * m.D,
            -sin * m.A + cos * m.C, -sin * m.B + cos * m.D,
            cos * tx + sin * ty, -sin * tx + cos * ty);
    }

    /// <summary>Equal within what float rounding of a world position leaves (world units).</summary>
    public bool NearlyEquals(in Affine2 o)
    {
        const float linear = 1e-4f, offset = 2e-4f;
        return MathF.Abs(A - o.A) <= linear && MathF.Abs(B - o.B) <= linear
            && MathF.Abs(C - o.C) <= linear && MathF.Abs(D - o.D) <= linear
            && MathF.Abs(Tx - o.Tx) <= offset && MathF.Abs(Ty - o.Ty) <= offset;
    }
}
