using System.Diagnostics;
using Xunit;

namespace BallWorld.Desktop.Tests;

/// <summary>What a run does with the settings file that --prefs names.</summary>
public sealed class PrefsOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-prefs-option-" + Guid.NewGuid().ToString("N"));

    public PrefsOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every entry under the scratch folder, with the bytes of each regular file.</summary>
    private string[] Snapshot() => Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => new FileInfo(p).Attributes.HasFlag(FileAttributes.Directory) || p.EndsWith("pipe", StringComparison.Ordinal)
            ? p
            : p + " " + Convert.ToHexString(File.ReadAllBytes(p)))
        .ToArray();

    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    [InlineData("a device")]
    [InlineData("someone's notes")]
    public async Task APathThatIsNotASettingsFileIsRefusedAndLeftAsItIs(string what)
    {
        var path = Path.Combine(_dir, "pipe");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a device":
                path = "/dev/null";
                break;
            default:
                path = Path.Combine(_dir, "notes.txt");
                File.WriteAllText(path, "buy bread\n");
                break;
        }
        var before = Snapshot();

        // Opening a pipe to read waits for a writer that never comes: the run must not get that far.
        var run = Task.Run(() => Runs.Run("--headless", "--frames", "1", "--prefs", path));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, "the run hangs on --prefs " + what);
        var outcome = await run;

        Assert.Equal(CommandLine.ExitUsage, outcome.Code);
        Assert.Contains($"--prefs {path}", outcome.Stderr);
        Assert.Equal(before, Snapshot());
    }

    // The settings rows of the damaged-files table: each names the file and the place, and the game runs.
    [Theory]
    [InlineData("{\"version\": 1,\n \"strings\": {\"SonLevelName\": \"Level_\u00ff\"}}", "not UTF-8 text (line 2)")]
    [InlineData("{\"version\": 1, \"ints\": {\"level\u00c3star\": 3}}", "not UTF-8 text (line 1)")]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 4},\n", "not valid JSON (line 2")]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 1e39}}", "ints.sonLevel is 1e39")]
    [InlineData("{\"version\": 1, \"strings\": {\"SonLevelName\": 7}}", "strings.SonLevelName is 7")]
    [InlineData("{\"version\": 1, \"strings\": {\"a\": \"\\udc00\"}}", "text that cannot be read")]
    [InlineData("{\"version\": 3, \"ints\": {}}", "\"version\" is 3")]
    public void ADamagedFileIsMovedAsideWithItsPlaceNamedAndEveryStartRuns(string contents, string place)
    {
        // One byte per character, so "\u00ff" is the byte 0xFF, which is not UTF-8.
        var path = Path.Combine(_dir, "prefs.json");
        var bytes = System.Text.Encoding.Latin1.GetBytes(contents);
        File.WriteAllBytes(path, bytes);

        var first = Runs.Run("--headless", "--frames", "1", "--prefs", path);
        var second = Runs.Run("--headless", "--frames", "1", "--prefs", path);

        Assert.True(first.Code == 0, first.Stderr);
        Assert.Contains($"{path} could not be used", first.Stderr);
        Assert.Contains(place, first.Stderr);
        Assert.True(second.Code == 0, second.Stderr);
        Assert.DoesNotContain("could not be used", second.Stderr);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }
}
