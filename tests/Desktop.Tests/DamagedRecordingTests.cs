/*
 * Feeds damaged input recordings to a headless run and checks how it fails. Recording writes the
 * text to a file in a temporary folder, Runs.Run replays it, and the tests look at the exit code
 * and both output streams. Most cases start from the valid Header and spoil one thing, so the
 * reported line can be tied to that one fault.
 */
using System.Text;
using Xunit;

namespace BallWorld.Desktop.Tests;

/// <summary>A recording comes from outside: whatever is wrong with it, the run stops at once with exit 2 and says which file and line.</summary>
public class DamagedRecordingTests : IDisposable
{
    /// <summary>
    /// Valid as it stands. The rows alter it with Replace, which does nothing if the text is not
    /// found, so a change to the spelling here must be carried into them.
    /// </summary>
    private const string Header = "{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[1280,720],\"frameSeconds\":0.016666668,\"scene\":\"main\"}";

    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own folder and damaged.input is
    /// never shared.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bw-recordings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Recording(string text)
    {
        var path = Path.Combine(_dir, "damaged.input");
        // "<FF>" stands for the single byte 0xFF, which is not UTF-8.
        var parts = text.Split("<FF>").Select(Encoding.UTF8.GetBytes);
        // Puts one 0xFF byte between neighbouring parts. Text without the marker is a single part,
        // which Aggregate returns unchanged.
        File.WriteAllBytes(path, parts.Aggregate(static (a, b) => [.. a, 0xFF, .. b]));
        return path;
    }

    public static TheoryData<string, string, int, string> Damaged => new()
    {
        { "a screen far past the largest window", Header.Replace("[1280,720]", "[2147483647,2147483647]") + "\n{}\n", 1, "screen" },
        { "a screen the window system refuses", Header.Replace("[1280,720]", "[100000,100000]") + "\n{}\n", 1, "screen" },
        { "a scene the game does not have", Header.Replace("\"main\"", "\"Level_99\"") + "\n{}\n", 1, "'Level_99', which does not exist" },
        { "a line of 100 000 bytes", Header + "\n{}\n{\"right\":true" + new string(' ', 100_000) + "}\n", 3, "longer than" },
        { "a stick past the float limit", Header + "\n{}\n{\"stick\":[1e39,0]}\n", 3, "stick" },
        { "a finger past the int limit", Header + "\n{\"touches\":[[3e9,10,10]]}\n", 2, "finger number" },
        { "a byte that is not UTF-8", Header + "\n{\"ri<FF>ght\":true}\n", 2, "not UTF-8" },
        { "a broken line", Header + "\n{}\n{\"right\":tr\n", 3, "bad frame" },
        { "a blank line in the middle", Header + "\n{}\n\n{}\n", 3, "blank line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordingStopsTheRunNamingFileAndLine(string what, string text, int line, string mentions)
    {
        var path = Recording(text);

        var run = Runs.Run("--headless", "--replay", path);

        // Assert.True is used so that a failure shows the description and stderr, not just two
        // numbers.
        Assert.True(run.Code == 2, $"{what}: exit {run.Code}, {run.Stderr}");
        Assert.Contains($"{path}:{line}: ", run.Stderr);
        Assert.Contains(mentions, run.Stderr);
        // Stopped by the reader's own message, not by an exception that got away.
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void ASceneNamedBesideARecordThatStartsElsewhereNamesTheRecording()
    {
        var path = Recording(Header + "\n{}\n");

        var run = Runs.Run("--headless", "--replay", path, "--scene", "Level_1");

        Assert.Equal(2, run.Code);
        Assert.Contains($"{path}:1: ", run.Stderr);
    }
}
