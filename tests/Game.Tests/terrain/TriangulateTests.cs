/*
 * Checks triangulation of flat outlines, given as points and returned as index triples that must
 * run clockwise whichever way the outline runs. Simple shapes are compared with exact indices,
 * concave ones by triangle count, winding and total area. The complete flag separates a finished
 * result, even an empty one, from a run that stopped early.
 */
using System.Numerics;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

public class TriangulateTests
{
    /// <summary>
    /// Reads x, y pairs in order, so pair n becomes point n in the triangle indices; an odd number
    /// of values would throw.
    /// </summary>
    internal static List<Vector3> Outline(params float[] xy)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < xy.Length; i += 2)
        {
            list.Add(new Vector3(xy[i], xy[i + 1], 0));
        }
        return list;
    }

    /// <summary>Twice the signed area of a triangle: negative when it runs clockwise.</summary>
    internal static float Cross(IReadOnlyList<Vector3> p, int a, int b, int c) =>
        (p[b].X - p[a].X) * (p[c].Y - p[a].Y) - (p[b].Y - p[a].Y) * (p[c].X - p[a].X);

    [Fact]
    public void CounterClockwiseSquareGivesTheKnownClockwiseTriangles()
    {
        var tris = Triangulate.Points(Outline(0, 0, 1, 0, 1, 1, 0, 1), out bool complete);
        Assert.True(complete);
        // The order is part of the check. Triangle 3, 2, 1 has a cross of -1, so it is clockwise.
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, tris);
    }

    [Fact]
    public void ClockwiseSquareGivesTheKnownClockwiseTriangles()
    {
        var tris = Triangulate.Points(Outline(0, 0, 0, 1, 1, 1, 1, 0));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, tris);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreePointsGiveNoTriangles(int count)
    {
        var points = Outline(0, 0, 1, 0).Take(count).ToList();
        Assert.Empty(Triangulate.Points(points, out bool complete));
        Assert.True(complete);
    }

    public static TheoryData<float[]> ConcaveOutlines => new()
    {
        // A floor with a pit in it, counter-clockwise.
        new float[] { 0, 0, 10, 0, 10, 2, 6, 2, 6, 1, 4, 1, 4, 2, 0, 2 },
        // An L, clockwise.
        new float[] { 0, 0, 0, 3, 1, 3, 1, 1, 3, 1, 3, 0 },
        // A comb with collinear points along its back.
        new float[] { 0, 0, 1, 0, 2, 0, 3, 0, 3, 2, 2.5f, 1, 2, 2, 1.5f, 1, 1, 2, 0.5f, 1, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(ConcaveOutlines))]
    public void ConcaveOutlinesAreCoveredExactlyByClockwiseTriangles(float[] xy)
    {
        var points = Outline(xy);
        var tris = Triangulate.Points(points, out bool complete);

        Assert.True(complete);
        // A simple outline of n points splits into n - 2 triangles: the six-point L gives four, or
        // 12 indices.
        Assert.Equal(3 * (points.Count - 2), tris.Length);
        float area = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            float cross = Cross(points, tris[i], tris[i + 1], tris[i + 2]);
            // Zero is allowed because collinear points can form a flat triangle.
            Assert.True(cross <= 0, $"triangle {i / 3} runs counter-clockwise");
            area -= cross / 2;
        }
        float outline = 0;
        // Shoelace sum, with p trailing q from the last point to close the loop. Its sign follows
        // the winding, hence the absolute value below.
        for (int p = points.Count - 1, q = 0; q < points.Count; p = q++)
        {
            outline += points[p].X * points[q].Y - points[q].X * points[p].Y;
        }
        Assert.Equal(MathF.Abs(outline / 2), area, 4);
    }

    [Fact]
    public void AnOutlineThatCrossesItselfStopsAndKeepsItsTrianglesUnreversed()
    {
        // A bow-tie: one ear is found, then every candidate fails.
        var tris = Triangulate.Points(Outline(0, 0, 1, 1, 1, 0, 0, 1), out bool complete);
        Assert.False(complete);
        // Four points would need two triangles. This one has a cross of +1, counter-clockwise, so
        // it shows that no reversal took place.
        Assert.Equal(new[] { 3, 2, 1 }, tris);
    }
}
