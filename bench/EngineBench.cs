/*
 * Measures how much time the engine's frame loop adds to the physics library it is built on.
 * RunEngine and RunAether build the same bodies from StartPosition and ContainerPoints, one
 * through engine components and the other directly in the library, and time only the stepping. Run
 * alternates them over several rounds and keeps the best times. The engine must go first in each
 * round, because its step count, and the step at which its measured tail began, are passed on to
 * the library's run.
 */
using System.Diagnostics;
using System.Numerics;
using BallWorld.Engine;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using World = BallWorld.Engine.World;

namespace BallWorld.Bench;

/// <summary>
/// The engine's own cost on top of the physics library: 300 circles and boxes fall into a container of
/// edge chains while 300 components take their each-frame and each-step callbacks, stepped headless by
/// the frame loop; beside it the library steps the same bodies alone, with the same step length and count.
/// </summary>
public sealed class EngineBench : IBenchmark
{
    private const int BodyCount = 300;
    /// <summary>
    /// 3000 frames of 1/60 s are 50 s, or about 2500 physics steps of 0.02 s: five steps to six
    /// frames.
    /// </summary>
    private const int Frames = 3000;
    /// <summary>
    /// The tail at the end of a run that is timed separately and is the only part whose allocations
    /// are counted; the frames before it let the bodies fall.
    /// </summary>
    private const int MeasuredFrames = 2000;
    private const float FrameSeconds = 1f / 60;
    private const float StepSeconds = 0.02f;
    private const float Radius = 0.35f;
    private const float BoxSide = 0.6f;
    // Five, alternating: on a shared machine the best of three still moved the ratio by a tenth between runs.
    private const int Rounds = 5;

    public string Name => "engine";

    public string Description => "300 falling bodies and 300 callback components: the frame loop against the physics library alone";

    public int Run(string[] args)
    {
        // One short run of each first, so that neither pays for compiling the code it runs.
        RunEngine(300, out _, out _, out _, out _, out _, out _);
        // 250 steps of 0.02 s cover the same 5 s as the 300 frames above.
        RunAether(250, 0, out _, out _, out _);

        // Times start at the largest value so that the first round replaces them.
        double bestEngine = double.MaxValue, bestAether = double.MaxValue, bytesPerFrame = 0;
        double bestEngineTail = double.MaxValue, bestAetherTail = double.MaxValue;
        long steps = 0;
        int asleep = 0, aetherAsleep = 0;
        float height = 0, aetherHeight = 0;
        for (int r = 0; r < Rounds; r++)
        {
            double engineMs = RunEngine(Frames, out steps, out double bytes, out asleep, out height, out long tailFrom, out double engineTail);
            // The engine's own step count is used here, so both sides simulate the same number of
            // steps even if rounding shifts it by one.
            double aetherMs = RunAether((int)steps, (int)tailFrom, out aetherAsleep, out aetherHeight, out double aetherTail);
            // The smallest time is kept, since interruptions from other programs can only lengthen
            // a run. The bytes below keep the largest value instead, so a round that allocates is
            // not hidden by one that does not.
            bestEngine = Math.Min(bestEngine, engineMs);
            bestAether = Math.Min(bestAether, aetherMs);
            bestEngineTail = Math.Min(bestEngineTail, engineTail);
            bestAetherTail = Math.Min(bestAetherTail, aetherTail);
            bytesPerFrame = Math.Max(bytesPerFrame, bytes);
        }

        double enginePerFrame = bestEngine / Frames;
        // Divided by frames and not by steps, so that it can be read beside the engine's figure.
        double aetherPerFrame = bestAether / Frames;
        Console.WriteLine($"engine benchmark: {BodyCount} bodies (circles and boxes) falling into an edge-chain container,");
        Console.WriteLine($"{BodyCount} components with each-frame and each-step callbacks; {Frames} frames of 1/60 s = {steps} steps of {StepSeconds} s; best of {Rounds}");
        // These come from the last round and show whether the two simulations ended in a similar
        // state; if they differ widely, the times compare different work.
        Console.WriteLine($"at the end, engine: {asleep} of {BodyCount} bodies asleep, mean height {height:F3}; library alone: {aetherAsleep} asleep, mean height {aetherHeight:F3}");
        Console.WriteLine();
        Console.WriteLine($"  {"run",-28} {"ms/frame",10} {"total ms",10} {"last " + MeasuredFrames + " frames, ms/frame",32}");
        Console.WriteLine($"  {"engine (World.Step)",-28} {enginePerFrame,10:F4} {bestEngine,10:F1} {bestEngineTail / MeasuredFrames,32:F4}");
        Console.WriteLine($"  {"physics library alone",-28} {aetherPerFrame,10:F4} {bestAether,10:F1} {bestAetherTail / MeasuredFrames,32:F4}");
        Console.WriteLine();
        // Taken over whole runs, including the fall; the tail has its own column in the table.
        Console.WriteLine($"engine/aether ratio: {bestEngine / bestAether:F3}");
        Console.WriteLine($"bytes per frame: {bytesPerFrame:0.##}");
        return 0;
    }

    /// <summary>Callbacks with trivial work, one on every body.</summary>
    private sealed class Ticker : Component
    {
        private int _frames;
        private int _steps;

        protected internal override void OnUpdate() => _frames++;

