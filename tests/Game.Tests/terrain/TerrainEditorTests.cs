/*
 * Drives a terrain outline editor against worlds built in memory and checks what it does to the
 * PolyMesh, to the mesh built from it and to the level file on disk. File-based tests write the
 * level, load it into a world, select a terrain, edit it with world-space points, then save and
 * compare the text or load it again. Tests of pure geometry build one terrain in an empty world
 * and never save. Edits work on the selected terrain, so each test selects before it edits.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using BallWorld.Engine;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

public sealed class TerrainEditorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the GUID gives every test its
    /// own folder and tests cannot see each other's level files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-editor-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The scenes folder must exist before WriteLevel or BuildLevel runs, since File.WriteAllText
    /// does not create missing directories.
    /// </summary>
    public TerrainEditorTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A level file as level makers write them: comments, uneven spacing, objects around the terrain.</summary>
    private const string Level = """
        {
          // The first level's ground.
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
            {
              "name": "Zemin", "layer": "zemin", "position": [1, 0],
              "components": [
                { "type": "MeshFilter" },
                { "type": "MeshRenderer", "Texture": "ground" },
                {
                  "type": "PolyMesh",
                  "keyPoints": [
                    [0, 0],
                    [4, 0],
                    [4, 2],
                    [0, 2]
                  ],
                  "curvePoints": [[2, -1], [5, 1], [2, 3], [-1, 1]],
                  "isCurve": [false, false, false, false],   /* all straight for now */
                  "uvScale": 2,
                  "buildCollider": false
                }
              ],
              "children": [ { "name": "Zemin", "position": [0, 5] } ]
            },
            { "name": "Tepe", "position": [10, 0],
              "components": [ { "type": "MeshFilter" }, { "type": "PolyMesh", "keyPoints": [[0, 0], [2, 0], [1, 2]], "buildCollider": false } ] }
          ]
        }

        """;

    /// <summary>
    /// The file name is fixed because BuildLevel lists only Level_1 in build.json. Calling this
    /// twice in one test overwrites the first level.
    /// </summary>
    private string WriteLevel(string text = Level)
    {
        var path = Path.Combine(_dir, "scenes", "Level_1.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A world playing the test's content folder, with the level loaded from its file.</summary>
    private World BuildLevel(string path)
    {
        // Rewritten on every call, so a test can call BuildLevel a second time after saving and
        // get a fresh world that knows only what is in the file.
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"Level_1\"] }");
        var w = TestWorld.Create();
        Content.Install(w, _dir, typeof(PolyMesh).Assembly);
        // Asserting here stops a test at a failed load, with the world's log as the message,
        // instead of at a confusing null later on.
        Assert.True(w.Scenes.LoadNow(Path.GetFileNameWithoutExtension(path)), string.Join("\n", w.LogLines));
        return w;
    }

    /// <summary>
    /// Looks only at the top-level objects, so a child with the same name is not found. First
    /// throws when the object or its PolyMesh is missing, which fails the test.
    /// </summary>
    private static JsonElement TerrainEntry(JsonDocument doc, string objectName) =>
        doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == objectName)
            .GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "PolyMesh");

    /// <summary>
    /// The level also holds a child called Zemin that has no PolyMesh, so tests asking for Zemin
    /// rely on Find giving the outer object.
    /// </summary>
    private static PolyMesh TerrainOf(World w, string name) => w.Find(name)!.GetComponent<PolyMesh>()!;

    /// <summary>The file with the values of the outline fields cut out, so the rest can be compared byte for byte.</summary>
    private static string WithoutOutlines(string text)
    {
        // Utf8JsonReader reports positions in bytes, not characters, so the cutting is done on the
        // UTF-8 bytes and each kept piece is decoded afterwards.
        var bytes = Encoding.UTF8.GetBytes(text);
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var cuts = new List<(int, int)>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.GetString() is "keyPoints" or "curvePoints" or "isCurve")
            {
                // Steps from the property name to the opening bracket of its array, which is where
                // the cut starts.
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                // Skip moves to the matching closing bracket, passing over nested points. The
                // cut's end is one byte after that bracket, so the range is half open. This holds
                // for arrays only, as Skip stays put on a plain value.
                reader.Skip();
                cuts.Add((start, (int)reader.TokenStartIndex + 1));
            }
        }
        var sb = new StringBuilder();
        // End of the last cut, and so the start of the next piece to keep. The cuts were collected
        // in file order, so one pass forward is enough.
        int at = 0;
        foreach (var (s, e) in cuts)
        {
            sb.Append(Encoding.UTF8.GetString(bytes, at, s - at)).Append("<outline>");
            at = e;
        }
        return sb.Append(Encoding.UTF8.GetString(bytes, at, bytes.Length - at)).ToString();
    }

    /// <summary>
    /// Makes one edit of each kind, a drag, a curve toggle and an added point, then checks the
    /// saved text and a second world loaded from it.
    /// </summary>
    [Fact]
    public void SavedOutlinesReloadTheSameAndTheRestOfTheFileIsUntouched()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };

        Assert.NotNull(editor.Select(new Vector2(3, 1)));
        Assert.Equal("Zemin", editor.Selected!.Name);
        // Zemin stands at (1, 0), so world (5, 2) is its local key point 2 at (4, 2). The points
        // passed to the editor are in world space, the lists in local space.
        Assert.True(editor.BeginDrag(new Vector2(5, 2)));
        Assert.True(editor.DragTo(new Vector2(5.25f, 2.5f)));
        Assert.True(editor.DragTo(new Vector2(5.5f, 3.123456f)));
        editor.EndDrag();
        Assert.True(editor.ToggleCurve(new Vector2(3, 0)));
        // World (1, 1) is local (0, 1) on the left edge, which runs from key point 3 back to key
        // point 0. The new point goes to the end of the list, so key point 2 keeps its index for
        // the checks below.
        Assert.True(editor.AddPoint(new Vector2(1, 1)));
        var edited = TerrainOf(w, "Zemin");
        // Copied before Save. As the reloaded lists must equal these exactly, the coordinates must
        // already be rounded while editing: 3.123456 is held as 3.123 and loses nothing when
        // written.
        var expected = (new List<Vector3>(edited.keyPoints), new List<Vector3>(edited.curvePoints), new List<bool>(edited.isCurve));

        Assert.True(editor.Save(), editor.Message);

        string saved = File.ReadAllText(path);
        Assert.Equal(WithoutOutlines(Level), WithoutOutlines(saved));
        var reloaded = TerrainOf(BuildLevel(path), "Zemin");
        Assert.Equal(expected.Item1, reloaded.keyPoints);
        Assert.Equal(expected.Item2, reloaded.curvePoints);
        Assert.Equal(expected.Item3, reloaded.isCurve);
        Assert.Equal(new Vector3(4.5f, 3.123f, 0), reloaded.keyPoints[2]);
        Assert.Equal(edited.GetComponent<MeshFilter>()!.Mesh!.Vertices, reloaded.GetComponent<MeshFilter>()!.Mesh!.Vertices);
        // The multi-line list stays one point a line; the one-line lists stay on one line.
        Assert.Contains("\"keyPoints\": [\n            [0, 0],\n            [4, 0],\n", saved);
        // Five flags for five key points: edge 0 was toggled on and the added point brought one
        // more false. The comment after the list must survive the rewrite.
        Assert.Contains("\"isCurve\": [true, false, false, false, false],   /* all straight for now */", saved);
        Assert.False(editor.HasUnsavedChanges);
    }

    [Fact]
    public void TheGrassStripFollowsTheEditedTopLiveAndAfterSavingAndReloading()
    {
        // The key points run clockwise here, so the top is edge 1, from key point 1 at (0, 2) to
        // key point 2 at (4, 2). The entry has no curve lists, so the save has to add them as
        // well.
        var path = WriteLevel("""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
              { "name": "Zemin", "position": [1, 0],
                "components": [ { "type": "MeshFilter" }, { "type": "PolyMesh", "keyPoints": [[0, 0], [0, 2], [4, 2], [4, 0]], "buildCollider": false } ],
                "children": [ { "name": "grass", "components": [ { "type": "GrassStrip" }, { "type": "LineRenderer", "StartWidth": 0.16 } ] } ] }
            ] }
            """);
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        editor.Select(new Vector2(3, 1));

        // The top's right end goes up a unit, then the top bends up through a curve point.
        Assert.True(editor.BeginDrag(new Vector2(5, 2)));
        Assert.True(editor.DragTo(new Vector2(5, 3)));
        editor.EndDrag();
        // Checked before any save or reload: the strip lies 0.04 under the edge, so heights 2 and
        // 3 become 1.96 and 2.96.
        Assert.Equal(TriangulateTests.Outline(0, 1.96f, 4, 2.96f), w.Find("grass")!.GetComponent<LineRenderer>()!.Positions);
        // The top now runs in the world from (1, 2) to (5, 3), with its middle at (3, 2.5). The
        // toggle puts the curve point there, which is why the next drag can pick it up at the same
        // place.
        Assert.True(editor.ToggleCurve(new Vector2(3, 2.5f)));
        Assert.True(editor.BeginDrag(new Vector2(3, 2.5f)));
        Assert.True(editor.DragTo(new Vector2(3, 3.5f)));
        editor.EndDrag();
        Assert.True(editor.Save(), editor.Message);

        var reloaded = BuildLevel(path);
        var outline = TerrainOf(reloaded, "Zemin").GetEdgePoints();
        var line = reloaded.Find("grass")!.GetComponent<LineRenderer>()!;
        // The curved top's ten points (key point 1 first) and key point 2, each 0.04 below the outline.
        var expected = outline.Skip(1).Take(11).Select(p => p - new Vector3(0, 0.04f, 0)).ToList();
        // Compared first because Zip stops at the shorter list and would hide missing or extra
        // points.
        Assert.Equal(expected.Count, line.Positions.Length);
        Assert.All(expected.Zip(line.Positions), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-5f, $"{pair}"));
        // In the world the strip's middle is up on the bulge, above where the straight top ran (y 2.5 there).
        Assert.InRange(line.WorldPoint(5).Y, 3.3f, 3.5f);
        Assert.Empty(reloaded.Errors());
    }

    [Fact]
    public void SavingATerrainWithoutCurveListsAddsThemToItsEntryOnly()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        editor.Select(TerrainOf(w, "Tepe"));
        // Tepe stands at (10, 0), so world (11, 0) is the middle of its bottom edge, from local
        // (0, 0) to (2, 0).
        Assert.True(editor.ToggleCurve(new Vector2(11, 0)));

        Assert.True(editor.Save(), editor.Message);

        string saved = File.ReadAllText(path);
        // Both lists need one entry per edge, so the edges left straight get their midpoints as
        // curve points: (1.5, 1) and (0.5, 1). The new fields go after the existing ones, on the
        // same line.
        Assert.Contains("{ \"type\": \"PolyMesh\", \"keyPoints\": [[0, 0], [2, 0], [1, 2]], \"buildCollider\": false, \"curvePoints\": [[1, 0], [1.5, 1], [0.5, 1]], \"isCurve\": [true, false, false] }", saved);
        using var doc = JsonDocument.Parse(saved, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        Assert.Equal(3, TerrainEntry(doc, "Tepe").GetProperty("isCurve").GetArrayLength());
        int at = Level.IndexOf("{ \"type\": \"PolyMesh\", \"keyPoints\": [[0, 0], [2, 0], [1, 2]]", StringComparison.Ordinal);
        Assert.Equal(Level[..at], saved[..at]);
        // The offset of 7 steps over "false }", the end of the old entry, so the comparison covers
        // all the text that follows it.
        Assert.EndsWith(Level[(Level.IndexOf("false } ] }", at, StringComparison.Ordinal) + 7)..], saved, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEditThatWouldCrossTheOutlineIsRefusedAndChangesNothing()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        var zemin = TerrainOf(w, "Zemin");
        editor.Select(zemin);
        // Keeps the array itself, not a copy, so that Assert.Same below can show the refused move
        // did not even swap in an equal mesh.
        var before = zemin.GetComponent<MeshFilter>()!.Mesh!.Vertices;

        Assert.True(editor.BeginDrag(new Vector2(5, 2)));
        // Key point 2 dragged below the bottom edge makes a bow-tie.
        Assert.False(editor.DragTo(new Vector2(3, -1)));

        Assert.Contains("cross itself", editor.Message);
        Assert.Equal(new Vector3(4, 2, 0), zemin.keyPoints[2]);
        Assert.Same(before, zemin.GetComponent<MeshFilter>()!.Mesh!.Vertices);
        // Beginning a drag does not count as an edit: until a move is accepted there is nothing to
        // undo or to save.
        Assert.Equal(0, editor.UndoCount);
        Assert.False(editor.HasUnsavedChanges);
        // The drag goes on from where it was refused.
        Assert.True(editor.DragTo(new Vector2(5, 3)));
        Assert.Equal(new Vector3(4, 3, 0), zemin.keyPoints[2]);
    }

    [Fact]
    public void APointDraggedOntoAnotherIsRefused()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        editor.Select(TerrainOf(w, "Zemin"));
        Assert.True(editor.BeginDrag(new Vector2(5, 2)));
        // World (1, 0) is key point 0, so the move would leave two key points in the same place.
        Assert.False(editor.DragTo(new Vector2(1, 0)));
        Assert.Contains("refused", editor.Message);
        // The refusal is reported through the editor's message only. The terrain keeps no build
        // error and the world logs none.
        Assert.Null(TerrainOf(w, "Zemin").BuildError);
        Assert.Equal(new Vector3(4, 2, 0), TerrainOf(w, "Zemin").keyPoints[2]);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void UndoTakesBackAWholeDragAndThenEachEarlierEdit()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        var zemin = TerrainOf(w, "Zemin");
        editor.Select(zemin);
        Assert.True(editor.ToggleCurve(new Vector2(3, 0)));
        editor.BeginDrag(new Vector2(5, 2));
        editor.DragTo(new Vector2(5, 2.5f));
        editor.DragTo(new Vector2(5, 3));
        editor.EndDrag();

        // The toggle is one step and the drag is the other, although it moved twice. Undo
        // therefore goes back to where the drag began, not to height 2.5.
        Assert.Equal(2, editor.UndoCount);
        Assert.True(editor.Undo());
        Assert.Equal(new Vector3(4, 2, 0), zemin.keyPoints[2]);
        Assert.True(zemin.isCurve[0]);
        Assert.True(editor.Undo());
        Assert.False(zemin.isCurve[0]);
        Assert.Equal(4, zemin.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length);
        // With no steps left, Undo returns false.
        Assert.False(editor.Undo());
    }

    [Fact]
    public void AddingAPointOnACurvedEdgeKeepsTheCurvesShape()
    {
        var w = TestWorld.Create();
        // Edge 2 runs from (4, 2) to (0, 2) and bends through (2, 3). The other edges are
        // straight, so their curve points can stay at default.
        var poly = PolyMeshTests.Terrain(w, TriangulateTests.Outline(0, 0, 4, 0, 4, 2, 0, 2), p =>
        {
            p.isCurve = new List<bool> { false, false, true, false };
            p.curvePoints = new List<Vector3> { default, default, new(2, 3, 0), default };
        });
        // A straight edge gives one outline point and a curved one ten, so the two straight edges
        // before it are skipped and the next ten points belong to the curve.
        var before = poly.GetEdgePoints().Skip(2).Take(10).ToList();
        // The path names no existing file. That is fine as long as the test does not call Save.
        var editor = new TerrainEditor(w, "unused.json") { PickRadius = 0.1f };
        editor.Select(poly);

        // The curve passes through its curve point at t = 0.5.
        Assert.True(editor.AddPoint(new Vector2(2, 3)));

        Assert.Equal(5, poly.keyPoints.Count);
        Assert.Equal(2f, poly.keyPoints[3].X, 4);
        Assert.Equal(3f, poly.keyPoints[3].Y, 4);
        // The curved edge is split at the new key point 3, and both halves must stay curved to
        // keep the shape.
        Assert.True(poly.isCurve[2] && poly.isCurve[3]);
        var after = poly.GetEdgePoints();
        // The first half's points at j/10 are the old curve's at j/20, so every other one is an old point.
        for (int j = 0; j < 10; j += 2)
        {
            // For example j = 4 is t = 0.4 on the first half, which is t = 0.2 on the old curve
            // and so before[2].
            Assert.Equal(before[j / 2].X, after[2 + j].X, 4);
            Assert.Equal(before[j / 2].Y, after[2 + j].Y, 4);
        }
    }

    [Fact]
    public void AddingAPointOnAStraightEdgePutsItWhereTheMouseIs()
    {
        var w = TestWorld.Create();
        var poly = PolyMeshTests.Terrain(w, TriangulateTests.Outline(0, 0, 4, 0, 4, 2, 0, 2));
        var editor = new TerrainEditor(w, "unused.json") { PickRadius = 0.1f };
        editor.Select(poly);

        // This point is a whole unit from the nearest edge, far outside the pick radius of 0.1, so
        // nothing is added.
        Assert.False(editor.AddPoint(new Vector2(1, 1)));
        Assert.True(editor.AddPoint(new Vector2(1, 0.05f)));

        // The click was 0.05 above the bottom edge, within reach, and the point is placed on the
        // edge itself. It takes index 1, between the edge's two ends.
        Assert.Equal(new Vector3(1, 0, 0), poly.keyPoints[1]);
        Assert.Equal(5, poly.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length);
    }

    [Fact]
    public void DeletingAPointKeepsAtLeastThree()
    {
        var w = TestWorld.Create();
        var poly = PolyMeshTests.Terrain(w, TriangulateTests.Outline(0, 0, 4, 0, 4, 2, 0, 2));
        var editor = new TerrainEditor(w, "unused.json") { PickRadius = 0.1f };
        editor.Select(poly);

        Assert.True(editor.DeletePoint(new Vector2(4, 2)));
        Assert.Equal(TriangulateTests.Outline(0, 0, 4, 0, 0, 2), poly.keyPoints);
        // Triangles holds vertex indices, three to a triangle, so 3 means a single triangle.
        Assert.Equal(3, poly.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length);
        Assert.False(editor.DeletePoint(new Vector2(0, 0)));
        Assert.Contains("at least three", editor.Message);
    }

    [Fact]
    public void TogglingAnEdgeCurvesItThroughItsMiddleAndBack()
    {
        var w = TestWorld.Create();
        var poly = PolyMeshTests.Terrain(w, TriangulateTests.Outline(0, 0, 4, 0, 4, 2, 0, 2));
        var editor = new TerrainEditor(w, "unused.json") { PickRadius = 0.1f };
        editor.Select(poly);

        Assert.True(editor.ToggleCurve(new Vector2(4, 1)));
        Assert.Equal(new[] { false, true, false, false }, poly.isCurve);
        Assert.Equal(new Vector3(4, 1, 0), poly.curvePoints[1]);
        // Three straight edges give one vertex each and the curved edge gives ten, which makes 13.
        Assert.Equal(13, poly.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length);
        Assert.Contains(editor.GetHandles(), h => h.Kind == TerrainEditor.HandleKind.CurvePoint && h.Index == 1);

        Assert.True(editor.ToggleCurve(new Vector2(4, 1)));
        Assert.Equal(4, poly.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length);
    }

    [Fact]
    public void ClickingSelectsTheTerrainUnderTheMouseAndClickingAwayLetsGo()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path);

        // Tepe covers world (10, 0), (12, 0) and (11, 2), so this point is inside it and well away
        // from Zemin.
        Assert.Equal("Tepe", editor.Select(new Vector2(11, 0.5f))?.Name);
        Assert.Equal("Zemin", editor.Select(new Vector2(2, 1))?.Name);
        // A click on empty ground returns null and also clears the selection, so no handles
        // remain.
        Assert.Null(editor.Select(new Vector2(20, 20)));
        Assert.Empty(editor.GetHandles());
    }

    [Fact]
    public void ATerrainThatIsNotInTheFileIsNotSavedAndTheFileIsLeftAlone()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        // Added to the world after loading, so the level file has no entry for it and Save has
        // nowhere to write its outline.
        var stray = PolyMeshTests.Terrain(w, TriangulateTests.Outline(0, 0, 1, 0, 1, 1), name: "Sonradan");
        var editor = new TerrainEditor(w, path) { PickRadius = 0.1f };
        editor.Select(stray);
        Assert.True(editor.ToggleCurve(new Vector2(0.5f, 0)));

        Assert.False(editor.Save());

        Assert.Contains("Level_1.json: no object /Sonradan", editor.Message);
        // Compares the whole text, so a partial write or a change in formatting would show as
        // well.
        Assert.Equal(Level, File.ReadAllText(path));
    }

    [Fact]
    public void TheHostsFrameDragsWithTheMousePansAndZooms()
    {
        var path = WriteLevel();
        var w = BuildLevel(path);
        var editor = new TerrainEditor(w, path);
        var camera = w.MainCamera!;
        // Frame takes the mouse in screen pixels, so world points go through the camera. The
        // camera is read at each call, so a point converted after a pan or zoom would give
        // different pixels.
        Vector2 Screen(float x, float y) => camera.WorldToScreenPoint(new Vector3(x, y, 0)).XY();

        // A click takes two frames, one with the button down and one with it up. The release also
        // matters for what follows: the next press has to count as a new one to start a drag.
        editor.Frame(new TerrainEditorInput { Mouse = Screen(2, 1), Left = true });
        editor.Frame(new TerrainEditorInput { Mouse = Screen(2, 1) });
        Assert.Equal("Zemin", editor.Selected?.Name);
        editor.Frame(new TerrainEditorInput { Mouse = Screen(5, 2), Left = true });
        editor.Frame(new TerrainEditorInput { Mouse = Screen(5, 2.5f), Left = true });
        editor.Frame(new TerrainEditorInput { Mouse = Screen(5, 2.5f) });
        // Compared to two decimals because the position went from world to pixels and back.
        Assert.Equal(4f, editor.Selected!.keyPoints[2].X, 2);
        Assert.Equal(2.5f, editor.Selected!.keyPoints[2].Y, 2);

        var start = camera.Transform.Position;
        // The first pan frame only gives the starting position. The second, 64 pixels to the
        // right, is the one that moves the camera.
        editor.Frame(new TerrainEditorInput { Mouse = new Vector2(100, 100), Pan = true });
        editor.Frame(new TerrainEditorInput { Mouse = new Vector2(164, 100), Pan = true });
        Assert.True(camera.Transform.Position.X < start.X, "dragging the view right moves the camera left");
        editor.Frame(new TerrainEditorInput { Mouse = new Vector2(640, 360), Wheel = 2 });
        Assert.True(camera.OrthographicSize < 5, "the wheel zooms in");

        editor.Frame(new TerrainEditorInput { Undo = true });
        // One undo takes back the drag, so the pan and the zoom made after it left no steps of
        // their own. The old position comes back exactly.
        Assert.Equal(new Vector3(4, 2, 0), editor.Selected!.keyPoints[2]);
        // The world's game time stands still while the editor is in use.
        Assert.Equal(0f, w.Time.TimeScale);
    }

    [Fact]
    public void ALevelFileWithACrossingOutlineLoadsAndNamesTheTerrainAndTheScene()
    {
        // Turns Tepe into a bow-tie: edge 0 from (0, 0) to (2, 2) and edge 2 from (2, 0) to (0, 2)
        // cross at (1, 1).
        var path = WriteLevel(Level.Replace("[[0, 0], [2, 0], [1, 2]]", "[[0, 0], [2, 2], [2, 0], [0, 2]]", StringComparison.Ordinal));

        // BuildLevel asserts that the load succeeds, so a bad outline must be reported without
        // failing the scene.
        var w = BuildLevel(path);

        var error = Assert.Single(w.Errors());
        // The indices count from zero in file order: the camera is object 0, Zemin 1 and Tepe 2,
        // and its PolyMesh comes after the MeshFilter as component 1.
        Assert.StartsWith($"{path}: $.objects[2].components[1].keyPoints: the edge from key point 0", error);
        Assert.EndsWith("(terrain 'Tepe' in scene 'Level_1').", error);
        // The bad terrain may have no mesh or an empty one; both pass.
        Assert.Empty(TerrainOf(w, "Tepe").GetComponent<MeshFilter>()!.Mesh?.Vertices ?? []);
        // The other terrain is still built: four points make two triangles, so six indices.
        Assert.Equal(6, TerrainOf(w, "Zemin").GetComponent<MeshFilter>()!.Mesh!.Triangles.Length);
    }
}
