/*
 * Checks the geometry that decides whether an outline crosses itself: segment tests and turn
 * direction on PolyMesh, and the search over a whole outline in OutlineCheck.Find. The two treat
 * pieces of one line differently: LinesIntersect counts them even with a gap between, while Find
 * needs a real overlap.
 */
using System.Numerics;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

/// <summary>The outline tests the terrain editor uses to refuse an outline that crosses itself.</summary>
public class OutlineTestsTests
{
    /// <summary>
    /// The eight numbers are the x and y of the first segment's two ends, then of the second's. A
    /// shared end is excused in whichever order the ends are given, but an end on the other
    /// segment's middle counts.
    /// </summary>
    public static TheoryData<string, float[], bool> Segments => new()
    {
        { "crossing", new float[] { 0, 0, 2, 2, 0, 2, 2, 0 }, true },
        { "shared end", new float[] { 0, 0, 1, 0, 1, 0, 1, 1 }, false },
        { "shared end, reversed", new float[] { 0, 0, 1, 0, 1, 1, 0, 0 }, false },
        { "shared end, one on top of the other", new float[] { 0, 0, 2, 0, 2, 0, 1, 0 }, false },
        { "T touch", new float[] { 0, 0, 2, 0, 1, 0, 1, 1 }, true },
        { "end on the other's middle", new float[] { 1, 1, 1, 0, 0, 0, 2, 0 }, true },
        { "same line, apart", new float[] { 0, 0, 1, 0, 2, 0, 3, 0 }, true },
        { "same line, overlapping", new float[] { 0, 0, 2, 0, 1, 0, 3, 0 }, true },
        { "parallel", new float[] { 0, 0, 1, 0, 0, 1, 1, 1 }, false },
        { "apart", new float[] { 0, 0, 1, 0, 2, 1, 2, 2 }, false },
        { "would cross if longer", new float[] { 0, 0, 1, 1, 3, 0, 2, 1 }, false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void LinesIntersectCountsTouchesAndSameLinePiecesButNotSharedEnds(string kind, float[] s, bool expected)
    {
        bool hit = PolyMesh.LinesIntersect(null,
            new Vector3(s[0], s[1], 0), new Vector3(s[2], s[3], 0), new Vector3(s[4], s[5], 0), new Vector3(s[6], s[7], 0));
        Assert.True(expected == hit, kind);
    }

    [Fact]
    public void LinesIntersectComparesEndsWithDepthAndIgnoresDepthOtherwise()
    {
        // Same x and y but a different z: not a shared end, so the touch counts.
        Assert.True(PolyMesh.LinesIntersect(null, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 1, 1)));
        // Crossing segments at different depths still cross.
        Assert.True(PolyMesh.LinesIntersect(null, new Vector3(0, 0, 5), new Vector3(2, 2, 5), new Vector3(0, 2, -5), new Vector3(2, 0, -5)));
    }

    [Fact]
    public void IsRightTurnIsTrueForAClockwiseTurnOnly()
    {
        // Going from (0, 0) to (1, 0), the point below is a right turn, the one above a left turn,
        // and (2, 0) lies straight ahead, which is no turn.
        var p = TriangulateTests.Outline(0, 0, 1, 0, 1, -1, 1, 1, 2, 0);
        Assert.True(PolyMesh.IsRightTurn(p, 0, 1, 2));
        Assert.False(PolyMesh.IsRightTurn(p, 0, 1, 3));
        Assert.False(PolyMesh.IsRightTurn(p, 0, 1, 4));
    }

    [Fact]
    public void IntersectsExistingLinesIncludesTheClosingEdge()
    {
        var square = TriangulateTests.Outline(0, 0, 1, 0, 1, 1, 0, 1);
        // Only the closing edge (0, 1)-(0, 0) lies in the way.
        Assert.True(PolyMesh.IntersectsExistingLines(square, new Vector3(-1, 0.5f, 0), new Vector3(0.5f, 0.5f, 0)));
        // The first segment lies wholly inside. The second is the diagonal, which meets the edges
        // at its own ends, and shared ends do not count.
        Assert.False(PolyMesh.IntersectsExistingLines(square, new Vector3(0.25f, 0.25f, 0), new Vector3(0.75f, 0.75f, 0)));
        Assert.False(PolyMesh.IntersectsExistingLines(square, new Vector3(0, 0, 0), new Vector3(1, 1, 0)));
    }

    [Fact]
    public void FindGivesTheCrossingEdgesAndWhere()
    {
        // Edge 0 runs from (0, 0) to (2, 2) and edge 2 from (2, 0) to (0, 2). An edge has the
        // index of the point it starts from.
        var c = OutlineCheck.Find(TriangulateTests.Outline(0, 0, 2, 2, 2, 0, 0, 2));
        Assert.NotNull(c);
        Assert.Equal(0, c.Value.EdgeA);
        Assert.Equal(2, c.Value.EdgeB);
        Assert.Equal(new Vector2(1, 1), c.Value.Where);
    }

    /// <summary>
    /// In order: floors on y = 2 with a pit between them, a notch whose bottom lies on the lower
    /// edge, neighbouring edges that run straight on, and an edge that doubles back from 3 to 1
    /// over earlier ones.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 10, 0, 10, 2, 6, 2, 6, 1, 4, 1, 4, 2, 0, 2 }, false)]
    [InlineData(new float[] { 0, 0, 4, 0, 4, 2, 3, 2, 3, 0, 2, 0, 2, 2, 0, 2 }, true)]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0, 2, 1 }, false)]
    [InlineData(new float[] { 0, 0, 2, 0, 3, 0, 1, 0, 1, 1 }, true)]
    public void FindTakesPiecesOfOneLineForACrossingOnlyWhereTheyOverlap(float[] xy, bool crosses)
    {
        Assert.Equal(crosses, OutlineCheck.Find(TriangulateTests.Outline(xy)) != null);
    }
}
