/*
 * Runs the program without a window and checks what it leaves behind: exit code, JSON report,
 * error text and input recordings. Each test passes command-line arguments to Runs.Run and reads
 * the result. Recordings are made either by the program's --record or directly with
 * InputRecordingWriter, then replayed or loaded to compare. Temporary files are tracked per test
 * and deleted at the end.
 */
using System.Numerics;
using System.Text.Json;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Paths handed out by Temp, kept so that Dispose can remove them even when a test fails
    /// halfway.
    /// </summary>
    private readonly List<string> _files = new();

    private string Temp(string ext)
    {
        var f = Runs.TempFile(ext);
        _files.Add(f);
        return f;
    }

    /// <summary>
    /// A path that was never written to does no harm, since File.Delete ignores a file that is not
    /// there.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in _files)
        {
            File.Delete(f);
        }
    }

    [Fact]
    public void RunsTheGivenFramesFromBuildIndexZeroAndReportsThem()
    {
        var prefs = Temp(".json");

        // No scene is named, so the run has to start at build index 0, as the report confirms
        // below.
        var run = Runs.Run("--headless", "--frames", "30", "--prefs", prefs, "--report");

        // The run's stderr serves as the failure message, so a failed start explains itself.
        Assert.True(run.Code == 0, run.Stderr);
        var r = run.Report;
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        Assert.Equal(0, r.GetProperty("buildIndex").GetInt32());
        Assert.False(string.IsNullOrEmpty(r.GetProperty("scene").GetString()));
    }

    [Fact]
    public void ReportHasEveryFieldWithItsType()
    {
        var run = Runs.Run("--headless", "--frames", "2", "--prefs", Temp(".json"), "--report");

        Assert.True(run.Code == 0, run.Stderr);
        // One JSON object on one line, nothing else on stdout.
        Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var r = run.Report;
        Assert.Equal(JsonValueKind.String, r.GetProperty("scene").ValueKind);
        Assert.Equal(JsonValueKind.Number, r.GetProperty("buildIndex").ValueKind);
        Assert.Equal(JsonValueKind.Number, r.GetProperty("frames").ValueKind);
        Assert.Equal(1.0, r.GetProperty("timeScale").GetDouble());
        var play = r.GetProperty("play");
        foreach (var flag in new[] { "k_sag", "k_sol", "k_ust", "Geberdi", "Win" })
        {
            // JSON has separate kinds for true and false, so this checks each flag's value along
            // with its type.
            Assert.Equal(JsonValueKind.False, play.GetProperty(flag).ValueKind);
        }
        // The main menu's demonstration ball takes the menu's build index as its level number.
        Assert.Equal(0, play.GetProperty("LevelNo").GetInt32());
        Assert.Equal(0, play.GetProperty("PuanSay").GetInt32());
        Assert.Equal(0, play.GetProperty("ToplamPuan").GetInt32());
        Assert.Equal(JsonValueKind.Object, r.GetProperty("prefs").GetProperty("ints").ValueKind);
        Assert.Equal(JsonValueKind.Object, r.GetProperty("prefs").GetProperty("strings").ValueKind);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("log").ValueKind);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("sounds").ValueKind);
    }

    [Fact]
    public void UnknownSceneListsTheScenesAndExitsTwo()
    {
        var byName = Runs.Run("--headless", "--frames", "1", "--scene", "NoSuchScene");
        // An argument made of digits is looked up as a build index, so the failure is tried both
        // ways.
        var byIndex = Runs.Run("--headless", "--frames", "1", "--scene", "999");

        Assert.Equal(2, byName.Code);
        Assert.Contains("NoSuchScene", byName.Stderr);
        Assert.Contains("the scenes are", byName.Stderr);
        Assert.Equal(2, byIndex.Code);
        Assert.Contains("999", byIndex.Stderr);
    }

    [Fact]
    public void MissingReplayFileIsAnErrorNamingItAndExitsTwo()
    {
        // The test depends on Temp giving a path with no file behind it.
        var missing = Temp(".input");

        var run = Runs.Run("--headless", "--replay", missing);

        Assert.Equal(2, run.Code);
        Assert.Contains(missing, run.Stderr);
        // Errors go to stderr alone, so a reader of stdout never has to parse them as a report.
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void BadReplayFileNamesTheLineAndExitsTwo()
    {
        var bad = Temp(".input");
        File.WriteAllText(bad, InputRecording.FormatHeader(new InputRecordingHeader(1280, 720, 1f / 60f, "demo")) + "\n{}\n{\"jump\":true}\n");

        var run = Runs.Run("--headless", "--replay", bad);

        Assert.Equal(2, run.Code);
        Assert.Contains($"{bad}:3:", run.Stderr);
    }

    [Fact]
    public void ReplayFeedsBackEveryRecordedFrameExactlyAndRepeatsTheRun()
    {
        // A recording with every kind of input, as a player would make it.
        string scene = Runs.Run("--headless", "--frames", "1", "--report").Report.GetProperty("scene").GetString()!;
        var original = Temp(".input");
        // The using block closes the writer before the replay opens the file, so all 90 frames are
        // on disk by then.
        using (var w = InputRecordingWriter.Create(original, new InputRecordingHeader(1024, 600, 1f / 60f, scene)))
        {
            for (int i = 0; i < 90; i++)
            {
                // The inputs start and stop at different frames, so a shift by one frame would
                // show. Sevenths such as 1/7 have no exact decimal form, which tests that floats
                // survive being written and read back.
                w.Write(new InputFrame
                {
                    Right = i is > 10 and < 40,
                    Left = i is > 50 and < 60,
                    Primary = i % 17 == 0,
                    Back = i == 70,
                    StickX = i % 7 / 7f,
                    Mouse = new Vector2(i * 3.5f, 600 - i),
                    Mouse0 = i is > 20 and < 25,
                    Touches = i is > 30 and < 35 ? new[] { new TouchPoint(0, new Vector2(100, 200 + i)) } : null,
                });
            }
        }
        var again = Temp(".input");
        var third = Temp(".input");

        // Each run gets its own new preferences file, so the second does not start from values the
        // first stored.
        var first = Runs.Run("--headless", "--replay", original, "--record", again, "--prefs", Temp(".json"), "--report");
        // Replays what the first run recorded, not the original, so an error in either reading or
        // writing would show in the third file.
        var second = Runs.Run("--headless", "--replay", again, "--record", third, "--prefs", Temp(".json"), "--report");

        Assert.True(first.Code == 0, first.Stderr);
        Assert.True(second.Code == 0, second.Stderr);
        // Without --frames a replay runs as long as its recording.
        Assert.Equal(90, first.Report.GetProperty("frames").GetInt32());
        // What was fed is what was recorded, bit for bit, header (size, scene) included.
        Assert.Equal(File.ReadAllText(original), File.ReadAllText(again));
        Assert.Equal(File.ReadAllText(again), File.ReadAllText(third));
        // The whole report must match, so the replayed game has to end in the same state as well
        // as take the same input.
        Assert.Equal(first.Stdout, second.Stdout);
    }

    [Fact]
    public void RecordingAHeadlessRunWritesOneLinePerFrameAfterTheHeader()
    {
        var rec = Temp(".input");

        var run = Runs.Run("--headless", "--frames", "12", "--record", rec, "--size", "800x600");

        Assert.True(run.Code == 0, run.Stderr);
        var recording = InputRecording.Load(rec);
        // The header is not counted as a frame, so twelve frames run give twelve here.
        Assert.Equal(12, recording.Frames.Count);
        Assert.Equal((800, 600), (recording.Header.ScreenWidth, recording.Header.ScreenHeight));
        // Compared without a tolerance: the frame length must come back from the file as the same
        // float.
        Assert.Equal(1f / 60f, recording.Header.FrameSeconds);
    }
}
