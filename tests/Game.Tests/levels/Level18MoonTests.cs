using BallWorld.Engine;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>The moon's pull in Level_18 itself: a jump there against the same jump on Level_1's start.</summary>
public class Level18MoonTests
{
    /// <summary>How high a standing jump lifts the ball, after waiting <paramref name="waitFrames"/> frames of play.</summary>
    private static float JumpRise(string scene, bool panel, int waitFrames)
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        Assert.True(world.Scenes.LoadNow(scene));
        float start = float.NaN, peak = float.NegativeInfinity;
        int frames = 0;
        var route = panel ? new Route().Start() : new Route();
        route.HoldFor(default, waitFrames, "stand")
            .WaitFor(v => { start = v.BallY; return true; }, "note the height")
            .Jump(8)
            .WaitFor(v => { peak = MathF.Max(peak, v.BallY); return ++frames > 180; }, "up and down again");
        var run = RoutePlayer.Play(world, route, 60 * 20);
        Assert.False(run.Died);
        return peak - start;
    }

    [Fact]
    public void AJumpOnTheMoonGoesAboutTwiceAsHighOnceTheFirstSecondIsOver()
    {
        float earth = JumpRise("Level_1", panel: false, waitFrames: 30);
        float moonAtOnce = JumpRise("Level_18", panel: true, waitFrames: 10);
        float moon = JumpRise("Level_18", panel: true, waitFrames: 90);

        Assert.InRange(earth, 1.4f, 2.0f);
        // The first second is earthly, so the level reads the same as any other until the pull changes.
        Assert.InRange(moonAtOnce, earth * 0.95f, earth * 1.05f);
        // Half the pull, twice the height (a little less, about 1.8 times: the air drag takes its share over the longer flight).
        Assert.InRange(moon, earth * 1.7f, earth * 2.1f);
    }
}
