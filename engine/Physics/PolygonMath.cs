using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Outline helpers for colliders: cleaning point lists, the point-in-polygon test, and splitting a
/// (possibly concave) outline into convex pieces the physics library can hold.
/// </summary>
internal static class PolygonMath
{
    /// <summary>The physics library's polygon limit; a larger polygon can crash it.</summary>
    public const int MaxPieceVertices = 8;

    /// <summary>Points closer than this (world units) are merged; the library rejects shorter edges.</summary>
    public const float MinEdgeLength = 0.005f;

    /// <summary>Drops repeated and nearly repeated neighbours (and, for a closed outline, a closing repeat of the first point).</summary>
    public static void RemoveNearDuplicates(List<Vector2> points, bool closed)
    {
        const float minSq = MinEdgeLength * MinEdgeLength;
        int w = 0;
        for (int r = 0; r < points.Count; r++)
        {
            if (w > 0 && Vector2.DistanceSquared(points[w - 1], points[r]) < minSq)
            {
                continue;
            }
            points[w++] = points[r];
        }
        points.RemoveRange(w, points.Count - w);
        while (closed && points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) < minSq)
        {
            points.RemoveAt(points.Count - 1);
        }
    }

    /// <summary>Even-odd test of a point against one closed outline (edges count as inside only by chance of rounding).</summary>
    public static bool Contains(Vector2[] path, Vector2 p)
    {
        bool inside = false;
        int n = path.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Twice the signed area: positive for a counter-clockwise outline.</summary>
    public static float SignedArea2(List<Vector2> pts)
    {
        float s = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            s += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        }
        return s;
    }

    /// <summary>True when two edges that do not share an end point cross (the outline is not simple).</summary>
    public static bool CrossesItself(List<Vector2> pts)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a1 = pts[i];
            var a2 = pts[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }
                if (SegmentsCross(a1, a2, pts[j], pts[(j + 1) % n]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Splits a simple outline (either winding) into convex counter-clockwise pieces of at most
    /// <see cref="MaxPieceVertices"/> vertices: ear-clipped triangles, then neighbours merged while the
    /// union stays convex and small enough. Pieces of no area are dropped.
    /// </summary>
    public static List<List<Vector2>> ConvexPieces(List<Vector2> outline)
    {
        var pieces = new List<List<Vector2>>();
        if (outline.Count < 3)
        {
            return pieces;
        }
        var ccw = new List<Vector2>(outline);
        if (SignedArea2(ccw) < 0)
        {
            ccw.Reverse();
        }
        if (IsConvex(ccw) && ccw.Count <= MaxPieceVertices)
        {
            pieces.Add(ccw);
            return pieces;
        }
        var input = new Vertices(ccw.Count);
        foreach (var p in ccw)
        {
            input.Add(p.ToAether());
        }
        foreach (var tri in Triangulate.ConvexPartition(input, TriangulationAlgorithm.Earclip, true, 0.001f, false))
        {
            var piece = new List<Vector2>(tri.Count);
            foreach (AVector2 v in tri)
            {
                piece.Add(v.ToEngine());
            }
            if (SignedArea2(piece) < 0)
            {
                piece.Reverse();
            }
            // Slivers are left out: the library cannot hold a polygon with edges shorter than its tolerance.
            RemoveNearDuplicates(piece, closed: true);
            if (piece.Count >= 3 && SignedArea2(piece) > 1e-5f)
            {
                pieces.Add(piece);
            }
        }
        MergeNeighbours(pieces);
        return pieces;
    }

    private static bool IsConvex(List<Vector2> ccw)
    {
        int n = ccw.Count;
        for (int i = 0; i < n; i++)
        {
            var e1 = ccw[(i + 1) % n] - ccw[i];
            var e2 = ccw[(i + 2) % n] - ccw[(i + 1) % n];
            if (Cross(e1, e2) < -1e-6f * e1.Length() * e2.Length())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Greedy merging of pieces that share an edge (fewer pieces, fewer contacts, no seams inside).</summary>
    private static void MergeNeighbours(List<List<Vector2>> pieces)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < pieces.Count && !merged; i++)
            {
                for (int j = i + 1; j < pieces.Count && !merged; j++)
                {
                    var union = TryMerge(pieces[i], pieces[j]);
                    if (union != null)
                    {
                        pieces[i] = union;
                        pieces.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
    }

    private static List<Vector2>? TryMerge(List<Vector2> a, List<Vector2> b)
    {
        int n = a.Count, m = b.Count;
        if (n + m - 2 > MaxPieceVertices + 2)
        {
            return null;
        }
        for (int i = 0; i < n; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % n];
            for (int j = 0; j < m; j++)
            {
                // Both pieces run counter-clockwise, so a shared edge runs the other way in b.
                if (!Same(b[j], a1) || !Same(b[(j + 1) % m], a0))
                {
                    continue;
                }
                var union = new List<Vector2>(n + m - 2);
                for (int k = 0; k < n; k++)
                {
                    union.Add(a[(i + 1 + k) % n]);
                }
                for (int k = 2; k < m; k++)
                {
                    union.Add(b[(j + k) % m]);
                }
                RemoveCollinear(union);
                return union.Count <= MaxPieceVertices && IsConvex(union) ? union : null;
            }
        }
        return null;
    }

    private static bool Same(Vector2 p, Vector2 q) => Vector2.DistanceSquared(p, q) < 1e-12f;

    private static void RemoveCollinear(List<Vector2> pts)
    {
        for (int i = 0; i < pts.Count && pts.Count > 3;)
        {
            var prev = pts[(i + pts.Count - 1) % pts.Count];
            var next = pts[(i + 1) % pts.Count];
            var e1 = pts[i] - prev;
            var e2 = next - pts[i];
            if (MathF.Abs(Cross(e1, e2)) < 1e-6f * e1.Length() * e2.Length())
            {
                pts.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }
}
