using System.Numerics;
using System.Text.RegularExpressions;
using BallWorld.Engine;

namespace BallWorld.Game.Tests;

/// <summary>
/// The monkey: runs a scene for a number of frames under <see cref="MonkeyInput"/> and fails, naming the seed,
/// the scene and the frame, on an error line in the log, an exception, a NaN or infinity in a transform or a
/// rigid body, or an object count or managed memory that keeps growing. Scenes that the input loads (menu
/// buttons, the back key, a lost level) are followed; when the game asks to quit, the game is started again
/// on the same stored settings, as a player would.
/// </summary>
internal sealed class Monkey
{
    /// <summary>Object counts are kept only for scenes that ran at least this many frames in one game.</summary>
    private const int MinFramesForGrowth = 400;

    /// <summary>
    /// How many times the objects kept across loads may reach a new high in one game: each persistent front-end
    /// (the HUD, the advert controller, the panel menus and what they make as they start) adds itself once.
    /// </summary>
    private const int MaxKeptRises = 12;

    /// <summary>How many times a run stops to measure the managed memory after a full collection.</summary>
    private const int MemorySamples = 16;

    private readonly Func<Preferences, World> _newWorld;
    private readonly string _startScene;
    private readonly int _seed;
    private readonly int _frames;

    /// <param name="newWorld">Makes the game's world on the given stored settings, with its content installed.</param>
    public Monkey(Func<Preferences, World> newWorld, string startScene, int seed, int frames)
    {
        _newWorld = newWorld;
        _startScene = startScene;
        _seed = seed;
        _frames = frames;
    }

    /// <summary>How the failure message says to repeat a run; tests replace it for their own fixtures.</summary>
    public string RepeatHint { get; init; } = "";

    /// <summary>
    /// Faults already reported to the area that owns them, each an error line and the scene it is logged in:
    /// the run goes on past them instead of stopping at them over and over.
    /// </summary>
    public IReadOnlyList<(string Scene, Regex Line)> KnownFaults { get; init; } = [];

    private bool Known(World w, string line) =>
        KnownFaults.Any(k => k.Scene == w.Scenes.Active.Name && k.Line.IsMatch(line));

    /// <summary>Frames run, scene loads seen and games started, for the report of a long run.</summary>
    public (int Frames, int Loads, int Games) Totals { get; private set; }

    /// <summary>How many frames the run spent in each scene.</summary>
    public Dictionary<string, int> FramesIn { get; } = new();

    public void Run()
    {
        var input = new MonkeyInput(_seed);
        var prefs = StartingSettings();
        bool hitches = _seed % 3 == 0;
        var (width, height) = ScreenSizes[_seed % ScreenSizes.Length];
        int loads = 0, games = 0;
        var memory = new List<(int Frame, long Bytes)>();
        int memoryEvery = Math.Max(1, _frames / MemorySamples);

        Game? game = null;
        for (int frame = 1; frame <= _frames; frame++)
        {
            if (game == null || game.World.QuitRequested)
            {
                game?.CheckGrowth(this);
                game = new Game(this, _newWorld(prefs), width, height);
                game.World.SceneLoaded += _ => loads++;
                games++;
                game.Start(_startScene, frame);
            }
            var w = game.World;
            if (input.Resize() is var (rw, rh))
            {
                w.Screen.Resize(rw, rh);
            }
            w.Input.Submit(input.Next(w.Screen.Width, w.Screen.Height, () => Targets(w)));
            try
            {
                w.Step(input.FrameSeconds(hitches));
            }
            catch (Exception e)
            {
                throw Failure(w, frame, $"{e.GetType().Name}: {e.Message}", e);
            }
            string now = w.Scenes.Active.Name;
            FramesIn[now] = FramesIn.GetValueOrDefault(now) + 1;
            game.AfterFrame(frame);
            if (frame % memoryEvery == 0)
            {
                memory.Add((frame, GC.GetTotalMemory(forceFullCollection: true)));
            }
        }
        game?.CheckGrowth(this);
        CheckMemory(memory, game!.World);
        Totals = (_frames, loads, games);
    }

