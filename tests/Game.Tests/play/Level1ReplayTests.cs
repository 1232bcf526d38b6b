/*
 * Proves that Level_1 can be won with every star, once from a stored input recording and once from
 * the scripted player in Level1Script. Both tests load the game's content, step the world frame by
 * frame and end in AssertWonWithEveryStar. The scripted test can also write the recording that the
 * replay test reads, so the two depend on the same level layout.
 */
using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Play;

public class Level1ReplayTests
{
    private static string ReplayPath => Path.Combine(TestWorld.ContentDirectory, "replays", "Level_1.jsonl");

    /// <summary>
    /// Reads Player's static fields and the world's preferences, so it must run before another
    /// world resets those statics. The 8 is the level's number of stars and has to change with the
    /// layout.
    /// </summary>
    private static void AssertWonWithEveryStar(World world)
    {
        Assert.Equal("Level_1", world.Scenes.Active.Name);
        Assert.True(Player.Win);
        Assert.False(Player.Geberdi);
        Assert.Equal(8, Player.ToplamPuan);
        Assert.Equal(Player.ToplamPuan, Player.PuanSay);
        Assert.Equal(3, world.Prefs.GetInt("level1star"));
        Assert.Equal(2, world.Prefs.GetInt("sonLevel"));
        Assert.Equal(1, world.Prefs.GetInt("KaldigimLevel"));
        Assert.Equal("Completed : 8", TovikCanvasText(world));
    }

    private static string TovikCanvasText(World world) =>
        BallWorld.Game.LevelUi.TovikCanvas.instance!.Transform.Find("ParaSay")!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void TheStoredReplayWinsLevelOneTakingEveryStar()
    {
        var replay = InputRecording.Load(ReplayPath);
        Assert.Equal("Level_1", replay.Header.Scene);
        var world = PlayWorld.Create(null, content: true);
        // Screen size and frame length come from the recording, because the same inputs stepped at
        // another frame length could take the ball elsewhere.
        world.Screen.Resize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        world.Scenes.LoadNow(replay.Header.Scene);
        foreach (var frame in replay.Frames)
        {
            // Submitted before the step, so that the step plays with this frame's input.
            world.Input.Submit(frame);
            world.Step(replay.Header.FrameSeconds);
        }
        AssertWonWithEveryStar(world);
        Assert.True(world.Find("WinMenu") != null, "the win menu is up at the end of the replay");
    }

    /// <summary>
    /// The scripted player behind the replay wins too. With BALLWORLD_WRITE_REPLAYS=1 in the environment the
    /// run is written to content/replays/Level_1.jsonl (after the level has been changed, for example).
    /// </summary>
    [Fact]
    public void TheScriptedPlayerWinsLevelOneTakingEveryStar()
    {
        var world = PlayWorld.Create(null, content: true);
        world.Scenes.LoadNow("Level_1");
        var frames = Level1Script.Play(world);
        AssertWonWithEveryStar(world);
        // The count includes the roughly three seconds that the script plays on after the win.
        Assert.InRange(frames.Count / 60f, 10f, 40f);

        if (Environment.GetEnvironmentVariable("BALLWORLD_WRITE_REPLAYS") == "1")
        {
            using var writer = InputRecordingWriter.Create(ReplayPath,
                new InputRecordingHeader(world.Screen.Width, world.Screen.Height, TestWorld.Frame, "Level_1"));
            foreach (var f in frames)
            {
                writer.Write(f);
            }
        }
    }
}
