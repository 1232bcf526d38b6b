using System.Numerics;
using System.Runtime.CompilerServices;

namespace BallWorld.Game.Terrain;

/// <summary>
/// Ear clipping of a terrain outline into triangles. The walk always runs counter-clockwise (a clockwise
/// outline is walked backwards), and the finished list is reversed, so every triangle comes out clockwise
/// in x-right, y-up coordinates.
/// </summary>
public static class Triangulate
{
    /// <summary>Triangle indices into <paramref name="points"/>, three per triangle (x and y are read; z is not).</summary>
    public static int[] Points(IReadOnlyList<Vector3> points) => Points(points, out _);

    /// <summary>
    /// As <see cref="Points(IReadOnlyList{Vector3})"/>; <paramref name="complete"/> is false when the pass gave up
    /// (an outline that crosses or touches itself): the triangles found so far are then returned unreversed.
    /// </summary>
    public static int[] Points(IReadOnlyList<Vector3> points, out bool complete)
    {
        complete = true;
        int n = points.Count;
        if (n < 3)
        {
            return Array.Empty<int>();
        }

        var xs = new float[n];
        var ys = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            xs[i] = p.X;
            ys[i] = p.Y;
        }

        // V: the walk's point indices. vx, vy: their coordinates in walk order, shifted along with V, so that
        // the ear test reads memory in sequence.
        var V = new int[n];
        var vx = new float[n];
        var vy = new float[n];
        bool counterClockwise = Area(xs, ys) > 0;
        for (int k = 0; k < n; k++)
        {
            int index = counterClockwise ? k : n - 1 - k;
            V[k] = index;
            vx[k] = xs[index];
            vy[k] = ys[index];
        }

        var triangles = new int[3 * (n - 2)];
        int found = 0;
        int nv = n;
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            // Every candidate failed twice round: the outline cannot be clipped.
            if (count <= 0)
            {
                complete = false;
                return triangles.AsSpan(0, found).ToArray();
            }
            count--;

            int u = v;
            if (u >= nv)
            {
                u = 0;
            }
            v = u + 1;
            if (v >= nv)
            {
                v = 0;
            }
            int w = v + 1;
            if (w >= nv)
            {
                w = 0;
            }

            if (Snip(vx, vy, u, v, w, nv))
            {
                triangles[found++] = V[u];
                triangles[found++] = V[v];
                triangles[found++] = V[w];
                int tail = nv - v - 1;
                Array.Copy(V, v + 1, V, v, tail);
                Array.Copy(vx, v + 1, vx, v, tail);
                Array.Copy(vy, v + 1, vy, v, tail);
                nv--;
                count = 2 * nv;
            }
        }

        Array.Reverse(triangles, 0, found);
        return found == triangles.Length ? triangles : triangles.AsSpan(0, found).ToArray();
    }

    /// <summary>The signed area of a closed outline on x and y, in square local units, positive when it runs counter-clockwise.</summary>
    internal static float Area(IReadOnlyList<Vector3> points)
    {
        float a = 0f;
        for (int p = points.Count - 1, q = 0; q < points.Count; p = q++)
        {
            a += points[p].X * points[q].Y - points[q].X * points[p].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Signed area, positive for a counter-clockwise outline; the pair (last, first) comes first.</summary>
    private static float Area(float[] xs, float[] ys)
    {
        int n = xs.Length;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            a += xs[p] * ys[q] - xs[q] * ys[p];
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Whether the walk's slots u, v, w make an ear: a strictly left turn at v with no other remaining point
    /// inside the triangle or on its rim. <paramref name="vx"/> and <paramref name="vy"/> hold the points in walk order.
    /// </summary>
    private static bool Snip(float[] vx, float[] vy, int u, int v, int w, int n)
    {
        float ax = vx[u], ay = vy[u];
        float bx = vx[v], by = vy[v];
        float cx = vx[w], cy = vy[w];
        if ((bx - ax) * (cy - ay) - (by - ay) * (cx - ax) < float.Epsilon)
        {
            return false;
        }
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }
            if (InsideTriangle(ax, ay, bx, by, cx, cy, vx[p], vy[p]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether P lies inside triangle ABC (counter-clockwise); a point on an edge or corner counts as inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InsideTriangle(float ax, float ay, float bx, float by, float cx, float cy, float px, float py)
    {
        return (cx - bx) * (py - by) - (cy - by) * (px - bx) >= 0f
            && (ax - cx) * (py - cy) - (ay - cy) * (px - cx) >= 0f
            && (bx - ax) * (py - ay) - (by - ay) * (px - ax) >= 0f;
    }
}