    /// <summary>The screen points of what a player can press: objects with colliders (the menus' buttons) and UI elements.</summary>
    private static List<Vector2> Targets(World w)
    {
        var points = new List<Vector2>();
        if (w.MainCamera is { } cam)
        {
            foreach (var c in w.FindAll<Collider>())
            {
                var p = cam.WorldToScreenPoint(c.Transform.Position);
                if (p.X >= 0 && p.Y >= 0 && p.X < w.Screen.Width && p.Y < w.Screen.Height)
                {
                    points.Add(new Vector2(p.X, p.Y));
                }
            }
        }
        foreach (var r in w.FindAll<RectTransform>())
        {
            var rect = r.GetScreenRect();
            points.Add(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        }
        return points;
    }

    private static readonly (int, int)[] ScreenSizes = { (1280, 720), (1024, 768), (2560, 1080), (800, 600), (720, 1280) };

    /// <summary>A fresh install for some seeds; for others progress and settings as the shipped game can leave them.</summary>
    private Preferences StartingSettings()
    {
        var prefs = Preferences.InMemory();
        if (_seed % 2 == 1)
        {
            var r = new Random(_seed);
            prefs.SetInt("sonLevel", r.Next(1, 3));
            prefs.SetInt("level1star", r.Next(0, 4));
            prefs.SetInt("KaldigimLevel", 1);
            foreach (var key in new[] { "Sesvar", "BgSesvar", "HDvar" })
            {
                prefs.SetInt(key, r.Next(1, 3));
            }
        }
        return prefs;
    }

    private MonkeyFailure Failure(World w, int frame, string what, Exception? inner = null) =>
        new($"monkey: seed {_seed}, started in '{_startScene}', scene '{w.Scenes.Active.Name}', frame {frame} of {_frames}: {what}"
            + (RepeatHint.Length > 0 ? "\nrepeat with: " + RepeatHint : ""), inner);

    /// <summary>Managed memory after a full collection: its peak in the last quarter of the run against its peak in the first half.</summary>
    private void CheckMemory(List<(int Frame, long Bytes)> samples, World w)
    {
        if (samples.Count < 8)
        {
            return;
        }
        int n = samples.Count;
        long early = samples.Take(n / 2).Max(s => s.Bytes);
        var late = samples.Skip(n - n / 4).MaxBy(s => s.Bytes);
        // Caches fill while the first scenes load; a leak shows as a rise well past them.
        long margin = Math.Max(16L << 20, early / 4);
        if (late.Bytes > early + margin)
        {
            throw Failure(w, late.Frame, $"managed memory grew from at most {early >> 10} KiB in the first half to {late.Bytes >> 10} KiB in the last quarter");
        }
    }

    /// <summary>One start of the game: its world and, for each scene, the count of its own objects in every frame spent in it.</summary>
    private sealed class Game
    {
        private readonly Monkey _monkey;
        private readonly Dictionary<string, List<(int Frame, int Count)>> _counts = new();
        private int _keptHigh;
        private int _keptRises;
        private string? _firstError;
        private int _frame;

        public Game(Monkey monkey, World world, int width, int height)
        {
            _monkey = monkey;
            World = world;
            world.Screen.Resize(width, height);
            world.Logged += line =>
            {
                if (_firstError == null && line.StartsWith("error: ", StringComparison.Ordinal) && !monkey.Known(world, line[7..]))
                {
                    // Where the game logged it from, which the line itself seldom says.
                    var from = Environment.StackTrace.Split('\n')
                        .Where(l => l.Contains("BallWorld.", StringComparison.Ordinal) && !l.Contains("BallWorld.Game.Tests", StringComparison.Ordinal)
                            && !l.Contains("World.Log", StringComparison.Ordinal))
                        .Take(6);
                    _firstError = line + "\nlogged" + string.Concat(from.Select(l => "\n" + l.TrimEnd()));
                }
            };
        }

        public World World { get; }

        public void Start(string scene, int frame)
        {
            _frame = frame;
            if (!World.Scenes.LoadNow(scene))
            {
                throw _monkey.Failure(World, frame, $"the scene '{scene}' does not load: {_firstError}");
            }
            CheckErrors();
        }

        public void AfterFrame(int frame)
        {
            _frame = frame;
            CheckErrors();
            int count = 0;
            int kept = 0;
            foreach (var go in World.AllObjects())
            {
                if (go.IsPersistent)
                {
                    kept++;
                }
                else
                {
                    count++;
                }
                CheckFinite(go);
            }
            // Objects kept across loads are made once each (the HUD, the advert controller, the panel menus,
            // which may first appear late in a run) and are counted apart: they leak when they keep reaching
            // new highs, not when one front-end is made once.
            if (kept > _keptHigh)
            {
                _keptHigh = kept;
                if (++_keptRises > MaxKeptRises)
                {
                    throw _monkey.Failure(World, frame, $"the objects kept across scene loads keep growing: {kept}, reaching a new high {_keptRises} times");
                }
            }
            string scene = World.Scenes.Active.Name;
            if (!_counts.TryGetValue(scene, out var list))
            {
                _counts[scene] = list = new List<(int, int)>();
            }
            list.Add((frame, count));
        }

        private void CheckErrors()
        {
            if (_firstError != null)
            {
                throw _monkey.Failure(World, _frame, $"an error was logged: {_firstError}");
            }
        }

        private void CheckFinite(GameObject go)
        {
            // The body first: a bad speed becomes a bad position in the next step, and the speed is the cause.
            if (go.GetComponent<Rigidbody>() is { } body)
            {
                Finite(go, "body velocity", new Vector3(body.Velocity, body.AngularVelocity));
                Finite(go, "body position", new Vector3(body.Position, body.Rotation));
            }
            var t = go.Transform;
            Finite(go, "local position", t.LocalPosition);
            Finite(go, "local scale", t.LocalScale);
            Finite(go, "local rotation", new Vector3(t.LocalRotation, 0, 0));
            Finite(go, "position", t.Position);
        }

        private void Finite(GameObject go, string what, Vector3 v)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw _monkey.Failure(World, _frame, $"'{go.Name}' has the {what} {v}");
            }
        }

        /// <summary>
        /// For each scene that ran long enough, its largest object count in the last quarter of its frames against
        /// the largest in the first half: loads, respawns and pick-ups move the count up and down, a leak only up.
        /// </summary>
        public void CheckGrowth(Monkey monkey)
        {
            foreach (var (scene, counts) in _counts)
            {
                int n = counts.Count;
                if (n < MinFramesForGrowth)
                {
                    continue;
                }
                int early = counts.Take(n / 2).Max(c => c.Count);
                var late = counts.Skip(n - n / 4).MaxBy(c => c.Count);
                int margin = 8 + early / 10;
                if (late.Count > early + margin)
                {
                    throw monkey.Failure(World, late.Frame,
                        $"the object count in '{scene}' grew from at most {early} in the first half of its frames to {late.Count} in the last quarter");
                }
            }
        }
    }
}

/// <summary>A fault the monkey found; the message holds the seed, the scene and the frame.</summary>
internal sealed class MonkeyFailure(string message, Exception? inner) : Exception(message, inner);
