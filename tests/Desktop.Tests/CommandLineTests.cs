/*
 * Tests the command line at two levels. CommandLine.Parse is called directly to see which options
 * come out or that an error does, with Good unwrapping the results that must succeed. Program.Run
 * is called with string writers in place of the console, to check the exit code and which stream
 * the text goes to. Only runs that end before a game starts are made here: bad arguments, version
 * and help.
 */
using Xunit;

namespace BallWorld.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Fails with the parser's own error text when the arguments are refused, so the test output
    /// says why.
    /// </summary>
    private static LaunchOptions Good(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Options != null, r.Error);
        return r.Options!;
    }

    [Fact]
    public void NoArgumentsMeansAWindowAtTheDefaultSizeFromBuildIndexZero()
    {
        var o = Good();

        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.SceneName);
        Assert.Null(o.SceneIndex);
        Assert.False(o.Headless);
        Assert.False(o.FixedFrameTime);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = Good("--scene", "Level_3", "--prefs", "p.json", "--size", "800x600", "--fullscreen", "--no-ads",
            "--mute", "--verbose", "--frames", "120", "--record", "r.input", "--screenshot", "s.png", "--at-frame", "60", "--report");

        Assert.Equal("Level_3", o.SceneName);
        Assert.Equal("p.json", o.PrefsPath);
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.SizeGiven));
        Assert.True(o.Fullscreen && o.NoAds && o.Mute && o.Verbose && o.Report);
        Assert.Equal(120, o.Frames);
        Assert.Equal("r.input", o.RecordPath);
        Assert.Equal(("s.png", 60), (o.ScreenshotPath, o.ScreenshotFrame));
        // No argument above asks for this by name; it follows from the others. A plain start
        // leaves it false.
        Assert.True(o.FixedFrameTime);
    }

    [Fact]
    public void ASceneGivenAsANumberIsABuildIndex()
    {
        // Only a value that is a number as a whole becomes an index; 4b stays a name.
        Assert.Equal(4, Good("--scene", "4").SceneIndex);
        Assert.Equal("4b", Good("--scene", "4b").SceneName);
    }

    /// <summary>
    /// Besides unknown words and bad numbers, the rows cover rules between arguments. An option
    /// that needs a value does not swallow the next option, as in --scene --mute. Repeating an
    /// option is an error. A screenshot and its frame must come together, cannot be had headless,
    /// and the frame must be reached: 30 is refused in a run of 5.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--scene")]
    [InlineData("--scene", "--mute")]
    [InlineData("--size", "800")]
    [InlineData("--size", "800x")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "-800x600")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--headless")]
    [InlineData("--mute", "--mute")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--at-frame", "3")]
    [InlineData("--screenshot", "s.png", "--at-frame", "3", "--headless", "--frames", "5")]
    [InlineData("--screenshot", "s.png", "--at-frame", "30", "--frames", "5")]
    public void BadArgumentsAreErrors(params string[] args)
    {
        var r = CommandLine.Parse(args);

        Assert.Null(r.Options);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void HeadlessNeedsAFrameCountOrAReplay()
    {
        // Without a window to close, something else has to end the run: a number of frames or the
        // end of a recording. The bare --headless is among the bad arguments above.
        Assert.True(Good("--headless", "--frames", "3").Headless);
        Assert.True(Good("--headless", "--replay", "run.input").Headless);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    public void BadArgumentsPrintUsageAndExitTwo(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(args, stdout, stderr);

        // Exit code 2 marks a usage error, and the text goes to stderr so that stdout stays empty
        // for anyone piping it.
        Assert.Equal(2, code);
        Assert.Contains("usage: ballworld", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndExitsZeroWhateverElseIsAsked()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The scene does not exist, so success here shows that --version is answered before the
        // scene is looked up.
        Assert.Equal(0, Program.Run(new[] { "--scene", "nowhere", "--version" }, stdout, stderr));
        // A build suffix after a plus sign is optional, and the trailing whitespace allows for the
        // line ending.
        Assert.Matches(@"^ballworld 0\.9\.0(\+\w+)?\s*$", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void HelpPrintsUsageAndExitsZero()
    {
        var stdout = new StringWriter();

        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, new StringWriter()));
        Assert.Contains("--headless", stdout.ToString());
    }
}
