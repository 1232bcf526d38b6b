/*
 * Loads one level file holding the decorations and checks that the settings written in it reach
 * their components. The constructor makes a temporary content folder, the test writes the scene
 * list and the scene into it, installs it into a headless world and loads it. Settings are
 * compared right after loading, and thirty frames then show the decorations at work without
 * errors.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public sealed class DecorationSceneTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs that overlap, or a folder left by an aborted run, from colliding.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-decorations-" + Guid.NewGuid().ToString("N"));

    public DecorationSceneTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every decoration as a level file sets it up, its settings by the names the level makers use.</summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
            { "name": "Wheel", "position": [-4, 2], "components": [ { "type": "Spinner" } ] },
            { "name": "Arrow", "position": [-2, 2], "components": [ { "type": "OkAnim" } ] },
            { "name": "Mark", "position": [0, 2], "components": [ { "type": "UnlemAnim" } ] },
            { "name": "Ring", "position": [2, 2],
              "components": [ { "type": "Line", "c1": [0, 1, 1, 1], "c2": "#FF000080", "r": 2 } ] },
            { "name": "Swing", "position": [4, 2], "components": [ { "type": "EaseTest" } ] },
            { "name": "Easel", "components": [ { "type": "DrawTest", "tex": "star_1x_" } ] },
            { "name": "Store", "components": [ { "type": "Pooler" } ] },
            { "name": "Cow" },
            { "name": "Barn",
              "components": [ { "type": "Spawner", "spawnTime": 1.5, "spawnDelay": 4, "cow": "/Cow" } ] }
          ]
        }
        """;

    [Fact]
    public void ALevelFileSetsUpEveryDecorationByItsSettingNames()
    {
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"Decorations\"] }");
        // The file name has to match the name listed in build.json and the one given to LoadNow.
        File.WriteAllText(Path.Combine(_dir, "scenes", "Decorations.json"), Scene);
        var w = TestWorld.Create();
        // The sprites come from the shared art folder, not from _dir, and are registered before
        // the load so that "star_1x_" can be found.
        SvgSpriteCatalog.Register(Path.Combine(TestWorld.ContentDirectory, "art"), w.Sprites);
        Content.Install(w, _dir, GameAssembly.Assembly);
        Assert.True(w.Scenes.LoadNow("Decorations"), string.Join("\n", w.LogLines));

        var ring = w.Find("Ring")!.GetComponent<Line>()!;
        // The two colours cover both notations, an array and a hex string; the hex alpha 80 is 128
        // of 255.
        Assert.Equal((new Color(0, 1, 1, 1), new Color(1, 0, 0, 128f / 255f), 2), (ring.c1, ring.c2, ring.r));
        Assert.Equal("star_1x_", w.Find("Easel")!.GetComponent<DrawTest>()!.tex?.Name);
        var barn = w.Find("Barn")!.GetComponent<Spawner>()!;
        // The path "/Cow" in the file must have become a reference to the object itself.
        Assert.Equal((1.5f, 4f, w.Find("Cow")), (barn.spawnTime, barn.spawnDelay, barn.cow));
        Assert.Null(w.Find("Store")!.GetComponent<Pooler>()!.DepodanAl());

        w.Run(30);
        // Thirty frames to -150 degrees is 5 degrees a frame, clockwise.
        Assert.Equal(-150f, w.Find("Wheel")!.Transform.Rotation, 2);
        // The ring's first point lies one radius to the right of its centre: 2 + 2 = 4.
        Assert.Equal(new Vector2(4, 2), w.Find("Ring")!.GetComponent<LineRenderer>()!.WorldPoint(0).XY());
        // EaseTest waits fifty physics steps before it moves, and thirty frames are too few for
        // that.
        Assert.Equal(new Vector3(4, 2, 0), w.Find("Swing")!.Transform.Position);
        Assert.Empty(w.Errors());
    }
}
