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

    [Fact]
    public void TextThatIsNotUtf8InTheFileNoLongerStopsEveryStart()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var bytes = System.Text.Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"sonLevel\": 4}, \"strings\": {\"SonLevelName\": \"Level_#\"}}");
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        File.WriteAllBytes(path, bytes);

        var first = Runs.Run("--headless", "--frames", "1", "--prefs", path);
        var second = Runs.Run("--headless", "--frames", "1", "--prefs", path);

        Assert.True(first.Code == 0, first.Stderr);
        Assert.Contains("not UTF-8", first.Stderr);
        Assert.True(second.Code == 0, second.Stderr);
        Assert.DoesNotContain("could not be used", second.Stderr);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }
}
