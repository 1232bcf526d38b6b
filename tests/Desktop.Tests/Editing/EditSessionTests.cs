/*
 * Drives the terrain editor frame by frame with made-up mouse and key states, and checks
 * selection, dragging, saving, warnings and leaving. Each test writes or opens level files, starts
 * a session through Startup.Start, wraps it in an EditSession and feeds it EditorDevices values in
 * order. The tests then read the editor's state, its message, the game world and the files on
 * disk. Most use a small scene in a temporary folder, while one uses the real content to show that
 * the player's settings stay untouched.
 */
using System.Numerics;
using BallWorld.Desktop.Audio;
using BallWorld.Desktop.Editing;
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.Menus;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Desktop.Tests.Editing;

/// <summary>
/// The editing run's frame, driven headless through start-up as the window drives it: a 1280 × 720 screen,
/// a camera at the origin showing 5 world units above and below it (72 pixels to a unit), a square terrain
/// under it and a ball above it.
/// </summary>
public sealed class EditSessionTests : IDisposable
{
    /// <summary>
    /// Key points are addressed by index in the tests: 2 is the corner at (2, 0) and 3 the one at
    /// (-2, 0). The bow-tie test replaces the keyPoints text literally, so a change in its spacing
    /// here would leave that test with a sound terrain.
    /// </summary>
    private const string Level = """
        {
          // A square of ground and a ball.
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
            { "name": "Ground", "layer": "zemin",
              "components": [
                { "type": "MeshFilter" },
                { "type": "MeshRenderer" },
                { "type": "PolyMesh", "keyPoints": [[-2, -2], [2, -2], [2, 0], [-2, 0]] }
              ] },
            { "name": "Ball", "tag": "Player", "position": [0, 3],
              "components": [ { "type": "Rigidbody", "Mass": 1 }, { "type": "CircleCollider", "Radius": 0.3 } ] }
          ]
        }

        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one its own folder
    /// to edit and delete.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-edit-session-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lays out the content folder that Content.Install reads. The list in build.json puts Level_1
    /// at build index 1, which the test that opens the editor without a scene relies on.
    /// </summary>
    public EditSessionTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), """{ "scenes": ["menu", "Level_1"] }""");
        File.WriteAllText(Path.Combine(_dir, "scenes", "menu.json"), """{ "objects": [] }""");
        File.WriteAllText(LevelPath, Level);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LevelPath => Path.Combine(_dir, "scenes", "Level_1.json");

    /// <summary>
    /// Returns null when start-up is refused, with the reason in stderr and the exit code in code.
    /// The game's statics are reset first because they outlive a test and would carry one run's
    /// state into the next. Preferences live in memory, so no settings file is involved.
    /// </summary>
    private RunSession? Start(LaunchOptions o, StringWriter stderr, out int code)
    {
        GameStatics.ResetForNewRun();
        var setup = new HostSetup
        {
            OpenPreferences = _ => Preferences.InMemory(),
            InstallContent = w => Content.Install(w, _dir, GameAssembly.Assembly),
        };
        return Startup.Start(o, setup, stderr, out code);
    }

    /// <summary>
    /// The editor gets the same path the scene was loaded from, so a save lands in the file that
    /// the tests read back.
    /// </summary>
    private EditSession Open()
    {
        var stderr = new StringWriter();
        var session = Start(new LaunchOptions { Edit = true, SceneName = "Level_1" }, stderr, out _);
        Assert.True(session != null, stderr.ToString());
        return new EditSession(session, new TerrainEditor(session.World, LevelPath));
    }

    /// <summary>A world point (world units) as the window reports the mouse: pixels from the top-left.</summary>
    private static Vector2 Pixel(float x, float y) => new(640 + 72 * x, 360 - 72 * y);

    /// <summary>
    /// Describes one frame. The left button is a held state, so a click takes one frame with it
    /// down and another with it up, while keys are given just in the frame they go down.
    /// </summary>
    private static EditorDevices At(float x, float y, bool left = false, EditorKeys keys = EditorKeys.None, bool ctrl = false) =>
        new() { MouseTopLeft = Pixel(x, y), LeftButton = left, Pressed = keys, Ctrl = ctrl };

    /// <summary>
    /// Each entry is one frame of the same fixed length, so the order of the arguments is the order
    /// of events.
    /// </summary>
    private static void Run(EditSession edit, params EditorDevices[] frames)
    {
        foreach (var f in frames)
        {
            edit.RunFrame(f, RunSession.FixedFrameSeconds);
        }
    }

    /// <summary>Selects the ground and drags its key point at (2, 0) to (3, 1).</summary>
    private static void DragCorner(EditSession edit) => Run(edit,
        At(0, -1, left: true), At(0, -1),
        At(2, 0), At(2, 0, left: true), At(2.5f, 0.5f, left: true), At(3, 1, left: true), At(3, 1));

    [Fact]
    public void ClickSelectsAndDragMovesAKeyPointWhileTheGameSeesNoInputAndStaysFrozen()
    {
        var edit = Open();
        var world = edit.World;
        var ball = world.Find("Ball")!.Transform;
        var start = ball.Position;

        // The point (0, -1) becomes pixel (640, 432), which is inside the ground and away from its
        // corners.
        Run(edit, At(0, -1, left: true));
        Assert.Equal("Ground", edit.Editor.Selected?.Name);
        // The button is down in this frame, yet the game's own input must not show it.
        Assert.False(world.Input.Mouse0);

        // The button is released before the mouse moves to the corner, so the selecting click does
        // not turn into a drag.
        Run(edit, At(0, -1), At(2, 0));
        Assert.Equal((TerrainEditor.HandleKind.KeyPoint, 2), (edit.Hovered?.Kind, edit.Hovered?.Index));
        Run(edit, At(2, 0, left: true), At(2.5f, 0.5f, left: true), At(3, 1, left: true));
        Assert.Equal(2, edit.Grabbed?.Index);
        Run(edit, At(3, 1));

        Assert.Equal(new Vector3(3, 1, 0), edit.Editor.Selected!.keyPoints[2]);
        // The point stays grabbed after the button is up, so its index can still be read here.
        Assert.Equal(2, edit.Grabbed?.Index);
        Assert.True(edit.Editor.HasUnsavedChanges);
        // A zero time scale is what keeps the ball, a body with mass, hanging at its starting
        // place.
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(start, ball.Position);
        Assert.False(edit.QuitRequested);
    }

    [Fact]
    public void EscapeWithNothingToSaveQuitsAtOnce()
    {
        var edit = Open();

        // Selecting a terrain does not count as a change, so one Escape is enough.
        Run(edit, At(0, -1, left: true), At(0, -1), At(0, -1, keys: EditorKeys.Escape));

        Assert.True(edit.QuitRequested);
    }

    [Fact]
    public void LeavingWithUnsavedChangesWarnsFirstAndASecondEscapeQuitsWithoutSaving()
    {
        var edit = Open();
        // Read before the drag, so the comparison at the end shows that quitting wrote nothing.
        var before = File.ReadAllText(LevelPath);
        DragCorner(edit);

        Run(edit, At(3, 1, keys: EditorKeys.Escape));
        Assert.False(edit.QuitRequested);
        Assert.Equal(EditSession.UnsavedWarning, edit.Message);

        // A frame without keys separates the two presses, as releasing the key would.
        Run(edit, At(3, 1), At(3, 1, keys: EditorKeys.Escape));
        Assert.True(edit.QuitRequested);
        Assert.Equal(before, File.ReadAllText(LevelPath));
    }

    [Fact]
    public void TheWindowsCloseButtonWarnsLikeEscapeAndAnEditInBetweenMeansTheNextOneAsksAgain()
    {
        var edit = Open();
        DragCorner(edit);

        // The window's close request takes the same path as Escape: with a change unsaved, it
        // raises the warning first.
        Run(edit, new EditorDevices { MouseTopLeft = Pixel(3, 1), CloseRequested = true });
        Assert.True(edit.Warning);

        // A point added on the bottom edge: back at work, so the warning is dropped.
        Run(edit, At(0, -2, keys: EditorKeys.A));
        Assert.False(edit.Warning);
        // The square had four key points, and A adds a fifth on the edge under the mouse.
        Assert.Equal(5, edit.Editor.Selected!.keyPoints.Count);

        // Had the earlier warning still counted, this Escape would quit; since it was dropped, it
        // only warns afresh.
        Run(edit, At(0, -2), At(0, -2, keys: EditorKeys.Escape));
        Assert.False(edit.QuitRequested);
        Assert.True(edit.Warning);
    }

    [Fact]
    public void CtrlSAfterTheWarningSavesAndEscapeThenQuits()
    {
        var edit = Open();
        DragCorner(edit);
        Run(edit, At(3, 1, keys: EditorKeys.Escape), At(3, 1));

        Run(edit, At(3, 1, keys: EditorKeys.S, ctrl: true));
        Assert.False(edit.Warning);
        Assert.StartsWith("Saved", edit.Message);
        // Looks for the dragged corner as text, so it checks how the saved point is written as
        // well as its value.
        Assert.Contains("[3, 1]", File.ReadAllText(LevelPath));

        Run(edit, At(3, 1), At(3, 1, keys: EditorKeys.Escape));
        Assert.True(edit.QuitRequested);
    }

    [Fact]
    public void EditingTheFirstLevelLeavesThePlayersSettingsFileAsItWas()
    {
        // Unlike the other tests, this one needs a real settings file, and it bypasses Start, so
        // it must reset the statics itself.
        var prefsPath = Runs.TempFile(".json");
        try
        {
            using (var real = Preferences.Open(prefsPath))
            {
                // The stored level, 7, differs from the 1 that opening Level_1 stores, so a write
                // reaching this file would change its bytes.
                real.SetInt(StoredSettings.KaldigimLevel, 7);
                real.SetInt(StoredSettings.SonLevel, 9);
                real.SetInt(StoredSettings.LevelStar(3), 2);
                real.SetInt(StoredSettings.Sesvar, StoredSettings.Off);
            }
            // Taken after the using block has disposed the store, so the bytes are those of the
            // finished file.
            var before = File.ReadAllBytes(prefsPath);
            var content = Runs.ContentDir;
            GameStatics.ResetForNewRun();
            var setup = new HostSetup
            {
                OpenPreferences = path => Preferences.Open(path!),
                RegisterSprites = w => SvgSpriteCatalog.Register(Path.Combine(content, "art"), w.Sprites),
                SynthesizeSounds = SoundBank.Synthesize,
                InstallContent = w => Content.Install(w, content, GameAssembly.Assembly),
            };
            var stderr = new StringWriter();
            using var session = Startup.Start(new LaunchOptions { Edit = true, SceneName = "Level_1", PrefsPath = prefsPath }, setup, stderr, out _);
            Assert.True(session != null, stderr.ToString());
            var edit = new EditSession(session, new TerrainEditor(session.World, Path.Combine(content, "scenes", "Level_1.json")));

            Run(edit, At(0, -3, left: true), At(0, -3), At(0, -3, keys: EditorKeys.Escape));
            // Closed before the files are compared, so that a write made on closing would show up
            // too.
            session.World.Prefs.Close();

            Assert.True(edit.QuitRequested);
            // The level stored itself as the one to resume, as it does in play, but only in the editor's own store.
            Assert.Equal(1, session.World.Prefs.GetInt(StoredSettings.KaldigimLevel));
            Assert.Equal(before, File.ReadAllBytes(prefsPath));
        }
        finally
        {
            File.Delete(prefsPath);
        }
    }

    [Fact]
    public void ATerrainThatDoesNotBuildIsNamedInTheMessageBoxAndTheLogUntilItIsMended()
    {
        // A bow-tie: the edge from (-2, -2) to (2, 0) crosses the one from (2, -2) to (-2, 0).
        File.WriteAllText(LevelPath, Level.Replace("[[-2, -2], [2, -2], [2, 0], [-2, 0]]", "[[-2, -2], [2, 0], [2, -2], [-2, 0]]", StringComparison.Ordinal));
        var stderr = new StringWriter();
        var session = Start(new LaunchOptions { Edit = true, SceneName = "Level_1" }, stderr, out _);
        Assert.True(session != null, stderr.ToString());
        var edit = new EditSession(session, new TerrainEditor(session.World, LevelPath));

        // The log locates the fault by its place in the file: objects[1] is the ground and
        // components[2] its PolyMesh.
        Assert.Contains($"{LevelPath}: $.objects[1].components[2].keyPoints: the edge from key point 0 to key point 1 meets", stderr.ToString());
        Assert.StartsWith("'Ground' cannot be built: keyPoints: the edge from key point 0 to key point 1 meets", edit.Message);

        // Selected (in its left lobe), it still says why; the key point at (-2, 0) dragged to (0, -3) mends it.
        Run(edit, At(-1.7f, -1, left: true), At(-1.7f, -1));
        Assert.StartsWith("'Ground' cannot be built", edit.Message);
        // Moving key point 3 to (0, -3) gives the outline (-2, -2), (2, 0), (2, -2), (0, -3),
        // whose edges no longer cross.
        Run(edit, At(-2, 0), At(-2, 0, left: true), At(0, -3, left: true), At(0, -3));

        Assert.Null(edit.Editor.Selected!.BuildError);
        Assert.Equal("Editing 'Ground'.", edit.Message);
    }

    [Fact]
    public void EditWithoutASceneOpensBuildIndexOne()
    {
        var stderr = new StringWriter();

        using var session = Start(new LaunchOptions { Edit = true }, stderr, out int code);

        Assert.True(session != null, stderr.ToString());
        // Level_1 comes second in build.json, so its index is 1, counting from zero.
        Assert.Equal("Level_1", session.World.Scenes.Active.Name);
    }

    [Fact]
    public void EditWithoutASceneWhenThereIsNoBuildIndexOneIsAnArgumentError()
    {
        // Leaves the menu alone at index 0, so there is nothing at index 1 to open.
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), """{ "scenes": ["menu"] }""");
        var stderr = new StringWriter();

        var session = Start(new LaunchOptions { Edit = true }, stderr, out int code);

        Assert.Null(session);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("--edit opens build index 1", stderr.ToString());
        // The error also lists the scenes that do exist, each with its index.
        Assert.Contains("0 menu", stderr.ToString());
    }
}
