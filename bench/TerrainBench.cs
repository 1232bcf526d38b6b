using System.Diagnostics;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Terrain;

namespace BallWorld.Bench;

/// <summary>
/// Rebuilding a terrain's mesh and collider outline, as the terrain editor does on every drag: a rolling
/// ground strip of 200 key points with 50 curved edges (curveDetail 0.1, so 650 edge points).
/// </summary>
public sealed class TerrainBench : IBenchmark
{
    public string Name => "terrain";

    public string Description => "rebuild a 200-key-point terrain with 50 curved edges (target: under 2 ms)";

    /// <summary>The benchmark's ground: two bottom corners and 198 top points, every fourth top edge curved.</summary>
    public static PolyMesh BuildGround(World world)
    {
        var go = GameObject.CreateTemplate("BenchZemin");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var poly = go.AddComponent<PolyMesh>();
        const int top = 198;
        float width = top - 1;
        poly.keyPoints.Add(new Vector3(0, -4, 0));
        poly.keyPoints.Add(new Vector3(width, -4, 0));
        for (int i = 0; i < top; i++)
        {
            float x = width - i;
            poly.keyPoints.Add(new Vector3(x, 2 + 1.5f * MathF.Sin(x * 0.37f) + 0.5f * MathF.Sin(x * 1.3f), 0));
        }
        int n = poly.keyPoints.Count;
        for (int k = 0; k < n; k++)
        {
            // Top edges run from key point 2 to 199; every fourth, from 2, bulges 0.3 units upward.
            bool curved = k >= 2 && k < n - 1 && (k - 2) % 4 == 0;
            var mid = (poly.keyPoints[k] + poly.keyPoints[(k + 1) % n]) / 2;
            poly.isCurve.Add(curved);
            poly.curvePoints.Add(curved ? mid + new Vector3(0, 0.3f, 0) : mid);
        }
        world.Attach(go);
        return poly;
    }

    public int Run(string[] args)
    {
        int builds = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 2000;
        var world = new World(new WorldOptions { ErrorsToStderr = true });
        var poly = BuildGround(world);
        if (poly.BuildError != null || world.LogLines.Count > 0)
        {
            Console.Error.WriteLine("the benchmark's ground did not build: " + string.Join("; ", world.LogLines));
            return 1;
        }
        var points = poly.GetEdgePoints();
        var mesh = poly.GetComponent<MeshFilter>()!.Mesh!;
        Console.WriteLine($"key points: {poly.keyPoints.Count}, curved edges: {poly.isCurve.Count(c => c)}, " +
            $"edge points: {points.Count}, triangles: {mesh.Triangles.Length / 3}");

        for (int i = 0; i < 200; i++)
        {
            poly.BuildMesh();
        }

        double edgeMs = Time(builds, () => poly.GetEdgePoints());
        double checkMs = Time(builds, () => OutlineCheck.Find(points));
        double clipMs = Time(builds, () => Triangulate.Points(points));
        long before = GC.GetAllocatedBytesForCurrentThread();
        double buildMs = Time(builds, poly.BuildMesh);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / builds;

        Console.WriteLine($"{"part",-28} {"ms",10}");
        Console.WriteLine($"{"edge points",-28} {edgeMs,10:0.0000}");
        Console.WriteLine($"{"crossing check",-28} {checkMs,10:0.0000}");
        Console.WriteLine($"{"ear clipping",-28} {clipMs,10:0.0000}");
        Console.WriteLine($"{"whole build",-28} {buildMs,10:0.0000}");
        Console.WriteLine($"bytes per build: {bytes}");
        Console.WriteLine($"ms per build: {buildMs:0.000}");
        return 0;
    }

    /// <summary>Milliseconds per call, the best of five rounds (the others pay for the collector and the machine's neighbours).</summary>
    private static double Time(int calls, Action action)
    {
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < calls / 5; i++)
            {
                action();
            }
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / (calls / 5));
        }
        return best;
    }
}