        protected internal override void OnFixedUpdate() => _steps++;
    }

    /// <summary>
    /// Returns the milliseconds spent stepping; building the world is not timed. The tail's first
    /// step goes out through tailFromStep so that RunAether can start its own tail at the same
    /// point.
    /// </summary>
    private static double RunEngine(int frames, out long steps, out double bytesPerFrame, out int asleep, out float meanHeight, out long tailFromStep, out double tailMs)
    {
        var world = new World(new WorldOptions { ErrorsToStderr = true });
        world.Time.FixedDeltaTime = StepSeconds;
        var container = new GameObject(world, "Container");
        container.AddComponent<EdgeCollider>().Points = ContainerPoints();
        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject(world, "Body" + i);
            go.Transform.Position = new Vector3(StartPosition(i), 0);
            // Even bodies are circles and odd ones boxes, 150 of each; RunAether splits them the
            // same way.
            if (i % 2 == 0)
            {
                go.AddComponent<CircleCollider>().Radius = Radius;
            }
            else
            {
                go.AddComponent<BoxCollider>().Size = new Vector2(BoxSide);
            }
            go.AddComponent<Rigidbody>();
            go.AddComponent<Ticker>();
        }

        // A run no longer than the tail is measured whole: 300 frames start at 0, while 3000 start
        // at 1000.
        int measureFrom = Math.Max(0, frames - MeasuredFrames);
        long bytesBefore = 0;
        double tailStartMs = 0;
        tailFromStep = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            if (f == measureFrom)
            {
                tailStartMs = sw.Elapsed.TotalMilliseconds;
                tailFromStep = world.Time.StepCount;
                // Read last, just before the step, so that the setup is left out. It counts this
                // thread's allocations only.
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            world.Step(FrameSeconds);
        }
        sw.Stop();
        tailMs = sw.Elapsed.TotalMilliseconds - tailStartMs;
        // Divides by the tail's frames alone: 64,000 bytes over 2000 frames would be 32 a frame.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)(frames - measureFrom);
        steps = world.Time.StepCount;
        asleep = 0;
        meanHeight = 0;
        foreach (var rb in world.Physics.Rigidbodies)
        {
            asleep += rb.IsSleeping ? 1 : 0;
            // Adds each body's share of the mean, which relies on there being exactly BodyCount
            // rigidbodies; the container has none.
            meanHeight += rb.Position.Y / BodyCount;
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Builds the scene without the engine and returns the milliseconds spent stepping. Shapes,
    /// positions, friction and damping must be kept in line with RunEngine, or the ratio stops
    /// being a comparison of equal work.
    /// </summary>
    private static double RunAether(int steps, int tailFromStep, out int asleep, out float meanHeight, out double tailMs)
    {
        var world = new AetherWorld(new AVector2(0, -9.81f));
        var container = world.CreateBody(AVector2.Zero, 0, AetherBodyType.Static);
        var chain = new Vertices();
        foreach (var p in ContainerPoints())
        {
            chain.Add(new AVector2(p.X, p.Y));
        }
        container.CreateChainShape(chain).Friction = 0.4f;
        // As in the engine: static bodies take no part in continuous collision.
        container.IgnoreCCD = true;
        for (int i = 0; i < BodyCount; i++)
        {
            var p = StartPosition(i);
            // The density below is one over the shape's area, which is what makes the mass 1: a
            // box has an area of 0.36 and so a density of about 2.78.
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0, AetherBodyType.Dynamic);
            // Mass 1, angular drag 0.05 and friction 0.4: the engine's defaults.
            Fixture f = i % 2 == 0
                ? body.CreateCircle(Radius, 1f / (MathF.PI * Radius * Radius))
                : body.CreateRectangle(BoxSide, BoxSide, 1f / (BoxSide * BoxSide), AVector2.Zero);
            f.Friction = 0.4f;
            body.AngularDamping = 0.05f;
        }
        double tailStartMs = 0;
        var sw = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            if (s == tailFromStep)
            {
                tailStartMs = sw.Elapsed.TotalMilliseconds;
            }
            world.Step(StepSeconds);
        }
        sw.Stop();
        tailMs = sw.Elapsed.TotalMilliseconds - tailStartMs;
        asleep = 0;
        meanHeight = 0;
        foreach (var b in world.BodyList)
        {
            // The container is in this list too and must not count as a body.
            if (b.BodyType == AetherBodyType.Dynamic)
            {
                asleep += b.Awake ? 0 : 1;
                meanHeight += b.Position.Y / BodyCount;
            }
        }
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A U-shaped container 20 units wide and 40 high.</summary>
    private static Vector2[] ContainerPoints() => new Vector2[] { new(-10, 40), new(-10, 0), new(10, 0), new(10, 40) };

    /// <summary>Rows of 20 bodies, 0.9 units apart, each row shifted a little so the pile does not stack in columns.</summary>
    private static Vector2 StartPosition(int i)
    {
        // Body 47 is in row 2, column 7, which puts it at (-2.0, 2.8). The largest x is 8.8,
        // inside the wall at 10, and the spacing of 0.9 exceeds the widest body, 0.7, so none
        // overlap at the start.
        int row = i / 20, col = i % 20;
        return new Vector2(-8.6f + col * 0.9f + (row % 3) * 0.15f, 1f + row * 0.9f);
    }
}
