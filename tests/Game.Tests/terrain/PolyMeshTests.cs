/*
 * Builds terrain from key points in a test world and checks its mesh, texture coordinates,
 * collider and error reports. Terrain creates the object and attaching it builds the mesh, so
 * tests can read the result at once; a later change to the key points takes effect when BuildMesh
 * is called. A failed build sets BuildError, logs an error that names the object and leaves
 * nothing drawn, and a later good build clears BuildError.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

public class PolyMeshTests
{
    /// <summary>A terrain object with a mesh holder, a renderer and the given outline, created at once.</summary>
    internal static PolyMesh Terrain(World w, List<Vector3> keys, Action<PolyMesh>? setup = null, string name = "Zemin")
    {
        // The object is filled in as a template first because attaching it is what builds it; a
        // setting made after Attach would miss that build.
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        var poly = template.AddComponent<PolyMesh>();
        poly.keyPoints = keys;
        // The collider is off unless a test asks for it. The setup callback runs after this line
        // and so can turn it back on.
        poly.buildCollider = false;
        setup?.Invoke(poly);
        w.Attach(template);
        return poly;
    }

    /// <summary>
    /// Use this after a build that worked: a terrain whose first build failed has no mesh at all.
    /// </summary>
    private static Mesh MeshOf(PolyMesh poly) => poly.GetComponent<MeshFilter>()!.Mesh!;

    private static List<Vector3> Square() => TriangulateTests.Outline(0, 0, 1, 0, 1, 1, 0, 1);

    [Fact]
    public void ASquareIsBuiltWhenCreatedIntoANamedMeshWithPlainTextureCoordinates()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square());

        var mesh = MeshOf(poly);
        Assert.Equal(PolyMesh.MeshName, mesh.Name);
        Assert.Equal(Square(), mesh.Vertices);
        // The outline runs counter-clockwise while both triangles run clockwise: (0, 1), (1, 1),
        // (1, 0) and then (1, 0), (0, 0), (0, 1).
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, mesh.Triangles);
        Assert.Equal(Square().Select(p => new Vector2(p.X, p.Y)), mesh.Uv);
        Assert.Null(poly.BuildError);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void RebuildingReusesTheMeshAndReplacesItsContent()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square());
        var mesh = MeshOf(poly);

        poly.keyPoints = TriangulateTests.Outline(0, 0, 2, 0, 1, 1);
        poly.BuildMesh();

        // The mesh is refilled and not replaced, so a reference taken before the rebuild shows the
        // new shape.
        Assert.Same(mesh, MeshOf(poly));
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(3, mesh.Triangles.Length);
    }

    [Fact]
    public void OneCurvedEdgeGivesItsStartPointAndNinePointsAlongTheCurve()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.isCurve = new List<bool> { true, false, false, false };
            p.curvePoints = new List<Vector3> { new(0.5f, -0.5f, 0), default, default, default };
        });

        var edge = poly.GetEdgePoints();

        // The curved edge gives ten points, for t from 0 to 0.9, and the three straight edges give
        // one each. The point at t = 1 is left out because the next key point supplies it.
        Assert.Equal(13, edge.Count);
        var control = Bezier.Control(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0.5f, -0.5f, 0));
        for (int j = 0; j < 10; j++)
        {
            Assert.Equal(Bezier.Curve(new Vector3(0, 0, 0), control, new Vector3(1, 0, 0), j / 10f), edge[j]);
        }
        // Index 5 is t = 0.5, where the curve passes through the given curve point itself.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0), edge[5]);
        Assert.Equal(Square().Skip(1), edge.Skip(10));
        Assert.Equal(13, MeshOf(poly).Vertices.Length);
        // An outline of n points is cut into n - 2 triangles, here 13 - 2 = 11, with three indices
        // each.
        Assert.Equal(3 * 11, MeshOf(poly).Triangles.Length);
    }

    [Fact]
    public void TheLastKeyPointsCurveRunsToTheFirst()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.isCurve = new List<bool> { false, false, false, true };
            p.curvePoints = new List<Vector3> { default, default, default, new(-0.5f, 0.5f, 0) };
        });

        var edge = poly.GetEdgePoints();

        Assert.Equal(13, edge.Count);
        // The three straight edges fill indexes 0 to 2, so the curve starts at index 3 with key
        // point 3 and reaches its middle at 3 + 5 = 8.
        Assert.Equal(new Vector3(0, 1, 0), edge[3]);
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0), edge[8]);
        Assert.True(edge[12].Y > 0 && edge[12].X < 0, "the last curve point lies just before the first key point");
    }

    /// <summary>
    /// A detail of 0.3 gives 1 / 0.3 = 3.33, rounded up to 4. From 1 upwards a single point is
    /// left, the edge's start, so the edge is straight. The smallest value here, 0.001, is still
    /// accepted without an error.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(0.3f, 4)]
    [InlineData(1f, 1)]
    [InlineData(5f, 1)]
    [InlineData(0.001f, 1000)]
    public void ACurvedEdgeGetsCeilingOfOneOverCurveDetailPoints(float detail, int points)
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.curveDetail = detail;
            p.isCurve = new List<bool> { false, true, false, false };
            p.curvePoints = new List<Vector3> { default, new(1.5f, 0.5f, 0), default, default };
        });
        // The 3 stands for the straight edges, which give one point each.
        Assert.Equal(3 + points, poly.GetEdgePoints().Count);
        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// The edge runs from (1, 1) to (0, 1), so its points keep y = 1 while x falls by 0.1 each.
    /// Points in a row on one line must not be refused as a broken outline.
    /// </summary>
    [Fact]
    public void ACurvePointOnTheChordKeepsTheEdgeStraightButSplitsIt()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.isCurve = new List<bool> { false, false, true, false };
            p.curvePoints = new List<Vector3> { default, default, new(0.5f, 1f, 0), default };
        });

        var edge = poly.GetEdgePoints();

        Assert.Equal(13, edge.Count);
        for (int j = 0; j < 10; j++)
        {
            Assert.Equal(1f, edge[2 + j].Y, 5);
            Assert.Equal(1f - j / 10f, edge[2 + j].X, 5);
        }
        Assert.Null(poly.BuildError);
    }

    [Fact]
    public void TextureCoordinatesAreScaledThenTurnedThenShifted()
    {
        var w = TestWorld.Create();
        var keys = TriangulateTests.Outline(0, 0, 1, 0, 1, 2, 0, 2);
        // Each variant adds one setting to the one before, so a wrong order of the steps shows up
        // in the loop below. For (1, 0) the results are (0.5, 0), then (0, 0.5), then (-0.25,
        // -2.5).
        var halved = MeshOf(Terrain(w, keys, p => p.uvScale = 2)).Uv;
        var turned = MeshOf(Terrain(w, keys, p => { p.uvScale = 2; p.uvRotation = 90; })).Uv;
        var shifted = MeshOf(Terrain(w, keys, p => { p.uvScale = 2; p.uvRotation = 90; p.uvPosition = new Vector2(0.25f, 3); })).Uv;
        // A scale of 0 does not divide: the coordinates come out as 0 before the shift, so each
        // vertex ends at (-1, -1).
        var flat = MeshOf(Terrain(w, keys, p => { p.uvScale = 0; p.uvPosition = new Vector2(1, 1); })).Uv;

        for (int i = 0; i < keys.Count; i++)
        {
            Assert.Equal(keys[i].X / 2, halved[i].X, 5);
            Assert.Equal(keys[i].Y / 2, halved[i].Y, 5);
            // A quarter turn counter-clockwise: (x, y) -> (-y, x).
            Assert.Equal(-keys[i].Y / 2, turned[i].X, 5);
            Assert.Equal(keys[i].X / 2, turned[i].Y, 5);
            Assert.Equal(turned[i].X - 0.25f, shifted[i].X, 5);
            Assert.Equal(turned[i].Y - 3f, shifted[i].Y, 5);
            Assert.Equal(new Vector2(-1, -1), flat[i]);
        }
        // (1, 0) maps to (0, s).
        Assert.Equal(0f, turned[1].X, 5);
        Assert.Equal(0.5f, turned[1].Y, 5);
    }

    [Fact]
    public void VerticesKeepTheirDepth()
    {
        var w = TestWorld.Create();
        var keys = new List<Vector3> { new(0, 0, 2), new(1, 0, 2), new(1, 1, 2) };
        Assert.All(MeshOf(Terrain(w, keys)).Vertices, v => Assert.Equal(2f, v.Z));
    }

    /// <summary>
    /// An outline can be wrong even when ear clipping completes, as the star shows, so a finished
    /// triangulation does not prove that the outline is good.
    /// </summary>
    public static TheoryData<string, float[]> CrossingOutlines => new()
    {
        // A bow-tie: ear clipping gives up part-way.
        { "bow-tie", new float[] { 0, 0, 1, 1, 1, 0, 0, 1 } },
        // A five-pointed star drawn in one stroke: ear clipping finishes, with overlapping triangles.
        { "star", Star() },
        // A spike whose tip lies on another edge.
        { "touch", new float[] { 0, 0, 4, 0, 4, 2, 2, 0, 0, 2 } },
    };

    private static float[] Star()
    {
        var xy = new List<float>();
        for (int k = 0; k < 5; k++)
        {
            // Each step turns by two fifths of a circle, 144 degrees, starting at the top. Joining
            // every second point in this way makes the edges cross.
            float a = MathF.PI / 2 + k * 2 * (2 * MathF.PI / 5);
            xy.Add(MathF.Cos(a) * 3);
            xy.Add(MathF.Sin(a) * 3);
        }
        return xy.ToArray();
    }

    [Theory]
    [MemberData(nameof(CrossingOutlines))]
    public void AnOutlineThatCrossesItselfIsReportedByNameAndLeftEmpty(string kind, float[] xy)
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, TriangulateTests.Outline(xy), name: "Tepe_" + kind);

        // One outline gives one error, even where it crosses itself several times, as the star
        // does.
        var error = Assert.Single(w.Errors());
        Assert.Contains("'Tepe_" + kind + "'", error);
        Assert.Contains("keyPoints", error);
        Assert.NotNull(poly.BuildError);
        // The first build failed, so no mesh was ever made. A terrain that had been built before
        // keeps its mesh and has it emptied instead.
        Assert.Null(poly.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void RebuildingIntoACrossingOutlineEmptiesTheMesh()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square());

        poly.keyPoints = TriangulateTests.Outline(0, 0, 1, 1, 1, 0, 0, 1);
        poly.BuildMesh();

        Assert.NotNull(poly.BuildError);
        // The old square must not stay visible once the outline is broken, so the existing mesh is
        // emptied.
        Assert.Empty(MeshOf(poly).Vertices);
        Assert.Empty(MeshOf(poly).Triangles);

        // The failure is not permanent: a good outline fills the mesh again with two triangles,
        // which is six indices.
        poly.keyPoints = Square();
        poly.BuildMesh();
        Assert.Null(poly.BuildError);
        Assert.Equal(6, MeshOf(poly).Triangles.Length);
    }

    [Fact]
    public void TheCrossingMessageNamesTheEdgesByKeyPoint()
    {
        var w = TestWorld.Create();
        Terrain(w, TriangulateTests.Outline(0, 0, 1, 1, 1, 0, 0, 1));
        var error = Assert.Single(w.Errors());
        // The edges are named by their key points and not by mesh vertices, so the message can be
        // matched to the keyPoints list.
        Assert.Contains("from key point 0 to key point 1", error);
        Assert.Contains("from key point 2 to key point 3", error);
        Assert.Contains("(0.5, 0.5)", error);
    }

    [Fact]
    public void AFloorEitherSideOfAPitIsNotTakenForACrossing()
    {
        var w = TestWorld.Create();
        // The two floor edges lie on one line (y = 2) with the pit between them.
        var poly = Terrain(w, TriangulateTests.Outline(0, 0, 10, 0, 10, 2, 6, 2, 6, 1, 4, 1, 4, 2, 0, 2));
        Assert.Empty(w.Errors());
        // Eight points give 8 - 2 = 6 triangles, so the pit was cut out and the outline was not
        // refused.
        Assert.Equal(3 * 6, MeshOf(poly).Triangles.Length);
    }

    [Fact]
    public void ASceneWithABrokenOutlineStillLoadsAndNamesTheScene()
    {
        var scenes = new CodeSceneSource().Add("Level_3", world =>
        {
            // The broken terrain is attached first, so its failure has to leave the rest of the
            // scene setup running.
            Terrain(world, TriangulateTests.Outline(0, 0, 1, 1, 1, 0, 0, 1), name: "KirikZemin");
            Terrain(world, Square(), name: "IyiZemin");
        });
        var w = TestWorld.Create(scenes);

        Assert.True(w.Scenes.LoadNow("Level_3"));
        // Running two frames shows that the error is logged by the build alone and is not repeated
        // each frame.
        w.Run(2);

        var error = Assert.Single(w.Errors());
        Assert.Contains("'KirikZemin' in scene 'Level_3'", error);
        Assert.Equal(6, MeshOf(w.Find("IyiZemin")!.GetComponent<PolyMesh>()!).Triangles.Length);
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with any number, so a plain "less than
    /// the minimum" test would let it through. 0.0001 is positive but below the accepted 0.001.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(0.0001f)]
    public void AnUnusableCurveDetailIsReportedAndTheCurvesAreBuiltStraight(float detail)
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.curveDetail = detail;
            p.isCurve = new List<bool> { true, false, false, false };
            p.curvePoints = new List<Vector3> { new(0.5f, -0.5f, 0), default, default, default };
        }, name: "Egri");

        var error = Assert.Single(w.Errors());
        Assert.Contains("'Egri'", error);
        Assert.Contains("curveDetail", error);
        // The terrain is still built, with the four key points and no curve points. A bad detail
        // costs the curve, not the ground.
        Assert.Equal(Square(), MeshOf(poly).Vertices);
        Assert.Equal(6, MeshOf(poly).Triangles.Length);
    }

    /// <summary>
    /// The detail matters to curved edges alone, so a value of 0 goes unreported here while the
    /// same value is an error above.
    /// </summary>
    [Fact]
    public void AnUnusableCurveDetailIsNotReportedWhenNoEdgeIsCurved()
    {
        var w = TestWorld.Create();
        Terrain(w, Square(), p => p.curveDetail = 0);
        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// Each list is short in its own way. Edges 2 and 3 have no isCurve entry and count as
    /// straight; edge 1 is marked as curved, but curvePoints stops at edge 0, so it has nothing to
    /// bend towards.
    /// </summary>
    [Fact]
    public void MissingCurveEntriesAreReportedAndTheirEdgesStayStraight()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square(), p =>
        {
            p.isCurve = new List<bool> { false, true };
            p.curvePoints = new List<Vector3> { default };
        });

        var errors = w.Errors();
        // The order is checked too: the report on isCurve comes before the one on curvePoints.
        Assert.Equal(2, errors.Count);
        Assert.Contains("isCurve: 2 entries for 4 key points", errors[0]);
        Assert.Contains("curvePoints: 1 entries but edge 1 is curved", errors[1]);
        Assert.Equal(Square(), MeshOf(poly).Vertices);
    }

    /// <summary>
    /// Leaving both lists unset means no curves and is no error, unlike a list that has some
    /// entries but too few.
    /// </summary>
    [Fact]
    public void AnOutlineWithoutCurveListsIsAllStraight()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square());
        Assert.Empty(w.Errors());
        Assert.Equal(4, MeshOf(poly).Vertices.Length);
    }

    // Fewer than three key points never get this far: the loader refuses the file (PolyMeshContentTests).
    public static TheoryData<string, string, string> BadOutlines => new()
    {
        { "all on one line", "[[0, 0], [1, 0], [2, 0]]", "all its points lie on one line" },
        { "a point on a point", "[[0, 0], [2, 0], [2, 0], [2, 2]]", "the edge from key point 1 to key point 2 has both ends on one spot (2, 0)" },
        { "bow-tie", "[[0, 0], [2, 2], [2, 0], [0, 2]]", "the edge from key point 0 to key point 1 meets the edge from key point 2 to key point 3" },
    };

    /// <summary>
    /// A terrain read from a level file that cannot be built is reported as the content loader reports a bad value,
    /// with the file and the JSON path of its outline (here on a child, second component), then its object and scene;
    /// it is left undrawn and without a collider, and the level's other terrain builds.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void ABadOutlineInALevelFileIsReportedWithTheFileAndItsJsonPath(string kind, string keyPoints, string problem)
    {
        // Each row gets a folder with a new name, so rows cannot read each other's level file; the
        // finally block removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "ballworld-outline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        try
        {
            // The scene is listed here by the same name as its file and as the LoadNow call below.
            File.WriteAllText(Path.Combine(dir, "scenes", "build.json"), """{ "scenes": ["Level_1"] }""");
            var level = Path.Combine(dir, "scenes", "Level_1.json");
            // With two dollar signs a single brace is plain JSON and {{keyPoints}} is the place
            // where the row's outline goes in. The file leaves buildCollider out, so its default
            // applies.
            File.WriteAllText(level, $$"""
                { "objects": [
                  { "name": "Zemin", "components": [ { "type": "MeshFilter" }, { "type": "PolyMesh", "keyPoints": [[0, 0], [1, 0], [1, 1]] } ] },
                  { "name": "Ada", "children": [
                    { "name": "Tepe", "components": [ { "type": "MeshFilter" }, { "type": "PolyMesh", "keyPoints": {{keyPoints}} } ] } ] }
                ] }
                """);
            var w = TestWorld.Create();
            Content.Install(w, dir, typeof(PolyMesh).Assembly);

            Assert.True(w.Scenes.LoadNow("Level_1"), kind);

            var error = Assert.Single(w.Errors());
            // The path follows the file's nesting: 'Ada' is objects[1], 'Tepe' its child 0, and
            // PolyMesh the component after MeshFilter, so 1.
            Assert.StartsWith($"{level}: $.objects[1].children[0].components[1].keyPoints: ", error);
            Assert.Contains(problem, error);
            Assert.EndsWith("; it is left undrawn and without a collider (terrain 'Tepe' in scene 'Level_1').", error);
            var tepe = w.Find("Tepe")!.GetComponent<PolyMesh>()!;
            Assert.StartsWith("keyPoints: ", tepe.BuildError);
            // A missing mesh and an empty one both count as undrawn.
            Assert.Empty(tepe.GetComponent<MeshFilter>()!.Mesh?.Vertices ?? []);
            // The collider component does exist; having no path is what keeps it from being solid.
            Assert.Equal(0, tepe.meshCollider!.PathCount);
            Assert.Equal(3, MeshOf(w.Find("Zemin")!.GetComponent<PolyMesh>()!).Triangles.Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void WithoutAMeshHolderTheTerrainIsReportedAndNotDrawn()
    {
        var w = TestWorld.Create();
        // The object is put together by hand because Terrain would add the MeshFilter whose
        // absence is tested.
        var go = GameObject.CreateTemplate("Ciplak");
        var poly = go.AddComponent<PolyMesh>();
        poly.keyPoints = Square();
        poly.buildCollider = false;
        w.Attach(go);
        var error = Assert.Single(w.Errors());
        Assert.Contains("'Ciplak'", error);
        Assert.Contains("MeshFilter", error);
    }

    [Fact]
    public void ACopyBuildsIntoAMeshOfItsOwn()
    {
        var w = TestWorld.Create();
        var original = Terrain(w, Square());

        var copy = w.Instantiate(original.GameObject, new Vector3(5, 0, 0), 0).GetComponent<PolyMesh>()!;
        // The change goes into the copy's list and the copy alone is rebuilt. With a shared mesh,
        // the original's vertex 2 would move as well.
        copy.keyPoints[2] = new Vector3(1, 3, 0);
        copy.BuildMesh();

        Assert.NotSame(MeshOf(original), MeshOf(copy));
        Assert.Equal(new Vector3(1, 1, 0), MeshOf(original).Vertices[2]);
        // Vertices are local to the object: the copy stands at x = 5, yet its vertex keeps x = 1.
        Assert.Equal(new Vector3(1, 3, 0), MeshOf(copy).Vertices[2]);
    }

    /// <summary>
    /// Three cases stand side by side: a collider made by the terrain, one already on the object
    /// that has to be reused, and scenery with buildCollider off that must get none.
    /// </summary>
    [Fact]
    public void ASolidTerrainGetsOneColliderAndUsesTheOneItsObjectAlreadyHas()
    {
        var w = TestWorld.Create();
        var made = Terrain(w, Square(), p => p.buildCollider = true, name: "Yeni");
        var template = GameObject.CreateTemplate("Hazir");
        template.AddComponent<MeshFilter>();
        var given = template.AddComponent<PolygonCollider>();
        given.Friction = 0.9f;
        // Here buildCollider keeps its default, and the checks below show that this fills the
        // collider.
        template.AddComponent<PolyMesh>().keyPoints = Square();
        w.Attach(template);
        var scenery = Terrain(w, Square(), name: "Manzara");

        Assert.Single(made.GameObject.GetComponents<PolygonCollider>());
        Assert.Equal(Square().Select(p => new Vector2(p.X, p.Y)), made.meshCollider!.Points);
        // Being the same instance means that settings made on it beforehand, such as the friction,
        // stay in use.
        Assert.Same(given, template.GetComponent<PolyMesh>()!.meshCollider);
        Assert.Single(template.GetComponents<PolygonCollider>());
        Assert.Equal(4, given.Points.Length);
        Assert.Null(scenery.meshCollider);
        Assert.Empty(scenery.GameObject.GetComponents<PolygonCollider>());
    }

    /// <summary>
    /// Calling it directly adds a collider even though buildCollider is off here. The earlier
    /// collider stays on the object while meshCollider moves on to the newest, so repeated calls
    /// pile up.
    /// </summary>
    [Fact]
    public void ColliderEkleAddsANewColliderOnEveryCall()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, Square());
        poly.ColliderEkle();
        var first = poly.meshCollider;
        poly.ColliderEkle();
        Assert.NotSame(first, poly.meshCollider);
        Assert.Equal(2, poly.GameObject.GetComponents<PolygonCollider>().Length);
    }

    [Fact]
    public void ABrokenOutlineLeavesTheColliderWithoutAnOutline()
    {
        var w = TestWorld.Create();
        var poly = Terrain(w, TriangulateTests.Outline(0, 0, 1, 1, 1, 0, 0, 1), p => p.buildCollider = true);
        // A refused outline must leave no invisible ground: the collider is there but has no path
        // to collide with.
        Assert.Equal(0, poly.meshCollider!.PathCount);
    }
}
