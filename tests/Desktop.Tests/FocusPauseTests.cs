/*
 * Checks that losing the window's focus presses Back for the player, and only in a level that is
 * running. FocusPause remembers focus between frames, so the tests pass frames to Apply in order.
 */
using BallWorld.Desktop.Window;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class FocusPauseTests
{
    /// <summary>
    /// Left out of the build, "levelsec" stands for a menu that is not among the levels, while
    /// "main" takes the first index.
    /// </summary>
    private static World WorldIn(string scene)
    {
        var w = new World(new WorldOptions { ErrorsToStderr = false });
        // As in the game's build order: the menu first, then the levels; the menus after the levels are left out.
        w.Scenes.Source = new CodeSceneSource().Add("main", _ => { }).Add("Level_1", _ => { }).Add("Level_2", _ => { })
            .Add("levelsec", _ => { }, inBuild: false);
        w.Scenes.LoadNow(scene);
        return w;
    }

    [Fact]
    public void LosingFocusInARunningLevelHoldsBackForThatOneFrame()
    {
        var world = WorldIn("Level_2");
        var pause = new FocusPause();
        var backs = new List<bool>();
        foreach (bool focused in new[] { true, false, false, true, false })
        {
            // A fresh frame each time means that Back can only come from Apply.
            var input = new InputFrame();
            pause.Apply(ref input, focused, world);
            backs.Add(input.Back);
        }

        // Back is set where focus goes from true to false, in the second and fifth frames; the
        // third is still unfocused and does not repeat it.
        Assert.Equal(new[] { false, true, false, false, true }, backs);
    }

    [Theory]
    [InlineData("main", 1f, false)]
    [InlineData("levelsec", 1f, false)]
    [InlineData("Level_1", 1f, true)]
    [InlineData("Level_1", 0f, false)]
    public void OnlyARunningLevelIsPaused(string scene, float timeScale, bool pauses)
    {
        var world = WorldIn(scene);
        world.Time.TimeScale = timeScale;
        var input = new InputFrame();

        // A new FocusPause counts as focused before its first frame, so one unfocused frame is
        // enough to trigger it.
        new FocusPause().Apply(ref input, focused: false, world);

        Assert.Equal(pauses, input.Back);
    }
}
