using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public sealed class ZoneSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-zones-" + Guid.NewGuid().ToString("N"));

    public ZoneSceneTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A bubble column, a snow zone drifting to the right and low gravity as a level file sets them up.</summary>
    private static string Scene(string columnZaman = "0.2") => $$"""
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 5 } ] },
            { "name": "Sky", "components": [ { "type": "Aygravity" }, { "type": "ZamanHizlandir" } ] },
            { "name": "Column group", "children": [
              { "name": "Column", "position": [-6, 3], "scale": [1, 3],
                "components": [
                  { "type": "SpriteRenderer", "Sprite": "cloud1_1x_" },
                  { "type": "BoxCollider", "Size": [3.6, 1.9], "IsTrigger": true },
                  { "type": "Havali", "YukselmeHizi": 0.02, "BalonHizi": 0.05, "Zaman": {{columnZaman}}, "baloncuk": false } ] },
              { "name": "baloncuk", "components": [ { "type": "SpriteRenderer", "Sprite": "star_1x_" } ] },
              { "name": "baloncuk2", "components": [ { "type": "SpriteRenderer", "Sprite": "star_1x_" } ] } ] },
            { "name": "Snow group", "children": [
              { "name": "Snow", "position": [6, 3], "scale": [2, 4],
                "components": [
                  { "type": "SpriteRenderer", "Sprite": "cloud1_1x_" },
                  { "type": "winter", "Zaman": 0.1, "randomStart": true, "StartKarSay": 40, "YagisSagSol": 0.01 } ] },
              { "name": "baloncuk", "components": [ { "type": "SpriteRenderer", "Sprite": "star_1x_" } ] },
              { "name": "baloncuk2", "components": [ { "type": "SpriteRenderer", "Sprite": "star_1x_" } ] } ] }
          ]
        }
        """;

    private World Load(string scene, out bool loaded)
    {
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"Zones\"] }");
        File.WriteAllText(Path.Combine(_dir, "scenes", "Zones.json"), scene);
        var w = TestWorld.Create();
        SvgSpriteCatalog.Register(Path.Combine(TestWorld.ContentDirectory, "art"), w.Sprites);
        Content.Install(w, _dir, GameAssembly.Assembly);
        loaded = w.Scenes.LoadNow("Zones");
        return w;
    }

    [Fact]
    public void ALevelFileSetsUpTheZonesAndTenMinutesOfPlayBuildNoObject()
    {
        var w = Load(Scene(), out bool loaded);
        Assert.True(loaded, string.Join("\n", w.LogLines));
        var column = w.Find("Column")!.GetComponent<Havali>()!;
        Assert.Equal((0.02f, 0.05f, 0.2f, false), (column.YukselmeHizi, column.BalonHizi, column.Zaman, column.baloncuk));
        var snow = w.Find("Snow")!.GetComponent<winter>()!;
        Assert.Equal((0.1f, true, 40, 0.01f), (snow.Zaman, snow.randomStart, snow.StartKarSay, snow.YagisSagSol));

        // Ten minutes, counting every object in the scene once a second.
        var counts = new List<int>();
        for (int s = 0; s < 600; s++)
        {
            w.Run(60);
            counts.Add(Zones.ObjectCount(w));
            // The snow's copies are called "baloncuk2(Clone)" as well: a bubble is told by its part.
            Assert.Equal(Zones.Copies(w, "baloncuk2").Count(c => c.GetComponent<baloncuk>() != null), column.BalonSayisi);
        }
        // The column is 5.7 high and its bubbles rise 2.5 a second, one every 0.2 s: about a dozen at once.
        Assert.InRange(column.BalonSayisi, 8, 14);
        Assert.InRange(snow.KarSayisi, 10, 60);
        // Done bubbles and flakes come back as new ones, and the zones build at their start as many as can be in
        // flight at once: no object is built in ten minutes of play.
        Assert.All(counts, n => Assert.Equal(counts[0], n));
        Assert.Equal(new Vector2(0, -4.905f), w.Physics.Gravity);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void AColumnWithoutAWaitBetweenBubblesIsRefusedByTheLoaderNamingTheField()
    {
        var w = Load(Scene(columnZaman: "0"), out bool loaded);
        Assert.False(loaded);
        Assert.Contains(w.Errors(), e => e.Contains("Zones.json") && e.Contains("Zaman") && e.Contains("above 0"));
    }
}
