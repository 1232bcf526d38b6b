using System.Numerics;
using System.Text.RegularExpressions;
using BallWorld.Engine;
using BallWorld.Game.Tests.Menus;
using Xunit;
using Xunit.Abstractions;

namespace BallWorld.Game.Tests;

/// <summary>
/// Random input over every shipped scene (see <see cref="Monkey"/>). The run in CI is short; a longer one is
/// asked for in the environment: BALLWORLD_MONKEY_FRAMES (frames per scene and seed), BALLWORLD_MONKEY_SEEDS
/// (how many seeds), BALLWORLD_MONKEY_SEED (the first seed) and BALLWORLD_MONKEY_SCENE (only that scene).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Frames over all scenes together in one CI run, shared out between the scenes.</summary>
    private const int CiFrames = 40000;

    /// <summary>The scenes in the build, then every other scene file, in name order.</summary>
    public static TheoryData<string> ShippedScenes()
    {
        var world = TestWorld.Create();
        TestWorld.InstallContent(world);
        var build = world.Scenes.Source.BuildOrder;
        var others = Directory.GetFiles(Path.Combine(TestWorld.ContentDirectory, "scenes"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => n != "build" && !build.Contains(n))
            .Order(StringComparer.Ordinal);
        var data = new TheoryData<string>();
        foreach (var name in build.Where(static n => n.Length > 0).Concat(others))
        {
            data.Add(name);
        }
        return data;
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void RandomInputLeavesTheGameSound(string scene)
    {
        var only = Environment.GetEnvironmentVariable("BALLWORLD_MONKEY_SCENE");
        if (!string.IsNullOrEmpty(only) && only != scene)
        {
            return;
        }
        int frames = Setting("BALLWORLD_MONKEY_FRAMES", CiFrames / ShippedScenes().Count);
        int first = Setting("BALLWORLD_MONKEY_SEED", 1);
        int seeds = Setting("BALLWORLD_MONKEY_SEEDS", 1);
        var failures = new List<string>();
        for (int seed = first; seed < first + seeds; seed++)
        {
            int s = seed;
            var monkey = new Monkey(prefs => GameWorld(prefs, s), scene, seed, frames)
            {
                RepeatHint = $"BALLWORLD_MONKEY_SCENE={scene} BALLWORLD_MONKEY_SEED={seed} BALLWORLD_MONKEY_SEEDS=1 "
                    + $"BALLWORLD_MONKEY_FRAMES={frames} dotnet test tests/Game.Tests --filter MonkeyTests",
                KnownFaults = KnownFaults,
            };
            try
            {
                monkey.Run();
            }
            catch (MonkeyFailure e)
            {
                // A long run goes on with its other seeds, so that one fault does not hide the rest.
                failures.Add(e.Message + (e.InnerException is { } inner ? "\n" + inner : ""));
                output.WriteLine(failures[^1]);
                continue;
            }
            var (f, loads, games) = monkey.Totals;
            output.WriteLine($"{scene} seed {seed}: {f} frames, {loads} scene loads, {games} games; frames in "
                + string.Join(", ", monkey.FramesIn.Select(p => $"{p.Key} {p.Value}")));
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>
    /// Faults the monkey found in other parts of the game, reported there and let through here until they are
    /// mended (then their line goes, and the monkey holds the mend in place).
    /// </summary>
    private static readonly (string, Regex)[] KnownFaults =
    {
        // Progress opens the button of a level the build does not have yet (level 2 once level 1 is won):
        // pressing it logs this and nothing happens.
        ("levelsec", new Regex(@"^No scene at build index \d+; the build has \d+ scenes\.$")),
    };

    /// <summary>The game's world with its content and sounds, the game's random numbers seeded from the monkey's seed.</summary>
    private static World GameWorld(Preferences prefs, int seed)
    {
        var world = MenuWorld.WithContent(prefs);
        world.Random.Reseed(seed);
        return world;
    }

    /// <summary>A fault the monkey must find, done by a component at a given frame (or from it on).</summary>
    private sealed class Saboteur : Component
    {
        public static readonly List<byte[]> Hoard = new();

        public string Fault = "";
        public int AtFrame = 100;

        protected override void OnUpdate()
        {
            int frame = World.Time.FrameCount;
            switch (Fault)
            {
                case "error" when frame == AtFrame:
                    World.LogError("the saboteur's error");
                    break;
                case "throw" when frame == AtFrame:
                    throw new InvalidOperationException("the saboteur's exception");
                case "nan" when frame == AtFrame:
                    Transform.LocalPosition = new Vector3(float.NaN, 0, 0);
                    break;
                case "infinite speed" when frame == AtFrame:
                    // The body refuses an infinite speed but not two impulses whose sum overflows.
                    var body = GetComponent<Rigidbody>()!;
                    body.AddForce(new Vector2(float.MaxValue, 0), ForceMode.Impulse);
                    body.AddForce(new Vector2(float.MaxValue, 0), ForceMode.Impulse);
                    break;
                case "object leak" when frame % 5 == 0:
                    World.Attach(GameObject.CreateTemplate("leaked"));
                    break;
                case "memory leak":
                    Hoard.Add(new byte[32 << 10]);
                    break;
                case "respawns":
                    // Many objects that come and go, and the scene loaded again now and then: no leak.
                    World.Attach(GameObject.CreateTemplate("spark"));
                    if (frame % 7 == 0)
                    {
                        World.Destroy(World.Find("spark")!);
                    }
                    if (frame % 300 == 0)
                    {
                        World.Scenes.Load("main");
                    }
                    break;
            }
        }
    }

    private static Monkey Fixture(string fault, int seed = 7, int frames = 2400) =>
        new(prefs =>
        {
            var scenes = new CodeSceneSource().Add("main", w =>
            {
                var go = new GameObject(w, "saboteur");
                if (fault == "infinite speed")
                {
                    go.AddComponent<Rigidbody>().GravityScale = 0;
                }
                go.AddComponent<Saboteur>().Fault = fault;
            });
            return TestWorld.Create(scenes, prefs);
        }, "main", seed, frames);

    [Theory]
    [InlineData("error", "frame 100 of", "the saboteur's error")]
    [InlineData("throw", "frame 100 of", "InvalidOperationException: the saboteur's exception")]
    [InlineData("nan", "frame 100 of", "'saboteur' has the local position")]
    [InlineData("infinite speed", "frame 100 of", "'saboteur' has the body velocity")]
    [InlineData("object leak", "frame ", "the object count in 'main' grew")]
    [InlineData("memory leak", "frame ", "managed memory grew")]
    public void AFaultFailsTheRunNamingItsSeedSceneAndFrame(string fault, string frame, string what)
    {
        try
        {
            var e = Assert.Throws<MonkeyFailure>(() => Fixture(fault).Run());
            Assert.True(e.Message.StartsWith("monkey: seed 7, started in 'main', scene 'main', " + frame, StringComparison.Ordinal)
                && e.Message.Contains(what, StringComparison.Ordinal), e.Message);
        }
        finally
        {
            Saboteur.Hoard.Clear();
        }
    }

    [Fact]
    public void ObjectsThatComeAndGoAndSceneReloadsAreNoLeak() => Fixture("respawns", frames: 6000).Run();
}
