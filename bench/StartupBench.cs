using System.Diagnostics;
using System.Globalization;

namespace BallWorld.Bench;

/// <summary>
/// Start-up time to the first drawn frame: launches the built game with <c>--frames 1</c> under the current
/// display and times the whole run, first cold (an empty art cache, so every picture is drawn) and then
/// warm (the cache that the cold run left). Target: warm under 1.5 s.
/// Arguments: <c>[RUNS]</c>, the warm runs to take the median of (default 5).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public string Description => "launch to first drawn frame, cold and warm art cache (needs a display)";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "ballworld.dll");
        var content = FindContent();
        if (!File.Exists(game) || content == null)
        {
            Console.Error.WriteLine($"startup: the game ({game}) or the content folder was not found");
            return 2;
        }

        var scratch = Path.Combine(Path.GetTempPath(), "ballworld-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var cold = Launch(game, content, scratch);
            if (cold.Code != 0)
            {
                Console.Error.WriteLine($"startup: the cold run failed ({cold.Code}):\n{cold.Stderr}");
                return 1;
            }
            var warm = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var r = Launch(game, content, scratch);
                if (r.Code != 0)
                {
                    Console.Error.WriteLine($"startup: a warm run failed ({r.Code}):\n{r.Stderr}");
                    return 1;
                }
                warm.Add(r.Milliseconds);
            }
            warm.Sort();
            double median = warm[warm.Count / 2];
            Console.WriteLine("run         ms");
            Console.WriteLine($"cold  {cold.Milliseconds,8:F0}   (empty art cache: every picture drawn)");
            for (int i = 0; i < warm.Count; i++)
            {
                Console.WriteLine($"warm  {warm[i],8:F0}");
            }
            Console.WriteLine($"warm median {median:F0} ms, best {warm[0]:F0} ms; target under 1500 ms");
            Console.WriteLine($"cold start ms: {cold.Milliseconds:F0}");
            Console.WriteLine($"warm start ms: {median:F0}");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private sealed record Result(int Code, double Milliseconds, string Stderr);

    /// <summary>One run of the game: its own cache and preferences under <paramref name="scratch"/>, so the player's are never touched.</summary>
    private static Result Launch(string game, string content, string scratch)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.ArgumentList.Add("--mute");
        psi.ArgumentList.Add("--prefs");
        psi.ArgumentList.Add(Path.Combine(scratch, "prefs.json"));
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");
        psi.Environment["BALLWORLD_CONTENT"] = content;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        clock.Stop();
        return new Result(p.ExitCode, clock.Elapsed.TotalMilliseconds, stderr.Result);
    }

    private static string? FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, "scenes", "build.json")))
                {
                    return c;
                }
            }
        }
        return null;
    }
}
