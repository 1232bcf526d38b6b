/*
 * Gives the physics world a circle that stays round under uneven scale, because its radius is
 * multiplied by the longer of the two mapped axes. Bounds and Contains work in world space from
 * the current transform, while BuildShapes and TryReshape apply the same rule in the body's frame.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>A circle of <see cref="Radius"/> around the object's origin plus the offset; the radius follows the larger scale axis.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // Zero is accepted here, but BuildShapes then reports the circle as too small and adds
            // no shape.
            RequireNonNegative(value, nameof(Radius));
            _radius = value;
            Invalidate();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Affine2.Of(Transform);
            return new Bounds(m.Apply(Offset), new Vector2(_radius * m.MaxAxisScale));
        }
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        var m = Affine2.Of(Transform);
        // Radius 0.5 under scale (2, 1) gives 1 in both directions, so the circle reaches past the
        // object's shorter axis.
        float r = _radius * m.MaxAxisScale;
        return Vector2.DistanceSquared(m.Apply(Offset), worldPoint) <= r * r;
    }

    internal override void BuildShapes(in Affine2 toBody, bool onDynamicBody, List<Shape> shapes)
    {
        float r = _radius * toBody.MaxAxisScale;
        if (r < PolygonMath.MinEdgeLength)
        {
            Report($"Radius {_radius} with the object's scale is too small for a circle; the collider takes no part.");
            return;
        }
        shapes.Add(new CircleShape(r, 1f) { Position = toBody.Apply(Offset).ToAether() });
    }

    internal override bool TryReshape(in Affine2 toBody, List<Fixture> fixtures)
    {
        float r = _radius * toBody.MaxAxisScale;
        // A radius below the minimum is refused before anything is written, leaving it to
        // BuildShapes to report the problem.
        if (fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle || r < PolygonMath.MinEdgeLength)
        {
            return false;
        }
        circle.Radius = r;
        circle.Position = toBody.Apply(Offset).ToAether();
        return true;
    }
}
