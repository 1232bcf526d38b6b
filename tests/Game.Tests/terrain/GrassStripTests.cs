using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

public class GrassStripTests
{
    private static List<Vector3> O(params float[] xy) => TriangulateTests.Outline(xy);

    public static TheoryData<string, float[], float[][]> Tops => new()
    {
        // Clockwise and counter-clockwise: the top edge either way, in outline order; the sides are walls.
        { "block", new float[] { 0, 0, 0, 1, 2, 1, 2, 0 }, new[] { new float[] { 0, 1, 2, 1 } } },
        { "block drawn the other way", new float[] { 0, 0, 2, 0, 2, 1, 0, 1 }, new[] { new float[] { 2, 1, 0, 1 } } },
        // Slopes face up however steep they are.
        { "hill", new float[] { 0, 0, 1, 3, 1.01f, 0 }, new[] { new float[] { 0, 0, 1, 3, 1.01f, 0 } } },
        // A wall between two top edges is a step and keeps the strip whole; so are a pit's walls.
        { "ledge", new float[] { 0, 0, 0, 1, 2, 1, 2, 2, 4, 2, 4, 0 }, new[] { new float[] { 0, 1, 2, 1, 2, 2, 4, 2 } } },
        { "pit", new float[] { 0, 0, 0, 2, 2, 2, 2, 1, 3, 1, 3, 2, 5, 2, 5, 0 }, new[] { new float[] { 0, 2, 2, 2, 2, 1, 3, 1, 3, 2, 5, 2 } } },
        // An overhang: its underside faces down, so the shelf and the floor under it get a strip each.
        { "overhang", new float[] { 0, 0, 0, 3, 2, 3, 2, 2, 1, 2, 1, 1, 4, 1, 4, 0 },
            new[] { new float[] { 1, 1, 4, 1 }, new float[] { 0, 3, 2, 3 } } },
        // The list starts in the middle of the top: the stretch is not cut where the list wraps.
        { "top across the list's end", new float[] { 1, 1, 2, 1, 2, 0, 0, 0, 0, 1 }, new[] { new float[] { 0, 1, 1, 1, 2, 1 } } },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void TheTopOfAnOutlineIsItsUpwardFacingStretches(string shape, float[] outline, float[][] expected)
    {
        var runs = GrassStrip.TopRuns(O(outline));
        Assert.True(expected.Length == runs.Count, $"{shape}: {runs.Count} stretches");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(O(expected[i]), runs[i]);
        }
    }

    /// <summary>A terrain with a grass child (a strip and the line it draws with), attached at once.</summary>
    private static (PolyMesh Terrain, GameObject Grass) GrassyTerrain(World w, List<Vector3> keys, Vector3 at)
    {
        var ground = GameObject.CreateTemplate("Zemin");
        ground.Transform.LocalPosition = at;
        ground.AddComponent<MeshFilter>();
        var terrain = ground.AddComponent<PolyMesh>();
        terrain.keyPoints = keys;
        terrain.buildCollider = false;
        var grass = GameObject.CreateTemplate("grass");
        grass.AddComponent<GrassStrip>();
        var line = grass.AddComponent<LineRenderer>();
        line.StartColor = new Color(0.3f, 0.7f, 0.2f, 1);
        line.SortingOrder = 1;
        grass.Transform.SetParent(ground.Transform, keepWorldPosition: false);
        w.Attach(ground);
        return (terrain, grass);
    }

    [Fact]
    public void TheStripFollowsEveryRebuildMakingAndEmptyingLinesAsTheTopSplitsAndJoins()
    {
        var w = TestWorld.Create();
        var (terrain, grass) = GrassyTerrain(w, O(0, 0, 0, 1, 4, 1, 4, 0), new Vector3(10, 0, 0));
        var first = Assert.Single(grass.GetComponents<LineRenderer>());
        Assert.Equal(O(0, 0.96f, 4, 0.96f), first.Positions);
        Assert.Equal(new Vector3(10, 0.96f, 0), first.WorldPoint(0));

        // An overhang splits the top in two: a second line like the first draws the floor under it.
        terrain.keyPoints = O(0, 0, 0, 3, 2, 3, 2, 2, 1, 2, 1, 1, 4, 1, 4, 0);
        terrain.BuildMesh();
        var lines = grass.GetComponents<LineRenderer>();
        Assert.Equal(2, lines.Length);
        Assert.Equal(O(1, 0.96f, 4, 0.96f), lines[0].Positions);
        Assert.Equal(O(0, 2.96f, 2, 2.96f), lines[1].Positions);
        Assert.Equal((first.StartColor, first.SortingOrder, false), (lines[1].StartColor, lines[1].SortingOrder, lines[1].UseWorldSpace));

        // Back to one stretch: the second line is emptied, not left on the old ground.
        terrain.keyPoints = O(0, 0, 0, 2, 4, 2, 4, 0);
        terrain.BuildMesh();
        Assert.Equal(O(0, 1.96f, 4, 1.96f), lines[0].Positions);
        Assert.Empty(lines[1].Positions);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void ATerrainThatDoesNotBuildHasNoGrass()
    {
        var w = TestWorld.Create();
        var (terrain, grass) = GrassyTerrain(w, O(0, 0, 0, 1, 4, 1, 4, 0), Vector3.Zero);

        terrain.keyPoints = O(0, 0, 4, 1, 4, 0, 0, 1);
        terrain.BuildMesh();

        Assert.NotNull(terrain.BuildError);
        Assert.Empty(grass.GetComponent<LineRenderer>()!.Positions);
    }
}
