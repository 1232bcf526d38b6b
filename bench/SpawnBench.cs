using System.Diagnostics;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.Enemies;

namespace BallWorld.Bench;

/// <summary>
/// Throwers copying and destroying their projectiles many times a second: a mace thrower (<see cref="Bombaci"/>)
/// and a tennis-ball machine (<see cref="TenisAtar"/>, switched on, throwing at a ball) each throw every 0.05 s
/// over a ground, for 60 s of play headless; every copy passes through its thrower and is removed by its own
/// rule (distance or lifetime). Reports the time per frame, the managed bytes per copy made and removed, and
/// the most projectiles alive at once.
/// </summary>
public sealed class SpawnBench : IBenchmark
{
    private const float FrameSeconds = 1f / 60;
    private const int Frames = 60 * 60;
    private const float Period = 0.05f;

    public string Name => "spawn";

    public string Description => "two throwers copying and removing projectiles 20 times a second each: ms per frame, bytes per copy";

    public int Run(string[] args)
    {
        Measure(600, out _, out _, out _, out _);
        double ms = Measure(Frames, out long copies, out double bytes, out int most, out int pairs);
        Console.WriteLine($"spawn benchmark: a mace thrower and a tennis machine, each throwing every {Period} s, {Frames} frames of 1/60 s");
        Console.WriteLine($"{"",-32}{"value",12}");
        Console.WriteLine($"{"copies made",-32}{copies,12}");
        Console.WriteLine($"{"most projectiles alive",-32}{most,12}");
        Console.WriteLine($"{"ignored pairs left at the end",-32}{pairs,12}");
        Console.WriteLine($"{"mean ms per frame",-32}{ms / Frames,12:0.0000}");
        Console.WriteLine($"{"bytes per frame",-32}{bytes / Frames,12:0}");
        Console.WriteLine();
        Console.WriteLine($"bytes per copy: {bytes / Math.Max(1, copies):0}");
        return 0;
    }

    private static double Measure(int frames, out long copies, out double bytes, out int most, out int pairs)
    {
        GameStatics.ResetForNewRun();
        var w = new World(new WorldOptions { ErrorsToStderr = true });
        var ground = new GameObject(w, "Ground") { Layer = Layers.Ground };
        ground.AddComponent<BoxCollider>().Size = new Vector2(60, 1);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var ball = new GameObject(w, "Thetovik") { Tag = "Player" };
        ball.Transform.Position = new Vector3(8, 0.3f, 0);
        ball.AddComponent<CircleCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>().BodyType = BodyType.Static;

        var bombaci = Thrower(w, "Bombaci", new Vector3(-6, 2, 0));
        bombaci.AddComponent<Bombaci>().Zaman = Period;
        Projectile(w, "gurz", bombaci, new Vector2(1, 1.5f), box: true);

        var machine = Thrower(w, "TenisAtar", new Vector3(2, 2, 0));
        var atar = machine.AddComponent<TenisAtar>();
        atar.Zaman = Period;
        atar.HIZ = 6;
        atar.Aktif = true;
        Projectile(w, "tenis", machine, Vector2.Zero, box: false).Tag = "tenistopu";

        most = 0;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            w.Step(FrameSeconds);
            // Each thrower holds its template and the projectiles alive.
            most = Math.Max(most, bombaci.Transform.Children.Count + machine.Transform.Children.Count - 2);
        }
        // Both throw from the first tick on, every period, for as long as the run lasts.
        copies = 2 * (long)(w.Time.Time / Period);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        pairs = w.Physics.IgnoredPairCount;
        return sw.Elapsed.TotalMilliseconds;
    }

    private static GameObject Thrower(World w, string name, Vector3 at)
    {
        var go = new GameObject(w, name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        return go;
    }

    private static GameObject Projectile(World w, string name, GameObject thrower, Vector2 offset, bool box)
    {
        var go = new GameObject(w, name);
        go.Transform.SetParent(thrower.Transform, keepWorldPosition: false);
        go.Transform.LocalPosition = new Vector3(offset, 0);
        go.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        if (box)
        {
            go.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
        }
        else
        {
            go.AddComponent<CircleCollider>().Radius = 0.15f;
        }
        return go;
    }
}
