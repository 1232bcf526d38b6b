/*
 * Starts from a good menu, level and animation, changes one file, and looks for the expected
 * problem in the report of Content.CheckAll. Level builds the level's JSON with places where a
 * case can put its fault, and other cases replace a piece of the good text or the whole file. The
 * good files are also checked unchanged, since a fault in them would mislead the table. The last
 * test takes the other route and loads a level without its ball into a running world, which must
 * log the error and keep its menu.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Content;

/// <summary>
/// Values that read well but make no sense in the game (a camera of size 0, a place beyond any level, a level
/// without its camera or ball, a build list naming a scene that has no file): each is one problem of the file
/// at its JSON path, found by the content check and by the loader.
/// </summary>
public sealed class NonsenseValueTests : IDisposable
{
    private const string Menu = """{ "objects": [ { "name": "menu" } ] }""";

    private const string Build = """{ "scenes": ["main", "Level_1"] }""";

    /// <summary>
    /// Cases replace "1.2", "0.5" or the name with its comma in this text; each occurs once, so a
    /// replacement makes a single change. A scale key is [time, x, y], so 1.2 stands at scale[1][1]
    /// and 0.5 at scale[1][0].
    /// </summary>
    private const string BallAnimation = """{ "states": [ { "name": "idle", "sprites": ["ball_1x_"], "scale": [[0, 1, 1], [0.5, 1.2, 0.8]] } ] }""";

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>Level 1 with its ball (<paramref name="ball"/> holds its extra keys) and camera (<paramref name="camera"/> its fields).</summary>
    private static string Level(string ball = "\"tag\": \"Player\"", string camera = "", string extra = "") => $$"""
        { "objects": [
            { "name": "Ball", {{ball}},
              "components": [ { "type": "Animator", "Controller": "ball" }, { "type": "BoxCollider", "Size": [1, 1] }, { "type": "Probe" } ] },
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera"{{camera}} } ] }{{extra}}
        ] }
        """;

    /// <summary>What is wrong, the file changed, its contents, and the JSON path and message of its one problem.</summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        { "camera of size 0", "scenes/Level_1.json", Level(camera: ", \"OrthographicSize\": 0"), "$.objects[1].components[0].OrthographicSize", "must be above 0, found 0" },
        { "camera of negative size", "scenes/Level_1.json", Level(camera: ", \"OrthographicSize\": -2.5"), "$.objects[1].components[0].OrthographicSize", "must be above 0, found -2.5" },
        { "position near the float limit", "scenes/Level_1.json", Level(ball: "\"tag\": \"Player\", \"position\": [0, 3e38]"), "$.objects[0].position[1]", "3e38 is too large: numbers in content files stay within 1000000000 either way" },
        { "position past any level", "scenes/Level_1.json", Level(ball: "\"tag\": \"Player\", \"position\": [-2000000, 0]"), "$.objects[0].position", "has the coordinate -2000000, more than 1000000 world units from the origin" },
        { "scale near the float limit", "scenes/Level_1.json", Level(ball: "\"tag\": \"Player\", \"scale\": [1e30, 1]"), "$.objects[0].scale[0]", "1e30 is too large: numbers" },
        { "scale past any size", "scenes/Level_1.json", Level(ball: "\"tag\": \"Player\", \"scale\": [1, 2e6]"), "$.objects[0].scale", "the factor 2000000 is beyond the largest scale, 1000000" },
        { "collider size near the float limit", "scenes/Level_1.json", Level().Replace("[1, 1]", "[1, 1e20]"), "$.objects[0].components[1].Size[1]", "1e20 is too large: numbers in content files stay within 1000000000 either way" },
        { "float field near the float limit", "scenes/Level_1.json", Level().Replace("\"Probe\"", "\"Probe\", \"Speed\": -1e35"), "$.objects[0].components[2].Speed", "-1e35 is too large: numbers" },
        { "double field near the double limit", "scenes/Level_1.json", Level().Replace("\"Probe\"", "\"Probe\", \"Precise\": 1e300"), "$.objects[0].components[2].Precise", "1e300 is too large: numbers" },
        { "level without a camera", "scenes/Level_1.json", Level().Replace("\"type\": \"Camera\"", "\"type\": \"Probe\""), "$.objects", "a level (build index 1) needs a camera: no active object has an enabled Camera" },
        { "level whose camera is off", "scenes/Level_1.json", Level(camera: ", \"Enabled\": false"), "$.objects", "needs a camera" },
        { "level without a ball", "scenes/Level_1.json", Level(ball: "\"tag\": \"Untagged\""), "$.objects", "a level (build index 1) needs the ball: no active object is tagged \"Player\"" },
        { "level whose ball is inactive", "scenes/Level_1.json", Level(ball: "\"tag\": \"Player\", \"active\": false"), "$.objects", "needs the ball" },
        { "menu flag that is no flag", "scenes/Level_1.json", """{ "level": "no", "objects": [ { "name": "menu" } ] }""", "$.level", "\"level\" must be true or false" },
        { "animated scale past any size", "animations/ball.json", BallAnimation.Replace("1.2", "5e6"), "$.states[0].scale[1][1]", "the factor 5000000 is beyond the largest scale" },
        { "animation key time near the float limit", "animations/ball.json", BallAnimation.Replace("0.5", "2e38"), "$.states[0].scale[1][0]", "2e38 is too large: numbers" },
        { "animation speed near the float limit", "animations/ball.json", BallAnimation.Replace("\"idle\",", "\"idle\", \"fps\": 1e12,"), "$.states[0].fps", "expected a number of pictures per second above 0, found the number 1e12" },
        { "build list naming a scene with no file", "scenes/build.json", """{ "scenes": ["main", "Level_1", "Level_2"] }""", "$.scenes[2]", "the scene 'Level_2' has no file" },
    };

    /// <summary>
    /// Two limits are at work. A number may be at most 1000000000 either way, so 3e38 is blamed at
    /// its own element, position[1]. A coordinate may be at most 1000000, so -2000000 passes the
    /// first limit and is blamed at position as a whole. The paths rest on the order in Level: the
    /// ball is objects[0] with its collider at components[1] and its Probe at components[2], and
    /// the camera is objects[1]. A missing ball or camera has no place of its own and is reported
    /// at $.objects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheContentCheckReportsItOnceWithItsFileAndPath(string what, string file, string contents, string path, string message)
    {
        WriteGoodFiles();
        // Replaces a good file, so it has to come after WriteGoodFiles.
        _content.Write(file, contents);

        var report = BallWorld.Engine.Content.CheckAll(_content.Root, _content.NewWorld(), ContentFolder.Types());

        // A scene that uses a broken animation has a problem of its own, at the field that names it.
        var problem = Assert.Single(report.Problems, p => p.File == Path.Combine(_content.Root, file));
        // The single match above also rules out follow-up problems in the same file: the row with
        // "level": "no" has neither ball nor camera, yet the bad flag is its one problem.
        Assert.Equal(path, problem.JsonPath);
        Assert.True(problem.Problem.Contains(message, StringComparison.Ordinal), what + ": " + problem.Problem);
    }

    [Fact]
    public void TheGoodFilesHaveNoProblemAndTheMenuNeedsNoCameraOrBall()
    {
        // The menu has neither camera nor ball, but at build index 0 it does not count as a level.
        // Level_1 at index 1 does, and has both.
        WriteGoodFiles();
        var report = BallWorld.Engine.Content.CheckAll(_content.Root, _content.NewWorld(), ContentFolder.Types());
        Assert.True(report.Ok, report.ToString());
    }

    [Fact]
    public void AMenuInTheBuildThatSaysItIsNoLevelNeedsNoCameraOrBall()
    {
        WriteGoodFiles();
        // At build index 1 the scene would count as a level; "level": false lifts that, so a list
        // of objects without ball and camera passes.
        _content.Write("scenes/Level_1.json", """{ "level": false, "objects": [ { "name": "menu" } ] }""");
        var report = BallWorld.Engine.Content.CheckAll(_content.Root, _content.NewWorld(), ContentFolder.Types());
        Assert.True(report.Ok, report.ToString());
    }

    [Fact]
    public void ALevelWithoutItsBallIsNotLoadedMidRunAndThePlayingSceneGoesOn()
    {
        WriteGoodFiles();
        // The other tag leaves the camera in place, so the missing ball is what gets reported.
        _content.Write("scenes/Level_1.json", Level(ball: "\"tag\": \"Untagged\""));
        var world = _content.NewWorld();
        _content.Install(world);
        Assert.True(world.Scenes.LoadNow("main"));

        // The level is turned down with main still in place: the active scene keeps its name and
        // its menu object, and the log gets one error line.
        world.Scenes.Load("Level_1");
        world.Step(1f / 60);
        world.Step(1f / 60);

        Assert.Equal("main", world.Scenes.Active.Name);
        Assert.NotNull(world.Find("menu"));
        var error = Assert.Single(world.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(_content.Root, "scenes", "Level_1.json") + ": $.objects: a level (build index 1) needs the ball", error);
    }

    private void WriteGoodFiles() =>
        _content.Write("scenes/build.json", Build).Write("scenes/main.json", Menu).Write("scenes/Level_1.json", Level())
            .Write("animations/ball.json", BallAnimation);
}
