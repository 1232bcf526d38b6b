using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using BallWorld.Engine;
using Xunit;
using Xunit.Abstractions;

namespace BallWorld.Desktop.Tests;

/// <summary>
/// A process saving the settings file over and over is killed (SIGKILL) at random moments; each time the
/// file must be a whole file of one generation, never older than the last one seen, and the next store to
/// open it must read it without complaint and get the lock the dead process held.
/// </summary>
public sealed class PreferencesKillTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    // KILLDIR puts the files on another file system (the temporary folder is often in memory).
    private readonly string _dir = Path.Combine(Environment.GetEnvironmentVariable("KILLDIR") ?? Path.GetTempPath(), "bw-kill-" + Guid.NewGuid().ToString("N"));

    public PreferencesKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int FromEnvironment(string name, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : otherwise;

    [Fact]
    public void AStoreKilledWhileItSavesLeavesAWholeOldOrNewFile()
    {
        // A longer run: BALLWORLD_KILL_TRIALS=2000; a failure is repeated with the seed it prints.
        int trials = FromEnvironment("BALLWORLD_KILL_TRIALS", 100);
        int seed = FromEnvironment("BALLWORLD_KILL_SEED", Environment.TickCount & int.MaxValue);
        // Each lane kills its own writer on its own file, so the trials fit in a few seconds.
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var problems = new ConcurrentBag<string>();
        int whole = 0, cutMidWrite = 0, lockRefused = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var rng = new Random(seed + lane);
            var path = Path.Combine(_dir, $"lane{lane}", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            int last = 0;
            for (int trial = lane; trial < trials; trial += lanes)
            {
                using var child = TestProcess.Start("prefs-writer", path);
                // Read in step, not awaited: the lanes hold pool threads, and an awaited read would wait for another.
                // The writer stops by itself after ten seconds, so this never waits for ever.
                var first = child.StandardOutput.ReadLine();
                if (first != "saving")
                {
                    child.Kill();
                    problems.Add($"trial {trial}: the writer did not start saving: {first} {child.StandardError.ReadToEnd()}");
                    return;
                }
                if (trial == lane)
                {
                    // A second copy while the first is running: it reads, but may not write.
                    using var second = Preferences.Open(path, static _ => { });
                    if (second.IsReadOnly)
                    {
                        Interlocked.Increment(ref lockRefused);
                    }
                    else
                    {
                        problems.Add($"trial {trial}: a second store took the lock from a running writer");
                    }
                }
                Thread.Sleep(rng.Next(0, 25));
                child.Kill();
                child.WaitForExit();

                if (Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp").Length > 0)
                {
                    Interlocked.Increment(ref cutMidWrite);
                }
                var (generation, problem) = ReadWhole(path);
                if (problem == null && generation < last)
                {
                    problem = $"generation {generation} after {last}: a save was lost";
                }
                if (problem != null)
                {
                    problems.Add($"trial {trial}: {problem}");
                    return;
                }
                last = generation;
                Interlocked.Increment(ref whole);

                var warnings = new List<string>();
                using (var reopened = Preferences.Open(path, warnings.Add))
                {
                    if (reopened.IsReadOnly || reopened.GetInt("generation") != generation || warnings.Count > 0)
                    {
                        problems.Add($"trial {trial}: reopened read-only={reopened.IsReadOnly}, generation {reopened.GetInt("generation")} of {generation}: {string.Join(" / ", warnings)}");
                    }
                }
                if (Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp").Length > 0)
                {
                    problems.Add($"trial {trial}: an unfinished temporary file was left after reopening");
                }
            }
        });

        _output.WriteLine($"seed {seed}: {trials} kills in {lanes} lanes, {clock.Elapsed.TotalSeconds:F1} s; {whole} whole files; "
            + $"{cutMidWrite} kills left an unfinished temporary file; {lockRefused} second copies kept read-only");
        Assert.True(problems.IsEmpty, $"seed {seed}: " + string.Join("\n", problems));
        Assert.Equal(trials, whole);
        Assert.Equal(lanes, lockRefused);
    }

    /// <summary>The file's generation, or what makes it something other than one whole file the writer saved.</summary>
    private static (int Generation, string? Problem) ReadWhole(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            return (0, $"the file cannot be read: {e.Message}");
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            int generation = doc.RootElement.GetProperty("ints").GetProperty("generation").GetInt32();
            var padding = doc.RootElement.GetProperty("strings").GetProperty("padding").GetString();
            return padding == TestProcess.Padding(generation)
                ? (generation, null)
                : (generation, $"generation {generation} holds the padding of another generation");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return (0, $"not a whole file ({bytes.Length} bytes): {e.Message}");
        }
    }
}
