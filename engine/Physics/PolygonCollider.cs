using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// A solid shape made of one or more closed outlines (paths), each solid on its own, in the object's
/// local units. Outlines may be concave and have any number of points. On a dynamic body, and as a
/// trigger, each outline is split into convex pieces; on a static or kinematic body its contact surface
/// is the outline itself as a closed chain, so a ball rolls over it without catching at seams. Point
/// queries always use the outline, so every point inside counts.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[][] _paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    /// <summary>Number of outlines; growing it adds empty outlines, shrinking it drops the last ones.</summary>
    public int PathCount
    {
        get => _paths.Length;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"PathCount of the PolygonCollider on '{GameObject?.Name}' must be 0 or more.");
            }
            int old = _paths.Length;
            Array.Resize(ref _paths, value);
            for (int i = old; i < value; i++)
            {
                _paths[i] = Array.Empty<Vector2>();
            }
            Invalidate();
        }
    }

    /// <summary>The points of outline 0 (empty when there is none); setting it makes outline 0 these points.</summary>
    public Vector2[] Points
    {
        get => _paths.Length > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            if (_paths.Length == 0)
            {
                _paths = new[] { Array.Empty<Vector2>() };
            }
            SetPath(0, value);
        }
    }

    /// <summary>All outlines at once (copies).</summary>
    public Vector2[][] Paths
    {
        get
        {
            var copy = new Vector2[_paths.Length][];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = (Vector2[])_paths[i].Clone();
            }
            return copy;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Paths));
            var copy = new Vector2[value.Length][];
            for (int i = 0; i < value.Length; i++)
            {
                copy[i] = CheckedCopy(value[i], $"Paths[{i}]");
            }
            _paths = copy;
            Invalidate();
        }
    }

    /// <summary>A copy of outline <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        CheckIndex(index);
        return (Vector2[])_paths[index].Clone();
    }

    /// <summary>Replaces outline <paramref name="index"/> (which must exist) with a copy of <paramref name="points"/>.</summary>
    public void SetPath(int index, Vector2[] points)
    {
        CheckIndex(index);
        _paths[index] = CheckedCopy(points, $"path {index}");
        Invalidate();
    }

    public override Bounds Bounds
    {
        get
        {
            int n = 0;
            foreach (var p in _paths)
            {
                n += p.Length;
            }
            var all = new Vector2[n];
            n = 0;
            foreach (var p in _paths)
            {
                p.CopyTo(all, n);
                n += p.Length;
            }
            return BoundsOfLocalPoints(all);
        }
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        foreach (var path in _paths)
        {
            if (path.Length >= 3 && PolygonMath.Contains(path, p))
            {
                return true;
            }
        }
        return false;
    }

    // Convex pieces on a dynamic body, the outline as a chain on the others.
    internal override bool ShapesFollowBodyKind => true;

    internal override void BuildShapes(in Affine2 toBody, bool onDynamicBody, List<Shape> shapes)
    {
        ChainSurface = !IsTrigger && !onDynamicBody;
        var pts = new List<Vector2>();
        for (int i = 0; i < _paths.Length; i++)
        {
            pts.Clear();
            foreach (var p in _paths[i])
            {
                pts.Add(toBody.Apply(p + Offset));
            }
            PolygonMath.RemoveNearDuplicates(pts, closed: true);
            if (pts.Count < 3)
            {
                if (_paths[i].Length > 0)
                {
                    Report($"Paths[{i}] has {pts.Count} distinct points; an outline needs at least 3. The outline takes no part.");
                }
                continue;
            }
            if (PolygonMath.CrossesItself(pts))
            {
                Report($"Paths[{i}] crosses itself; its shape is only approximate.");
            }
            if (ChainSurface)
            {
                var v = new Vertices(pts.Count);
                foreach (var p in pts)
                {
                    v.Add(p.ToAether());
                }
                shapes.Add(new ChainShape(v, createLoop: true));
                continue;
            }
            foreach (var piece in PolygonMath.ConvexPieces(pts))
            {
                var v = new Vertices(piece.Count);
                foreach (var p in piece)
                {
                    v.Add(p.ToAether());
                }
                shapes.Add(new PolygonShape(v, 1f));
            }
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_paths.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The PolygonCollider on '{GameObject?.Name}' has {_paths.Length} paths.");
        }
    }

    private Vector2[] CheckedCopy(Vector2[]? points, string what)
    {
        if (points == null)
        {
            throw new ArgumentNullException(nameof(points), $"{what} of the PolygonCollider on '{GameObject?.Name}' is null.");
        }
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(points), p, $"{what} of the PolygonCollider on '{GameObject?.Name}' holds a point that is not finite.");
            }
        }
        return (Vector2[])points.Clone();
    }
}
