using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Every level with routes: its two stored replays win from a fresh settings file, its routes win, and
/// they still win when each of their actions comes up to three frames early or late. With
/// BALLWORLD_WRITE_REPLAYS=1 in the environment the routes' runs are written to content/replays (after a
/// level has changed, for example).
/// </summary>
public class LevelReplayTests
{
    public static TheoryData<string, string> Runs()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in LevelRouteCatalog.All.Keys.Order(StringComparer.Ordinal))
        {
            data.Add(scene, "full");
            data.Add(scene, "fast");
        }
        return data;
    }

    private static World Fresh()
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        return world;
    }

    /// <summary>The win, the stars and what the win stored: the rating, the next level opened, the level to resume.</summary>
    private static void AssertWon(World world, ILevelRoutes level, string kind)
    {
        int n = int.Parse(level.Scene["Level_".Length..]);
        Assert.Equal(level.Scene, world.Scenes.Active.Name);
        Assert.True(Player.Win, $"{level.Scene} {kind}: not won");
        Assert.False(Player.Geberdi);
        Assert.Equal(level.Stars, Player.ToplamPuan);
        Assert.Equal(kind == "fast" ? level.FastStars : level.Stars, Player.PuanSay);
        Assert.Equal(kind == "fast" ? level.FastRating : 3, world.Prefs.GetInt(StoredSettings.LevelStar(n)));
        Assert.Equal(BallWorld.Game.LevelUi.LevelProgress.OpenedAfterWinning(world.Scenes, n), world.Prefs.GetInt("sonLevel"));
        // The level's start stores it as the resume point; the ending's alien ship, once it has the pink ball, stores 20.
        bool taken = world.Find("zuzayli")?.GetComponent<BallWorld.Game.Enemies.ZuzayliSc>()?.Caught == true;
        Assert.Equal(taken ? BallWorld.Game.Enemies.ZuzayliSc.ResumeAfterTheCatch : n, world.Prefs.GetInt("KaldigimLevel"));
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheStoredReplayWins(string scene, string kind)
    {
        var level = LevelRouteCatalog.All[scene];
        var replay = InputRecording.Load(LevelRouteCatalog.ReplayPath(scene, kind));
        Assert.Equal(scene, replay.Header.Scene);
        var world = Fresh();
        world.Screen.Resize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        world.Scenes.LoadNow(replay.Header.Scene);
        foreach (var frame in replay.Frames)
        {
            world.Input.Submit(frame);
            world.Step(replay.Header.FrameSeconds);
        }
        AssertWon(world, level, kind);
        Assert.True(world.Find("WinMenu") != null, "the win menu is up at the end of the replay");
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheRouteWins(string scene, string kind)
    {
        var level = LevelRouteCatalog.All[scene];
        var world = Fresh();
        world.Scenes.LoadNow(scene);
        var run = RoutePlayer.Play(world, LevelRouteCatalog.Of(level, kind));
        Assert.True(run.Won, $"{scene} {kind}: not won (died: {run.Died}, last leg: {run.LastLeg})");
        AssertWon(world, level, kind);
        // One to three minutes for a first-time player; a route that knows the way is quicker.
        Assert.InRange(run.WonAtFrame / 60f, 8f, 180f);

        if (Environment.GetEnvironmentVariable("BALLWORLD_WRITE_REPLAYS") == "1")
        {
            using var writer = InputRecordingWriter.Create(LevelRouteCatalog.ReplayPath(scene, kind),
                new InputRecordingHeader(world.Screen.Width, world.Screen.Height, TestWorld.Frame, scene));
            foreach (var f in run.Frames)
            {
                writer.Write(f);
            }
        }
    }

    /// <summary>Fair to a person: with every action shifted by up to three frames, nine of ten seeded runs still win.</summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void TheRouteWinsWithActionsAFewFramesEarlyOrLate(string scene, string kind)
    {
        var level = LevelRouteCatalog.All[scene];
        var lost = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            var world = Fresh();
            world.Scenes.LoadNow(scene);
            var run = RoutePlayer.Play(world, LevelRouteCatalog.Of(level, kind), jitter: new Random(seed));
            if (!run.Won)
            {
                lost.Add($"seed {seed} (died: {run.Died}, last leg: {run.LastLeg})");
            }
        }
        Assert.True(lost.Count <= 1, $"{scene} {kind} lost {lost.Count} of 10 shifted runs: {string.Join("; ", lost)}");
    }
}
