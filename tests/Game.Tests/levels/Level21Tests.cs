using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>The closing level's story ends before its finish: the alien ship catches the pink ball before the ball wins.</summary>
public class Level21Tests
{
    [Theory]
    [InlineData("full")]
    [InlineData("fast")]
    public void InEachReplayTheShipCatchesThePinkBallBeforeTheWin(string kind)
    {
        var replay = InputRecording.Load(LevelRouteCatalog.ReplayPath("Level_21", kind));
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        world.Screen.Resize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        world.Scenes.LoadNow(replay.Header.Scene);
        int caughtAt = -1, wonAt = -1, frame = 0;
        ZuzayliSc? ship = null;
        foreach (var input in replay.Frames)
        {
            world.Input.Submit(input);
            world.Step(replay.Header.FrameSeconds);
            ship ??= world.Find("zuzayli")?.GetComponent<ZuzayliSc>();
            if (caughtAt < 0 && ship is { Caught: true })
            {
                caughtAt = frame;
                Assert.Equal(ZuzayliSc.ResumeAfterTheCatch, world.Prefs.GetInt("KaldigimLevel"));
            }
            if (wonAt < 0 && Player.Win)
            {
                wonAt = frame;
            }
            frame++;
        }
        Assert.True(wonAt > 0, "not won");
        Assert.True(caughtAt >= 0 && caughtAt < wonAt, $"caught at frame {caughtAt}, won at frame {wonAt}");
        Console.WriteLine($"Level_21 {kind}: caught {caughtAt / 60f:0.0} s, won {wonAt / 60f:0.0} s, sign up: {world.Find("linki") != null}");
        // The win leaves the ending's resume point: "play" on the main menu goes back to the Bad Guy.
        Assert.Equal(20, world.Prefs.GetInt("KaldigimLevel"));
    }
}
