/*
 * Covers the --edit switch from parsing to exit code. Most cases call CommandLine.Parse, which
 * returns either options or an error text; the last goes through Runs.Run to see what the user
 * gets.
 */
using Xunit;

namespace BallWorld.Desktop.Tests.Editing;

public class EditCommandLineTests
{
    [Theory]
    [InlineData(null, "--edit")]
    [InlineData("Level_3", "--edit", "--scene", "Level_3")]
    [InlineData(null, "--scene", "2", "--edit", "--screenshot", "e.png", "--at-frame", "30", "--size", "800x600")]
    public void EditIsReadWithItsScene(string? sceneName, params string[] args)
    {
        var r = CommandLine.Parse(args);

        // The parser's own error becomes the failure message, and the lines below need Options to
        // be set.
        Assert.True(r.Options != null, r.Error);
        Assert.True(r.Options.Edit);
        Assert.Equal(sceneName, r.Options.SceneName);
        // This holds in the third case too, where --screenshot and --at-frame are also given.
        Assert.False(r.Options.FixedFrameTime);
    }

    [Theory]
    [InlineData("--headless", "--edit", "--frames", "3")]
    [InlineData("--edit", "--headless")]
    [InlineData("--edit", "--record", "r.input")]
    [InlineData("--edit", "--replay", "r.input")]
    [InlineData("--edit", "--edit")]
    [InlineData("--edit", "Level_1")]
    public void EditWithoutAWindowOrWithRecordingsIsAnError(params string[] args)
    {
        var r = CommandLine.Parse(args);

        Assert.Null(r.Options);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void EditHeadlessExitsTwoWithTheUsage()
    {
        // The frame count and scene are there so that the missing window is the reason for
        // refusal.
        var run = Runs.Run("--edit", "--headless", "--frames", "3", "--scene", "demo");

        Assert.Equal(CommandLine.ExitUsage, run.Code);
        Assert.Contains("--edit needs a window", run.Stderr);
        Assert.Contains("usage: ballworld", run.Stderr);
        Assert.Contains("--edit", CommandLine.Usage);
    }
}
