using System.Numerics;

namespace BallWorld.Game.Terrain;

/// <summary>
/// Finds where a closed terrain outline crosses, touches or runs along itself, so that a broken outline is
/// reported instead of being clipped into a wrong mesh. Built on <see cref="PolyMesh.LinesIntersect"/>, with one
/// refinement: that test counts two pieces of the same line as crossing even when a gap lies between them, which
/// would refuse the most ordinary ground there is (a flat floor either side of a pit), so pieces of one line
/// count only where they really overlap.
/// </summary>
public static class OutlineCheck
{
    /// <summary>A place where two edges of an outline meet: edge i runs from point i to point i + 1 (the last to the first).</summary>
    public readonly record struct Crossing(int EdgeA, int EdgeB, Vector2 Where);

    /// <summary>The first crossing found in the closed outline through <paramref name="points"/>, or null when it is simple.</summary>
    public static Crossing? Find(IReadOnlyList<Vector3> points)
    {
        int n = points.Count;
        if (n < 3)
        {
            return null;
        }
        // Sweep along x: edges sorted by their left end; only edges whose x ranges overlap are tested.
        var minX = new float[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            minX[i] = MathF.Min(a.X, b.X);
            order[i] = i;
        }
        Array.Sort((float[])minX.Clone(), order);
        for (int oi = 0; oi < n; oi++)
        {
            int i = order[oi];
            var a1 = points[i];
            var a2 = points[(i + 1) % n];
            float maxX = MathF.Max(a1.X, a2.X);
            float minY = MathF.Min(a1.Y, a2.Y);
            float maxY = MathF.Max(a1.Y, a2.Y);
            for (int oj = oi + 1; oj < n; oj++)
            {
                int j = order[oj];
                if (minX[j] > maxX)
                {
                    break;
                }
                var b1 = points[j];
                var b2 = points[(j + 1) % n];
                if (MathF.Max(b1.Y, b2.Y) < minY || MathF.Min(b1.Y, b2.Y) > maxY)
                {
                    continue;
                }
                if (Meet(a1, a2, b1, b2, out var where))
                {
                    return new Crossing(Math.Min(i, j), Math.Max(i, j), where);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The first point of the closed outline that lies on the same spot as the next one (the last's next is the
    /// first), or -1 when none does. Such an edge has no length and no side, and the crossing test, which lets
    /// edges that share an end touch, does not see it.
    /// </summary>
    public static int FindRepeated(IReadOnlyList<Vector3> points)
    {
        int n = points.Count;
        for (int i = 0; n > 1 && i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            if (new Vector2(a.X - b.X, a.Y - b.Y).LengthSquared() < 1e-10f)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Whether segment a1–a2 and segment b1–b2 meet (sharing an end does not count), and where.</summary>
    public static bool Meet(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, out Vector2 where)
    {
        where = default;
        if (!PolyMesh.LinesIntersect(null, a1, a2, b1, b2))
        {
            return false;
        }
        float d = (a2.X - a1.X) * (b2.Y - b1.Y) - (a2.Y - a1.Y) * (b2.X - b1.X);
        if (MathF.Abs(d) > 0.00001f)
        {
            float na = (a1.Y - b1.Y) * (b2.X - b1.X) - (a1.X - b1.X) * (b2.Y - b1.Y);
            float t = na / d;
            where = new Vector2(a1.X + t * (a2.X - a1.X), a1.Y + t * (a2.Y - a1.Y));
            return true;
        }
        // Pieces of one line: they meet only where their extents along the line overlap.
        var dir = new Vector2(a2.X - a1.X, a2.Y - a1.Y);
        if (dir.LengthSquared() < new Vector2(b2.X - b1.X, b2.Y - b1.Y).LengthSquared())
        {
            dir = new Vector2(b2.X - b1.X, b2.Y - b1.Y);
        }
        if (dir == Vector2.Zero)
        {
            // Both are single points (on one spot, since the test above found them collinear).
            where = new Vector2(a1.X, a1.Y);
            return new Vector2(a1.X - b1.X, a1.Y - b1.Y).LengthSquared() < 1e-10f;
        }
        float sa1 = Along(a1, dir), sa2 = Along(a2, dir);
        float sb1 = Along(b1, dir), sb2 = Along(b2, dir);
        float lo = MathF.Max(MathF.Min(sa1, sa2), MathF.Min(sb1, sb2));
        float hi = MathF.Min(MathF.Max(sa1, sa2), MathF.Max(sb1, sb2));
        if (lo > hi)
        {
            return false;
        }
        // The start of the shared stretch, on segment a (or on b when a is a single point).
        var from = sa1 != sa2 ? a1 : b1;
        float s0 = sa1 != sa2 ? sa1 : sb1;
        where = new Vector2(from.X, from.Y) + Vector2.Normalize(dir) * (lo - s0);
        return true;
    }

    /// <summary>How far along <paramref name="dir"/> the point lies, in world units.</summary>
    private static float Along(Vector3 p, Vector2 dir) => (p.X * dir.X + p.Y * dir.Y) / dir.Length();
}
