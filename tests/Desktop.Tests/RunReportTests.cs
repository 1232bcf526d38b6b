/*
 * Builds a world with two empty scenes, plays two frames, and checks the JSON that RunReport.Build
 * makes of it. Scene, frame count, time scale, log and sounds are read from the world, while the
 * play and prefs sections come from the dictionaries passed in.
 */
using System.Text.Json;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class RunReportTests
{
    [Fact]
    public void CarriesThePlayStateStoredValuesLogAndSoundsOfTheRun()
    {
        var world = new World(new WorldOptions { ErrorsToStderr = false });
        // The build index follows the order of the Add calls: "Level_1" is added second, so the
        // report must give 1.
        world.Scenes.Source = new CodeSceneSource().Add("main", _ => { }).Add("Level_1", _ => { });
        world.Scenes.LoadNow("Level_1");
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Time.TimeScale = 0;
        world.Log("KaldigimLevel:1");
        world.Audio.PlayClipAtPoint(world.Audio.Library.Get("jump"), default);
        // Copying leaves the shared defaults untouched. Keys not overridden, such as "Geberdi",
        // keep their default value, and "extra" is outside the default keys, so it must be
        // reported last.
        var play = new Dictionary<string, object>(RunReport.DefaultPlayState) { ["Win"] = true, ["PuanSay"] = 2, ["ToplamPuan"] = 3, ["extra"] = 1.5f };

        var json = RunReport.Build(world, play,
            new Dictionary<string, int> { ["sonLevel"] = 2, ["Level1"] = 3 },
            new Dictionary<string, string> { ["name"] = "ş \"quoted\"" });
        // Parsing the text back shows that the quotes and the non-ASCII letter survive the JSON
        // escaping.
        var r = JsonDocument.Parse(json).RootElement;

        Assert.Equal("Level_1", r.GetProperty("scene").GetString());
        Assert.Equal(1, r.GetProperty("buildIndex").GetInt32());
        Assert.Equal(2, r.GetProperty("frames").GetInt32());
        Assert.Equal(0, r.GetProperty("timeScale").GetDouble());
        var p = r.GetProperty("play");
        Assert.True(p.GetProperty("Win").GetBoolean());
        Assert.False(p.GetProperty("Geberdi").GetBoolean());
        Assert.Equal(2, p.GetProperty("PuanSay").GetInt32());
        Assert.Equal(1.5, p.GetProperty("extra").GetDouble());
        // The play values come in the order the game names them, any others after.
        Assert.Equal(new[] { "k_sag", "k_sol", "k_ust", "Geberdi", "Win", "LevelNo", "PuanSay", "ToplamPuan", "extra" },
            p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(3, r.GetProperty("prefs").GetProperty("ints").GetProperty("Level1").GetInt32());
        Assert.Equal("ş \"quoted\"", r.GetProperty("prefs").GetProperty("strings").GetProperty("name").GetString());
        Assert.Contains("KaldigimLevel:1", r.GetProperty("log").EnumerateArray().Select(x => x.GetString()));
        Assert.Equal(new[] { "jump" }, r.GetProperty("sounds").EnumerateArray().Select(x => x.GetString()));
    }
}
