using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The running game: objects, scenes, clocks, input, physics, audio, preferences, UI and adverts.
/// The host (desktop window, headless runner or a test) calls <see cref="Step"/> once per frame;
/// everything else happens inside it, in the order documented on <see cref="Step"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _sceneRoots = new();
    private readonly List<GameObject> _persistentRoots = new();
    private readonly CallbackList _update = new(CallbackKind.Update);
    private readonly CallbackList _fixed = new(CallbackKind.Fixed);
    private readonly CallbackList _gui = new(CallbackKind.Gui);
    private readonly List<Component> _startQueue = new();
    // Sized for a busy frame up front: a list that grows in the middle of a level is garbage there.
    private readonly List<object> _destroyQueue = new(64);
    private readonly List<(object Target, float Due)> _timedDestroys = new(64);

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this, Options.AudioBackend ?? new RecordingAudioBackend());
        Prefs = Options.Preferences ?? Preferences.InMemory();
        Random = new RandomSource(Options.RandomSeed);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Ui = new UiSystem(this);
        Gui = new Gui(this);
        Ads = new AdProvider(this, Options.AdsFill);
        Sprites = Options.Sprites ?? new SpriteLibrary();
        Templates = Options.Templates ?? new TemplateLibrary();
        Animations = Options.Animations ?? new AnimationLibrary();
        Platform = Options.Platform ?? new RecordingPlatform();
        // The player's own settings of the devices, under keys of their own in the same file.
        Input.Bindings.Load(Prefs);
        Audio.LoadVolumes(Prefs);
        Display.Load(Prefs);
    }

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public Preferences Prefs { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; }
    public UiSystem Ui { get; }
    public Gui Gui { get; }
    public AdProvider Ads { get; }
    public SpriteLibrary Sprites { get; }
    public TemplateLibrary Templates { get; }

    /// <summary>Animation controllers by name (the content loader fills in its loader).</summary>
    public AnimationLibrary Animations { get; }
    public IPlatform Platform { get; }

    /// <summary>Window or full screen, as the player chose it.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Informal debug lines, in order (printed by the host with --verbose).</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>
    /// How many lines <see cref="LogLines"/> keeps: a long session (some effects log every frame) must not
    /// grow without end, so the oldest half is dropped when the list is full.
    /// </summary>
    public const int MaxKeptLines = 20000;

    public event Action<string>? Logged;

    /// <summary>Set once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a new scene's objects have been created, before their first frames.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<GameObject> SceneRoots => _sceneRoots;

    public IReadOnlyList<GameObject> PersistentRoots => _persistentRoots;

    /// <summary>The benchmark's watch on what each part of a frame allocates; null in play.</summary>
    internal ICallbackWatch? Watch { get; set; }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame of <paramref name="realFrameSeconds"/> real seconds:
    /// 1 input edges, 2 a pending scene load, 3 before-first-frame callbacks, 4 physics steps
    /// (each-step callbacks, the step, then its contact and trigger callbacks), 5 each-frame callbacks,
    /// 6 due routines and delayed calls, 7 UI pointer events and the immediate-mode interface,
    /// 8 deferred destroys and the preferences flush.
    /// </summary>
    public void Step(float realFrameSeconds)
    {
        realFrameSeconds = Input.TakePlayback(realFrameSeconds);
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realFrameSeconds;
        t.RealTime += realFrameSeconds;

        // 1
        Watch?.Begin("input", null);
        Input.BeginFrame(realFrameSeconds);
        Watch?.End();

        // 2
        Watch?.Begin("scene load", null);
        Scenes.ApplyPendingLoad();
        Watch?.End();
        // The frame's game time follows the time scale the new scene's set-up left (a level that opens
        // frozen behind its panel), so a scene loaded in the loop starts as one loaded before the first
        // frame does, and a recorded run plays back the same however the level was reached.
        float scaled = realFrameSeconds * t.TimeScale;
        t.FrameDelta = scaled;

        // 3
        Watch?.Begin("starts", null);
        RunStarts();
        Watch?.End();

        // 4
        t.Accumulator += scaled;
        int steps = 0;
        while (t.Accumulator >= t.FixedDeltaTime - 1e-6f && t.TimeScale > 0)
        {
            if (steps == t.MaxStepsPerFrame)
            {
                t.Accumulator = 0;
                break;
            }
            t.Accumulator -= t.FixedDeltaTime;
            steps++;
            Watch?.Begin("fixed step", null);
            FixedStep();
            Watch?.End();
        }
        if (t.Accumulator < 0)
        {
            t.Accumulator = 0;
        }

        // 5
        t.Time += scaled;
        t.DeltaTime = scaled;
        var upd = _update;
        upd.BeginIteration();
        for (int i = 0; i < upd.IterationCount; i++)
        {
            var c = upd[i];
            if (c != null)
            {
                Safe(c, static c => c.OnUpdate());
            }
        }
        upd.EndIteration();

        // 6
        Watch?.Begin("routines, audio, adverts", null);
        Routines.Tick();
        Audio.Tick();
        Ads.Tick();
        Watch?.End();

        // 7
        Watch?.Begin("pointers", null);
        Ui.DispatchPointers();
        Gui.BeginFrame();
        Watch?.End();
        var gui = _gui;
        gui.BeginIteration();
        for (int i = 0; i < gui.IterationCount; i++)
        {
            var c = gui[i];
            if (c != null)
            {
                Safe(c, static g => g.OnGui(g.World.Gui));
            }
        }
        gui.EndIteration();

        // 8
        Watch?.Begin("destroys, preferences", null);
        RunTimedDestroys();
        FlushDestroys();
        Prefs.FlushIfDirty();
        Watch?.End();
    }

    private void FixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        t.DeltaTime = t.FixedDeltaTime;
        var fx = _fixed;
        fx.BeginIteration();
        for (int i = 0; i < fx.IterationCount; i++)
        {
            var c = fx[i];
            if (c != null)
            {
                Safe(c, static c => c.OnFixedUpdate());
            }
        }
        fx.EndIteration();
        Physics.Simulate(t.FixedDeltaTime);
        t.StepCount++;
        t.InFixedStep = false;
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Components queued while these starts run wait for the next frame.
        int n = _startQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.Live)
            {
                continue;
            }
            c.Started = true;
            Safe(c, static c => c.OnStart());
            if (c.Live)
            {
                Register(c);
            }
        }
        _startQueue.RemoveRange(0, n);
    }

    /// <summary>Runs a callback; a failure is reported with the object's name and the frame goes on.</summary>
    internal void Safe(Component c, Action<Component> call)
    {
        Watch?.Begin(null, c);
        try
        {
            call(c);
        }
        catch (Exception e) when (!Options.RethrowCallbackErrors)
        {
            LogError($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            Watch?.End();
        }
    }

    // ---------------------------------------------------------------- logging, quitting

    /// <summary>An informal debug line.</summary>
    public void Log(string line)
    {
        KeepRecent(LogLines, MaxKeptLines);
        LogLines.Add(line);
        Logged?.Invoke(line);
    }

    /// <summary>An error that a player or level maker should see: logged and written to standard error.</summary>
    public void LogError(string line)
    {
        Log("error: " + line);
        if (Options.ErrorsToStderr)
        {
            Console.Error.WriteLine(line);
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Drops the oldest half of a history list once it holds <paramref name="max"/> entries.</summary>
    internal static void KeepRecent(List<string> history, int max)
    {
        if (history.Count >= max)
        {
            history.RemoveRange(0, max / 2);
        }
    }
}
