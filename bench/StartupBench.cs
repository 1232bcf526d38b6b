using System.Diagnostics;
using System.Globalization;

namespace BallWorld.Bench;

/// <summary>
/// Start-up time to the first drawn frame, each figure beside its floor in one run: the game launched with
/// <c>--frames 1 --verbose</c> under the current display, cold (an empty art cache, so the pictures are drawn) and
/// warm (the cache a cold run left), and between them the floor, <c>window-floor</c>: a bare window-library
/// program opening the same window and drawing one frame. Each prints when its first frame was shown, counted
/// from the process's start, and that is the figure; the whole process (a cold one goes on drawing the rest of
/// the art and writing the cache before it exits) is shown beside it. Runs alternate, so a busy machine slows
/// all of them alike. The graphics driver keeps its compiled shaders in a folder of its own, which every run
/// shares and one run of the game fills before the measuring: a player's start has them from the runs
/// before, and only the game's own art cache is what makes a start cold (a first frame without them spent a
/// tenth of a second compiling them under software OpenGL). Targets: warm 0.5 s and within 2.5 times the
/// floor, cold 1.5 s.
/// Arguments: <c>[RUNS [GAME]]</c>: runs of each (default 5), and the game's executable to time instead of
/// the built <c>ballworld.dll</c> beside the benchmark (an installed copy, for one).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public string Description => "launch to first drawn frame, cold and warm art cache, beside a bare window's (needs a display)";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var game = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "ballworld.dll");
        var content = BenchPaths.Content();
        if (!File.Exists(game) || content == null)
        {
            Console.Error.WriteLine($"startup: the game ({game}) or the content folder was not found");
            return 2;
        }
        var bench = Path.Combine(AppContext.BaseDirectory, "BallWorld.Bench.dll");

        var scratch = Path.Combine(Path.GetTempPath(), "ballworld-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var cold = new List<Result>();
            var warm = new List<Result>();
            var floor = new List<Result>();
            // One of each first, unmeasured: the system's file cache then holds the programs and libraries.
            if (Launch(Floor(bench), scratch).Code != 0)
            {
                Console.Error.WriteLine("startup: the bare window program failed");
                return 1;
            }
            // Fills the driver's shader cache (and the art cache, which the loop empties again).
            Launch(Game(game, content, scratch), scratch);
            for (int i = 0; i < runs; i++)
            {
                Directory.Delete(Path.Combine(scratch, "cache"), recursive: true);
                var c = Launch(Game(game, content, scratch), scratch);
                var w = Launch(Game(game, content, scratch), scratch);
                var b = Launch(Floor(bench), scratch);
                foreach (var r in new[] { c, w, b })
                {
                    if (r.Code != 0 || r.FirstFrameMs <= 0)
                    {
                        Console.Error.WriteLine($"startup: a run failed ({r.Code}) or did not say when its first frame was shown:\n{r.Stderr}");
                        return 1;
                    }
                }
                cold.Add(c);
                warm.Add(w);
                floor.Add(b);
            }
            double coldMs = Median(cold.Select(r => r.FirstFrameMs)), warmMs = Median(warm.Select(r => r.FirstFrameMs)), floorMs = Median(floor.Select(r => r.FirstFrameMs));
            Console.WriteLine($"start-up benchmark: {runs} runs of each, alternating; {Path.GetFileName(game)} --frames 1, ms from the process's start");
            Console.WriteLine($"{"run",-34}{"first frame: median",20}{"best",8}{"worst",8}{"whole process",15}");
            Row("cold (empty art cache)", cold);
            Row("warm (art cache filled)", warm);
            Row("floor (bare window, one frame)", floor);
            Console.WriteLine("targets: warm 500 ms and 2.5 x the floor, cold 1500 ms");
            Console.WriteLine($"cold start ms: {coldMs:F0}");
            Console.WriteLine($"warm start ms: {warmMs:F0}");
            Console.WriteLine($"floor start ms: {floorMs:F0}");
            Console.WriteLine($"warm/floor ratio: {warmMs / floorMs:F2}");
            Console.WriteLine($"cold/floor ratio: {coldMs / floorMs:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Row(string what, List<Result> runs)
    {
        var ms = runs.Select(r => r.FirstFrameMs).ToList();
        Console.WriteLine($"{what,-34}{Median(ms),20:F0}{ms.Min(),8:F0}{ms.Max(),8:F0}{Median(runs.Select(r => r.Milliseconds)),15:F0}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <param name="Milliseconds">The whole process, launch to exit.</param>
    /// <param name="FirstFrameMs">When the program said its first frame was shown, from its start; 0 when it did not say.</param>
    private sealed record Result(int Code, double Milliseconds, double FirstFrameMs, string Stderr);

    /// <summary>The game's first frame, with its own settings file under the scratch folder; a .dll is started through dotnet, anything else as it is.</summary>
    private static ProcessStartInfo Game(string game, string content, string scratch)
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : game);
        if (dll)
        {
            psi.ArgumentList.Add(game);
        }
        foreach (var a in new[] { "--frames", "1", "--mute", "--verbose", "--prefs", Path.Combine(scratch, "prefs.json") })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["BALLWORLD_CONTENT"] = content;
        return psi;
    }

    private static ProcessStartInfo Floor(string bench)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(bench);
        psi.ArgumentList.Add("window-floor");
        psi.ArgumentList.Add("--verbose");
        return psi;
    }

    /// <summary>One run, timed from launch to exit, with its art cache under <paramref name="scratch"/> so that the player's is never touched.</summary>
    private static Result Launch(ProcessStartInfo psi, string scratch)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");
        psi.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(scratch, "driver-cache");
        Directory.CreateDirectory(Path.Combine(scratch, "cache"));
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        clock.Stop();
        var shown = System.Text.RegularExpressions.Regex.Match(stderr.Result, @"first frame shown (\d+) ms after launch");
        double firstFrame = shown.Success ? double.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        return new Result(p.ExitCode, clock.Elapsed.TotalMilliseconds, firstFrame, stderr.Result);
    }
}
