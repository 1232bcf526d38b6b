using System.Diagnostics;
using System.Globalization;

namespace BallWorld.Bench;

/// <summary>
/// Resident memory in a window, beside its floor in one run: the built game plays a level from its winning
/// replay (1280 × 720, the busiest level by default) with high definition off and then on, and between them
/// <c>window-floor</c> holds a bare window open; each process's resident set is read every quarter second
/// from 3 s after its start (once the scene has settled and given back its start-up memory) for 8 s. The figures are
/// the highest reading (peak) and the last (steady). Targets: 200 MB with high definition off, 300 MB with it on.
/// Arguments: <c>[LEVEL]</c> (default Level_11). Linux only (it reads /proc).
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    private const double FromSeconds = 3, ForSeconds = 8;

    public string Name => "memory";

    public string Description => "resident memory in a window playing a level, high definition off and on, beside a bare window's (needs a display)";

    public int Run(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "Level_11";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/proc/self/status"))
        {
            Console.Error.WriteLine("memory: needs a display and Linux; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var content = BenchPaths.Content();
        var game = Path.Combine(AppContext.BaseDirectory, "ballworld.dll");
        var replay = content == null ? "" : Path.Combine(content, "replays", level + ".jsonl");
        if (content == null || !File.Exists(game) || !File.Exists(replay))
        {
            Console.Error.WriteLine($"memory: the game ({game}), the content folder or the replay {replay} was not found");
            return 2;
        }
        var scratch = Path.Combine(Path.GetTempPath(), "ballworld-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // A first run fills the art cache (it exits once the cache is written), so that the measured ones read it as a player's would.
            var fill = Game(game, content, replay, scratch, hd: false);
            fill.ArgumentList.Add("--frames");
            fill.ArgumentList.Add("1");
            Sample(fill, scratch, 120);
            var off = Sample(Game(game, content, replay, scratch, hd: false), scratch, FromSeconds + ForSeconds);
            var floor = Sample(Floor(), scratch, FromSeconds + ForSeconds);
            var on = Sample(Game(game, content, replay, scratch, hd: true), scratch, FromSeconds + ForSeconds);
            Console.WriteLine($"memory benchmark: {level} from its replay in a 1280 x 720 window; resident MB from {FromSeconds} s to {FromSeconds + ForSeconds} s after the start");
            Console.WriteLine($"{"run",-36}{"peak MB",9}{"steady MB",11}");
            Console.WriteLine($"{"high definition off",-36}{off.Peak,9:F0}{off.Last,11:F0}");
            Console.WriteLine($"{"high definition on",-36}{on.Peak,9:F0}{on.Last,11:F0}");
            Console.WriteLine($"{"floor (bare window, one frame)",-36}{floor.Peak,9:F0}{floor.Last,11:F0}");
            Console.WriteLine("targets: 200 MB with high definition off, 300 MB with it on");
            Console.WriteLine($"memory MB high definition off: {off.Peak:F0}");
            Console.WriteLine($"memory MB high definition on: {on.Peak:F0}");
            Console.WriteLine($"floor memory MB: {floor.Peak:F0}");
            Console.WriteLine($"off/floor ratio: {off.Peak / floor.Peak:F2}");
            Console.WriteLine($"on/floor ratio: {on.Peak / floor.Peak:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static ProcessStartInfo Game(string game, string content, string replay, string scratch, bool hd)
    {
        // The settings file holds only the picture quality: 1 is on, 2 off.
        string prefs = Path.Combine(scratch, hd ? "hd-on.json" : "hd-off.json");
        File.WriteAllText(prefs, $"{{\"version\":1,\"ints\":{{\"HDvar\":{(hd ? 1 : 2)}}},\"strings\":{{}}}}");
        var psi = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { game, "--replay", replay, "--prefs", prefs, "--mute" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["BALLWORLD_CONTENT"] = content;
        return psi;
    }

    private static ProcessStartInfo Floor()
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BallWorld.Bench.dll"));
        psi.ArgumentList.Add("window-floor");
        psi.Environment["BALLWORLD_FLOOR_HOLD"] = (FromSeconds + ForSeconds + 1).ToString(CultureInfo.InvariantCulture);
        return psi;
    }

    /// <summary>Starts the process, reads its resident set from <see cref="FromSeconds"/> until <paramref name="untilSeconds"/>, then ends it.</summary>
    private static (double Peak, double Last) Sample(ProcessStartInfo psi, string scratch, double untilSeconds)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        double peak = 0, last = 0;
        while (clock.Elapsed.TotalSeconds < untilSeconds && !p.HasExited)
        {
            Thread.Sleep(250);
            if (clock.Elapsed.TotalSeconds >= FromSeconds && Resident(p.Id) is double mb)
            {
                peak = Math.Max(peak, mb);
                last = mb;
            }
        }
        if (!p.HasExited)
        {
            p.Kill();
        }
        p.WaitForExit();
        return (peak, last);
    }

    private static double? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
