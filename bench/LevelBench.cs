using System.Diagnostics;
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.Play;

namespace BallWorld.Bench;

/// <summary>
/// A level played headless from its replay (content/replays/NAME.jsonl) for 60 seconds of play: the replay
/// is played from the level's start again each time it ends. Reports the time per frame and the managed
/// bytes allocated per frame while the level plays (from 2 s after each start until the ball dies or wins,
/// so the scene load and the end menus are left out). The frame in which the ball wins or dies starts the
/// end (the win transition is copied from its template, the progress is stored) and is shown on its own
/// lines. The last line, "bytes per frame", is the steady state: the median frame while playing; the table
/// also shows the mean and how many playing frames allocated at all (a contact that begins, a star taken and
/// written on the HUD, an object switched off should not).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const int PlayFrames = 60 * 60;
    private const int WarmUpFrames = 120;

    public string Name => "level";

    public string Description => "a level (default Level_1) played from its replay for 60 s: ms and managed bytes per frame";

    public int Run(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "Level_1";
        string content = FindContent();
        string replayPath = Path.Combine(content, "replays", level + ".jsonl");
        InputRecording replay;
        try
        {
            replay = InputRecording.Load(replayPath);
        }
        catch (InputRecordingException e)
        {
            Console.Error.WriteLine($"level: {e.Message}");
            return 2;
        }
        if (replay.Header.Scene != level)
        {
            Console.Error.WriteLine($"level: {replayPath} starts in '{replay.Header.Scene}', not in '{level}'");
            return 2;
        }

        // A short round first, so that the measured rounds do not pay for compiling the code they run.
        Play(content, replay, 600, out _);
        var result = Play(content, replay, PlayFrames, out var frameTimes);

        Array.Sort(frameTimes);
        double p99 = frameTimes[(int)(frameTimes.Length * 0.99)];
        Console.WriteLine($"level benchmark: {level} played from {Path.GetFileName(replayPath)} ({replay.Frames.Count} frames), " +
            $"restarted when it ends, {result.Frames} frames of {replay.Header.FrameSeconds * 1000:0.##} ms ({result.Starts} starts)");
        Console.WriteLine($"{"",-28}{"value",12}");
        Console.WriteLine($"{"frames while playing",-28}{result.PlayFrames,12}");
        Console.WriteLine($"{"mean ms per frame",-28}{result.PlayMs / result.PlayFrames,12:0.0000}");
        Console.WriteLine($"{"p99 ms per frame",-28}{p99,12:0.0000}");
        Console.WriteLine($"{"max ms per frame",-28}{frameTimes[^1],12:0.0000}");
        Console.WriteLine($"{"bytes while playing",-28}{result.PlayBytes,12}");
        Console.WriteLine($"{"mean bytes per frame",-28}{(double)result.PlayBytes / result.PlayFrames,12:0.00}");
        Console.WriteLine($"{"frames that allocated",-28}{result.AllocatingFrames,12}");
        Console.WriteLine($"{"frames that ended the level",-28}{result.EndFrames,12}");
        if (result.EndFrames > 0)
        {
            Console.WriteLine($"{"  mean ms in those",-28}{result.EndMs / result.EndFrames,12:0.0000}");
            Console.WriteLine($"{"  mean bytes in those",-28}{(double)result.EndBytes / result.EndFrames,12:0.00}");
        }
        result.FrameBytes.Sort();
        Console.WriteLine($"ms per frame: {result.PlayMs / result.PlayFrames:0.0000}");
        Console.WriteLine($"bytes per frame: {result.FrameBytes[result.FrameBytes.Count / 2]}");
        return 0;
    }

    private sealed class Totals
    {
        public int Frames;
        public int Starts;
        public int PlayFrames;
        public double PlayMs;
        public long PlayBytes;
        public int AllocatingFrames;
        public int EndFrames;
        public double EndMs;
        public long EndBytes;
        public List<long> FrameBytes = new();
    }

    /// <summary>Plays the replay from the level's start, again and again, for <paramref name="frames"/> frames.</summary>
    private static Totals Play(string content, InputRecording replay, int frames, out double[] playFrameMs)
    {
        var totals = new Totals();
        var times = new List<double>(frames);
        World? world = null;
        int at = replay.Frames.Count;
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            if (at >= replay.Frames.Count)
            {
                world = Start(content, replay);
                totals.Starts++;
                at = 0;
            }
            bool playing = at >= WarmUpFrames && !Player.Win && !Player.Geberdi;
            var input = replay.Frames[at++];
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world!.Input.Submit(input);
            world.Step(replay.Header.FrameSeconds);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            totals.Frames++;
            if (playing && (Player.Win || Player.Geberdi))
            {
                totals.EndFrames++;
                totals.EndMs += watch.Elapsed.TotalMilliseconds;
                totals.EndBytes += allocated;
            }
            else if (playing)
            {
                double ms = watch.Elapsed.TotalMilliseconds;
                times.Add(ms);
                totals.PlayFrames++;
                totals.PlayMs += ms;
                totals.PlayBytes += allocated;
                totals.FrameBytes.Add(allocated);
                if (allocated > 0)
                {
                    totals.AllocatingFrames++;
                }
            }
        }
        playFrameMs = times.ToArray();
        return totals;
    }

    /// <summary>A fresh headless world at the level's start, as the desktop host makes one for a replay.</summary>
    internal static World Start(string content, InputRecording replay)
    {
        GameStatics.ResetForNewRun();
        var world = new World(new WorldOptions { ErrorsToStderr = true });
        world.Screen.Resize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        SvgSpriteCatalog.Register(Path.Combine(content, "art"), world.Sprites);
        Content.Install(world, content, GameAssembly.Assembly);
        world.Scenes.LoadNow(replay.Header.Scene);
        return world;
    }

    /// <summary>The repository's content folder, above the working folder or the benchmark's own folder.</summary>
    private static string FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
                {
                    return candidate;
                }
            }
        }
        throw new DirectoryNotFoundException("No content folder above " + Directory.GetCurrentDirectory());
    }
}
