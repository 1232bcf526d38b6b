/*
 * Gives the physics world a solid rectangle whose four corners are worked out from the size, the
 * offset and the transform. A changed size only marks the collider through Invalidate; the library
 * polygon is made later by BuildShapes, or moved in place by TryReshape when one already exists.
 * Those two must agree on corners, minimum size and winding, so a change to one belongs in the
 * other. Bounds and Contains skip the library polygon and read the current transform.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the object's origin plus the offset.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // NaN and infinity throw before the field changes, so the old size stays. Negative
            // sizes pass, and the code below has to cope with them.
            RequireFinite(value, nameof(Size));
            _size = value;
            Invalidate();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var h = _size * 0.5f;
            Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            // The corners leave the offset out because BoundsOfLocalPoints adds it; adding it here
            // would count it twice.
            return BoundsOfLocalPoints(corners);
        }
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        var h = _size * 0.5f;
        // The absolute half sizes let a negative size contain the same points as a positive one;
        // points on the border count as inside.
        return MathF.Abs(p.X) <= MathF.Abs(h.X) && MathF.Abs(p.Y) <= MathF.Abs(h.Y);
    }

    internal override void BuildShapes(in Affine2 toBody, bool onDynamicBody, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = Offset;
        var a = toBody.Apply(o + new Vector2(-h.X, -h.Y));
        var b = toBody.Apply(o + new Vector2(h.X, -h.Y));
        var c = toBody.Apply(o + new Vector2(h.X, h.Y));
        var d = toBody.Apply(o + new Vector2(-h.X, h.Y));
        float width = Vector2.Distance(a, b), height = Vector2.Distance(b, c);
        if (width < PolygonMath.MinEdgeLength * 2 || height < PolygonMath.MinEdgeLength * 2)
        {
            // No shape is added on this path. Width and height are measured after scaling, so a
            // normal size on an object scaled to nearly zero also ends here.
            Report($"Size ({_size.X}, {_size.Y}) with the object's scale is too small for a solid box; the collider takes no part.");
            return;
        }
        var v = new Vertices(4);
        // A mirrored transform reverses the winding; the library wants counter-clockwise.
        if (toBody.Determinant * _size.X * _size.Y >= 0)
        {
            v.Add(a.ToAether());
            v.Add(b.ToAether());
            v.Add(c.ToAether());
            v.Add(d.ToAether());
        }
        else
        {
            v.Add(d.ToAether());
            v.Add(c.ToAether());
            v.Add(b.ToAether());
            v.Add(a.ToAether());
        }
        shapes.Add(new PolygonShape(v, 1f));
    }

    internal override bool TryReshape(in Affine2 toBody, List<Fixture> fixtures)
    {
        // Returning false leaves the fixture untouched, which tells the caller that the shapes
        // must be built afresh.
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape polygon || polygon.Vertices.Count != 4)
        {
            return false;
        }
        var h = _size * 0.5f;
        var o = Offset;
        var a = toBody.Apply(o + new Vector2(-h.X, -h.Y));
        var b = toBody.Apply(o + new Vector2(h.X, -h.Y));
        var c = toBody.Apply(o + new Vector2(h.X, h.Y));
        var d = toBody.Apply(o + new Vector2(-h.X, h.Y));
        if (Vector2.Distance(a, b) < PolygonMath.MinEdgeLength * 2 || Vector2.Distance(b, c) < PolygonMath.MinEdgeLength * 2)
        {
            return false;
        }
        Span<AVector2> corners = stackalloc AVector2[4];
        // One negative size flips the winding just as a mirror does: size (-2, 1) with determinant
        // 1 gives -2, so the corners go in reversed.
        if (toBody.Determinant * _size.X * _size.Y >= 0)
        {
            (corners[0], corners[1], corners[2], corners[3]) = (a.ToAether(), b.ToAether(), c.ToAether(), d.ToAether());
        }
        else
        {
            (corners[0], corners[1], corners[2], corners[3]) = (d.ToAether(), c.ToAether(), b.ToAether(), a.ToAether());
        }
        // The library keeps a polygon as its hull, counter-clockwise from the point furthest right (the lowest
        // of those); the corners go in the same order, so the box is the one a rebuild would make.
        int start = 0;
        // For an unrotated 2 by 1 box at the body's origin, corners 1 and 2 tie at X = 1; corner 1
        // wins with Y = -0.5, and the vertices run 1, 2, 3, 0.
        for (int i = 1; i < 4; i++)
        {
            if (corners[i].X > corners[start].X || (corners[i].X == corners[start].X && corners[i].Y < corners[start].Y))
            {
                start = i;
            }
        }
        var vertices = polygon.Vertices;
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = corners[(start + i) % 4];
        }
        var normals = polygon.Normals;
        for (int i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) % 4] - vertices[i];
            // With counter-clockwise corners this points outward: the right side's edge (0, 1)
            // gives the normal (1, 0).
            var n = new AVector2(edge.Y, -edge.X);
            n.Normalize();
            normals[i] = n;
        }
        // Setting the density works out the area, centroid and inertia of the new corners.
        polygon.Density = polygon.Density;
        return true;
    }
}
