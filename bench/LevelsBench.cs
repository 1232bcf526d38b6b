using System.Diagnostics;
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.Play;

namespace BallWorld.Bench;

/// <summary>
/// Every level in the build played headless from its winning replay (content/replays/NAME.jsonl), once to warm
/// up and once measured, each from a fresh world at the level's start. The table has, per level, the frames
/// while playing (from 2 s after the start until the ball wins or dies), their mean and p99 milliseconds and
/// managed bytes per frame, how many of them allocated, the most objects alive at once, and apart from those
/// the frames that ended the level (the win transition is copied from its template, the progress stored).
/// The last lines are the worst level's figures. Targets: 0.3 ms and 0 bytes per frame.
/// With <c>--where [LEVEL...]</c> it tells instead, for the levels named (all when none is), which component
/// or stage of the frame allocated while playing, how much and in how many frames.
/// </summary>
public sealed class LevelsBench : IBenchmark
{
    private const int WarmUpFrames = 120;

    public string Name => "levels";

    public string Description => "every level in the build played from its winning replay: ms, bytes and objects per frame";

    public int Run(string[] args)
    {
        var content = BenchPaths.Content();
        if (content == null)
        {
            Console.Error.WriteLine("levels: the content folder was not found");
            return 2;
        }
        var levels = LevelsInBuild(content);
        if (args.Length > 0 && args[0] == "--where")
        {
            return Where(content, args.Length > 1 ? args.Skip(1).ToList() : levels);
        }
        Console.WriteLine($"levels benchmark: {levels.Count} levels in the build, each played from its winning replay (1/60 s frames), the second of two plays measured");
        Console.WriteLine($"{"level",-10}{"frames",8}{"mean ms",10}{"p99 ms",9}{"max ms",9}{"bytes/frame",13}{"allocating",12}{"peak objects",14}{"end frames",12}{"end ms",9}{"end bytes",11}");
        double worstMean = 0, worstP99 = 0, worstBytes = 0;
        string worstMeanLevel = "", worstBytesLevel = "";
        foreach (var level in levels)
        {
            var replay = InputRecording.Load(Path.Combine(content, "replays", level + ".jsonl"));
            Play(content, replay);
            var r = Play(content, replay);
            var sorted = r.FrameMs.OrderBy(v => v).ToList();
            double mean = sorted.Count > 0 ? sorted.Average() : 0;
            double p99 = sorted.Count > 0 ? sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(0.99 * sorted.Count) - 1)] : 0;
            double bytes = sorted.Count > 0 ? (double)r.PlayBytes / sorted.Count : 0;
            Console.WriteLine($"{level,-10}{sorted.Count,8}{mean,10:F4}{p99,9:F4}{(sorted.Count > 0 ? sorted[^1] : 0),9:F3}{bytes,13:F1}{r.AllocatingFrames,12}{r.PeakObjects,14}{r.EndFrames,12}{(r.EndFrames > 0 ? r.EndMs / r.EndFrames : 0),9:F3}{(r.EndFrames > 0 ? (double)r.EndBytes / r.EndFrames : 0),11:F0}");
            if (mean > worstMean)
            {
                (worstMean, worstMeanLevel) = (mean, level);
            }
            worstP99 = Math.Max(worstP99, p99);
            if (bytes > worstBytes || worstBytesLevel.Length == 0)
            {
                (worstBytes, worstBytesLevel) = (bytes, level);
            }
        }
        Console.WriteLine("targets: 0.3 ms and 0 bytes per frame while playing, in every level");
        Console.WriteLine($"worst ms per frame: {worstMean:F4} ({worstMeanLevel})");
        Console.WriteLine($"worst p99 ms per frame: {worstP99:F4}");
        Console.WriteLine($"worst bytes per frame: {worstBytes:0.#} ({worstBytesLevel})");
        return 0;
    }

    /// <summary>The sources of each level's allocations while playing, largest first.</summary>
    private static int Where(string content, List<string> levels)
    {
        foreach (var level in levels)
        {
            var path = Path.Combine(content, "replays", level + ".jsonl");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"levels: no replay {path}");
                return 2;
            }
            var replay = InputRecording.Load(path);
            Play(content, replay);
            var watch = new AllocationWatch();
            var r = Play(content, replay, watch);
            Console.WriteLine($"{level}: {r.FrameMs.Count} frames while playing, allocated in");
            foreach (var (part, bytes) in watch.Bytes.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {part,-32}{bytes,10} bytes in {watch.Frames[part],5} frames, first {string.Join(", ", watch.FirstFrames[part])}");
            }
        }
        return 0;
    }

    /// <summary>The levels of the build (build indices 1 and on) that exist and have a winning replay, in build order.</summary>
    private static List<string> LevelsInBuild(string content)
    {
        GameStatics.ResetForNewRun();
        var world = new World(new WorldOptions { ErrorsToStderr = true });
        Content.Install(world, content, GameAssembly.Assembly);
        var order = world.Scenes.Source.BuildOrder;
        return order.Skip(1)
            .Where(n => n.Length > 0 && world.Scenes.Exists(n) && File.Exists(Path.Combine(content, "replays", n + ".jsonl")))
            .ToList();
    }

    private sealed class Totals
    {
        public List<double> FrameMs = new();
        public long PlayBytes;
        public int AllocatingFrames;
        public int PeakObjects;
        public int EndFrames;
        public double EndMs;
        public long EndBytes;
    }

    /// <summary>Plays the replay once from a fresh world at its scene's start.</summary>
    private static Totals Play(string content, InputRecording replay, AllocationWatch? sources = null)
    {
        var totals = new Totals();
        var world = LevelBench.Start(content, replay);
        world.Watch = sources;
        var watch = new Stopwatch();
        for (int at = 0; at < replay.Frames.Count; at++)
        {
            bool playing = at >= WarmUpFrames && !Player.Win && !Player.Geberdi;
            if (sources != null)
            {
                sources.Counting = playing;
                sources.BeginFrame(at);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world.Input.Submit(replay.Frames[at]);
            world.Step(replay.Header.FrameSeconds);
            watch.Stop();
            sources?.EndFrame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (playing && (Player.Win || Player.Geberdi))
            {
                totals.EndFrames++;
                totals.EndMs += watch.Elapsed.TotalMilliseconds;
                totals.EndBytes += allocated;
            }
            else if (playing)
            {
                totals.FrameMs.Add(watch.Elapsed.TotalMilliseconds);
                totals.PlayBytes += allocated;
                totals.AllocatingFrames += allocated > 0 ? 1 : 0;
            }
            if (at % 30 == 0)
            {
                // Counted outside the measured step: the walk allocates.
                totals.PeakObjects = Math.Max(totals.PeakObjects, world.AllObjects().Count());
            }
        }
        return totals;
    }
}
