using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// An open line of connected points (for ground lines and walls), in the object's local units. A line
/// has no inside: point queries never find it, and it has no mass on a dynamic body.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>The points of the line in order (a copy); at least 2 are needed.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value == null)
            {
                throw new ArgumentNullException(nameof(value), $"Points of the EdgeCollider on '{GameObject?.Name}' is null.");
            }
            foreach (var p in value)
            {
                RequireFinite(p, nameof(Points));
            }
            _points = (Vector2[])value.Clone();
            Invalidate();
        }
    }

    public override Bounds Bounds => BoundsOfLocalPoints(_points);

    internal override bool Contains(Vector2 worldPoint) => false;

    internal override void BuildShapes(in Affine2 toBody, bool onDynamicBody, List<Shape> shapes)
    {
        var pts = new List<Vector2>(_points.Length);
        foreach (var p in _points)
        {
            pts.Add(toBody.Apply(p + Offset));
        }
        PolygonMath.RemoveNearDuplicates(pts, closed: false);
        if (pts.Count < 2)
        {
            Report($"Points has {pts.Count} distinct points; a line needs at least 2. The collider takes no part.");
            return;
        }
        if (pts.Count == 2)
        {
            shapes.Add(new EdgeShape(pts[0].ToAether(), pts[1].ToAether()));
            return;
        }
        var v = new Vertices(pts.Count);
        foreach (var p in pts)
        {
            v.Add(p.ToAether());
        }
        shapes.Add(new ChainShape(v, createLoop: false));
    }
}
