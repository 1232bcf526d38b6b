/*
 * Tests that Startup.RecordClash compares files rather than path text when it looks for a --record
 * target the run also uses: the replay, the settings file, the screenshot or something in the
 * content folder. Options parses real arguments, Spell builds another spelling of a path in a
 * scratch folder, and the result is a message naming the clash, or null when recording may go
 * ahead. The last test makes whole runs, to see the refusal reach the exit code and the replay
 * stay unchanged.
 */
using Xunit;

namespace BallWorld.Desktop.Tests;

/// <summary>--record never writes over a file the run reads or writes, however its path is spelled.</summary>
public class RecordingOverwriteTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bw-record-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The result holds only while the current directory stays the same, since it is worked out
    /// from there.
    /// </summary>
    private static string Relative(string path) => Path.GetRelativePath(Environment.CurrentDirectory, path);

    private static LaunchOptions Options(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Options != null, r.Error);
        return r.Options!;
    }

    /// <summary>Each case names the record path as it is spelled, from the folder the run reads its replay.input and prefs.json in.</summary>
    public static TheoryData<string> Spellings => new()
    {
        "same",
        "relative",
        "dot",
        "dot-dot",
        "double slash",
        "symlink",
        "symlinked folder",
        "symlink, then ..",
        "hard link",
    };

    /// <summary>
    /// Besides returning a path, the link cases create entries in the scratch folder, so this must
    /// run before the check; the hard link case also needs the target to exist already.
    /// </summary>
    private string Spell(string how, string target)
    {
        string name = Path.GetFileName(target);
        switch (how)
        {
            case "same":
                return target;
            case "relative":
                return Relative(target);
            case "dot":
                // Path.Combine joins without tidying, so the dot stays in the path that is tested.
                return Path.Combine(_dir, ".", name);
            case "dot-dot":
                Directory.CreateDirectory(In("sub"));
                return Path.Combine(_dir, "sub", "..", name);
            case "double slash":
                return _dir + "//" + name;
            case "symlink":
                File.CreateSymbolicLink(In("link.input"), target);
                return In("link.input");
            case "symlinked folder":
                Directory.CreateSymbolicLink(In("folder"), _dir);
                return Path.Combine(In("folder"), name);
            case "symlink, then ..":
                // For the system dir/away/../.. is dir (away is dir/elsewhere/deep), not the folder above dir.
                var deep = Directory.CreateDirectory(In("elsewhere/deep")).FullName;
                Directory.CreateSymbolicLink(In("away"), deep);
                return Path.Combine(In("away"), "..", "..", name);
            case "hard link":
                // A hard link has no target to follow: it is a second name for the same file, so
                // resolving paths alone cannot reveal the match.
                using (var ln = System.Diagnostics.Process.Start("ln", [target, In("hard.input")])!)
                {
                    ln.WaitForExit();
                    Assert.Equal(0, ln.ExitCode);
                }
                return In("hard.input");
            default:
                throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Spellings))]
    public void TheReplayIsNeverRecordedOver(string how)
    {
        var replay = In("replay.input");
        File.WriteAllText(replay, "the recording");

        // Arguments are evaluated first, so Spell has made its link by the time RecordClash looks
        // at the disk.
        var clash = Startup.RecordClash(Options("--replay", replay, "--record", Spell(how, replay), "--prefs", In("prefs.json")), null);

        Assert.NotNull(clash);
        Assert.Contains("--replay", clash);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSettingsFileIsNeverRecordedOverWhetherOrNotItIsThereYet(bool exists)
    {
        var prefs = In("prefs.json");
        if (exists)
        {
            File.WriteAllText(prefs, "{}");
        }
        // When exists is false this link dangles, and the clash must still be found from where it
        // points.
        File.CreateSymbolicLink(In("to-prefs"), prefs);

        foreach (var record in new[] { Relative(prefs), In("to-prefs"), Path.Combine(_dir, ".", "prefs.json") })
        {
            var clash = Startup.RecordClash(Options("--prefs", prefs, "--record", record), null);

            Assert.True(clash != null, record);
            Assert.Contains("settings file", clash);
        }
    }

    [Fact]
    public void NothingInTheContentFolderIsRecordedOver()
    {
        var content = Runs.ContentDir;
        var scene = Path.Combine(content, "scenes", "..", "scenes", "main.json");
        // Nothing here creates this file: lying inside the content folder is enough for a refusal.
        var fresh = Path.Combine(content, "replays", "new.input");

        Assert.Contains("content", Startup.RecordClash(Options("--record", scene, "--prefs", In("p.json")), content));
        Assert.Contains("content", Startup.RecordClash(Options("--record", fresh, "--prefs", In("p.json")), content));
    }

    [Fact]
    public void TheScreenshotIsNotRecordedOver()
    {
        var o = CommandLine.Parse(["--record", In("shot.png"), "--screenshot", Path.Combine(_dir, ".", "shot.png"), "--at-frame", "3", "--prefs", In("p.json")]).Options!;

        Assert.Contains("--screenshot", Startup.RecordClash(o, null));
    }

    [Fact]
    public void AnotherFileBesideThemIsRecorded()
    {
        var replay = In("replay.input");
        File.WriteAllText(replay, "the recording");
        // The test does not create other.input, so this link dangles too, but it leads to a file
        // the run does not use.
        File.CreateSymbolicLink(In("to-other"), In("other.input"));

        // The path of replay.input2 starts with the replay's whole path, so a plain prefix
        // comparison would wrongly refuse it.
        Assert.Null(Startup.RecordClash(Options("--replay", replay, "--record", In("replay.input2"), "--prefs", In("prefs.json")), Runs.ContentDir));
        Assert.Null(Startup.RecordClash(Options("--replay", replay, "--record", In("to-other"), "--prefs", In("prefs.json")), Runs.ContentDir));
        // A folder whose name only begins like the content folder's is not in it.
        Assert.Null(Startup.RecordClash(Options("--record", Runs.ContentDir + "-copy/x.input", "--prefs", In("prefs.json")), Runs.ContentDir));
    }

    [Fact]
    public void TheRunRefusesWithExitTwoAndLeavesTheReplayAsItWas()
    {
        var replay = In("replay.input");
        var run = Runs.Run("--headless", "--frames", "3", "--record", replay);
        Assert.True(run.Code == 0, run.Stderr);
        var before = File.ReadAllBytes(replay);

        // The refusal has to come before the record file is opened for writing, since that could
        // empty the replay this run is about to read.
        var again = Runs.Run("--headless", "--replay", replay, "--record", Path.Combine(_dir, ".", "replay.input"));

        Assert.Equal(2, again.Code);
        Assert.Contains("would overwrite the recording being replayed", again.Stderr);
        Assert.Equal(before, File.ReadAllBytes(replay));
    }
}
