/*
 * Writes a small level as JSON into a temporary content folder, loads it by name, and checks that
 * the enemies it describes are built with their file values and work together. Both tests go
 * through Load, which fills the scene text with a given TweenSuresi, installs the content into a
 * new world and reports whether the scene loaded. xUnit constructs the class anew for each test
 * case, so each case has a folder of its own, removed by Dispose.
 */
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public sealed class EnemySceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-enemies-" + Guid.NewGuid().ToString("N"));

    public EnemySceneTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Three colour boxes in a row, two candies, the second ball over its zone, as a level file has them.</summary>
    private static string Scene(string tweenSuresi) => $$"""
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
            { "name": "Ground", "layer": 8, "position": [0, -0.5],
              "components": [ { "type": "BoxCollider", "Size": [40, 1] } ] },
            {{Box(-1.05f, tweenSuresi)}}, {{Box(0, tweenSuresi)}}, {{Box(1.05f, tweenSuresi)}},
            {{Sweet(-6)}}, {{Sweet(-5.5f)}},
            { "name": "NoBall", "position": [6, 0.5],
              "components": [ { "type": "BoxCollider", "Size": [2, 1], "IsTrigger": true }, { "type": "NoBall" } ] },
            { "name": "top2", "position": [6, 2],
              "components": [ { "type": "Rigidbody" }, { "type": "CircleCollider", "Radius": 0.3 } ] }
          ]
        }
        """;

    /// <summary>
    /// The duration is pasted in as raw text, so a test can put any number in the file. At 1.05
    /// apart the solid boxes leave a gap of 0.05, but a trigger reaches 0.6 from its centre and a
    /// neighbour's side is only 0.55 away, so adjacent boxes sense each other.
    /// </summary>
    private static string Box(float x, string tweenSuresi) => $$"""
        { "name": "Crush", "position": [{{x}}, 0.5],
          "components": [
            { "type": "SpriteRenderer", "Color": "#3080FFFF" },
            { "type": "Rigidbody", "FreezeRotation": true },
            { "type": "BoxCollider", "Size": [1, 1] },
            { "type": "BoxCollider", "Size": [1.2, 1.2], "IsTrigger": true },
            { "type": "Crush", "TweenSuresi": {{tweenSuresi}} } ] }
        """;

    /// <summary>
    /// Placed 0.5 apart with solid radii of 0.3, the two candies already overlap when the level
    /// starts, so they need no push to meet.
    /// </summary>
    private static string Sweet(float x) => $$"""
        { "name": "candy", "position": [{{x}}, 0.3],
          "components": [
            { "type": "SpriteRenderer", "Color": [1, 0.4, 0.7, 1] },
            { "type": "Rigidbody" },
            { "type": "CircleCollider", "Radius": 0.3 },
            { "type": "CircleCollider", "Radius": 0.35, "IsTrigger": true },
            { "type": "Candy" } ] }
        """;

    private World Load(string tweenSuresi, out bool loaded)
    {
        // The scene is loaded by its name in this list, so the name must match both the level's
        // file name and the LoadNow call.
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"Boxes\"] }");
        File.WriteAllText(Path.Combine(_dir, "scenes", "Boxes.json"), Scene(tweenSuresi));
        var w = TestWorld.Create();
        Content.Install(w, _dir, GameAssembly.Assembly);
        loaded = w.Scenes.LoadNow("Boxes");
        return w;
    }

    [Fact]
    public void ALevelFileSetsUpTheBoxesTheCandiesAndTheSecondBallsZone()
    {
        var w = Load("0.05", out bool loaded);
        Assert.True(loaded, string.Join("\n", w.LogLines));
        var boxes = w.FindAll<Crush>().Select(c => c.GameObject).ToList();
        Assert.Equal(3, boxes.Count);
        // The value has to come from the file's text, through the loader, into the component's
        // field.
        Assert.All(boxes, b => Assert.Equal(0.05f, b.GetComponent<Crush>()!.TweenSuresi));
        var candies = w.FindAll<Candy>().Select(c => c.GameObject).ToList();
        Assert.Equal(2, candies.Count);
        var top2 = w.Find("top2")!;

        // Half a second covers the pop, the sticking and the ball's drop of about 0.7 onto the
        // zone. Ending above its starting height of 2 means the ball was thrown back up.
        w.Run(30);
        Assert.All(boxes, b => Assert.False(b.ActiveSelf));
        Assert.All(candies, c => Assert.Null(c.GetComponent<Rigidbody>()));
        Assert.True(top2.Transform.Position.Y > 2);
        Assert.Empty(w.Errors());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0.1")]
    public void APopOfNoDurationIsRefusedNamingTheField(string tweenSuresi)
    {
        // Zero is the boundary and is refused like a negative value. The load returns false
        // instead of throwing, and one log line must name the file, the field and the rule.
        var w = Load(tweenSuresi, out bool loaded);
        Assert.False(loaded);
        Assert.Contains(w.LogLines, l => l.Contains("Boxes.json") && l.Contains("TweenSuresi") && l.Contains("must be above 0"));
    }
}
