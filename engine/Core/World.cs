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
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, float Due)> _timedDestroys = new();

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
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realFrameSeconds;
        t.RealTime += realFrameSeconds;
        float scaled = realFrameSeconds * t.TimeScale;
        t.FrameDelta = scaled;

        // 1
        Input.BeginFrame(realFrameSeconds);

        // 2
        Scenes.ApplyPendingLoad();

        // 3
        RunStarts();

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
            FixedStep();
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
        Routines.Tick();
        Audio.Tick();
        Ads.Tick();

        // 7
        Ui.DispatchPointers();
        Gui.BeginFrame();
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
        RunTimedDestroys();
        FlushDestroys();
        Prefs.FlushIfDirty();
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
        try
        {
            call(c);
        }
        catch (Exception e) when (!Options.RethrowCallbackErrors)
        {
            LogError($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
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

    // ---------------------------------------------------------------- registry and lifecycle

    internal void RegisterRoot(GameObject go)
    {
        go.World = this;
        go.IsLive = true;
        _sceneRoots.Add(go);
    }

    /// <summary>Makes an object survive scene loads (it must be a root; a child's root is kept instead).</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsPersistent)
        {
            return;
        }
        _sceneRoots.Remove(root);
        _persistentRoots.Add(root);
        MarkPersistent(root, true);
    }

    private static void MarkPersistent(GameObject go, bool value)
    {
        go.IsPersistent = value;
        foreach (var c in go.Transform.Children)
        {
            MarkPersistent(c.GameObject, value);
        }
    }

    internal void OnBeforeReparent(Transform t, Transform? newParent)
    {
        if (t.Parent == null)
        {
            if (!_sceneRoots.Remove(t.GameObject))
            {
                _persistentRoots.Remove(t.GameObject);
            }
        }
    }

    internal void OnAfterReparent(Transform t, bool wasActive)
    {
        var go = t.GameObject;
        if (t.Parent == null)
        {
            if (go.IsPersistent)
            {
                // A child of a persistent tree that becomes a root joins the active scene.
                MarkPersistent(go, false);
            }
            _sceneRoots.Add(go);
        }
        else
        {
            MarkPersistent(go, t.Parent.GameObject.IsPersistent);
        }
        bool now = go.ActiveInHierarchy;
        if (now != wasActive)
        {
            Propagate(go, now);
        }
        Physics.OnReparented(go);
    }

    internal void OnActiveChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        Propagate(go, now);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (!active)
        {
            Routines.StopAllOn(go, includeCalls: false);
        }
        var comps = RentCopy(go.ComponentList);
        foreach (var c in comps)
        {
            UpdateLiveness(c);
        }
        Return(comps);
        var children = RentCopy(go.Transform.Children);
        foreach (var child in children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Propagate(child.GameObject, active);
            }
        }
        Return(children);
    }

    internal void OnComponentAdded(Component c) => UpdateLiveness(c);

    internal void OnComponentEnabledChanged(Component c) => UpdateLiveness(c);

    /// <summary>Brings a component's callbacks in line with its object's state: created, enabled, queued to start, registered.</summary>
    internal void UpdateLiveness(Component c)
    {
        var go = c.GameObject;
        if (c.IsDestroyed || !go.IsLive)
        {
            return;
        }
        bool objectActive = go.ActiveInHierarchy;
        if (objectActive && !c.Created)
        {
            c.Created = true;
            Safe(c, static c => c.OnCreated());
            if (c.IsDestroyed || !go.IsLive)
            {
                return;
            }
        }
        bool shouldLive = objectActive && c.Enabled && c.Created && !go.IsDestroyed;
        if (shouldLive == c.Live)
        {
            return;
        }
        c.Live = shouldLive;
        if (shouldLive)
        {
            Safe(c, static c => c.OnEnabled());
            if (!c.Live)
            {
                return;
            }
            if (c.Started)
            {
                Register(c);
            }
            else if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Unregister(c);
            Safe(c, static c => c.OnDisabled());
        }
    }

    private void Register(Component c)
    {
        if (c.Hooks.Update)
        {
            _update.Add(c, ref c.UpdateSlot);
        }
        if (c.Hooks.FixedUpdate)
        {
            _fixed.Add(c, ref c.FixedSlot);
        }
        if (c.Hooks.Gui)
        {
            _gui.Add(c, ref c.GuiSlot);
        }
    }

    private void Unregister(Component c)
    {
        _update.Remove(ref c.UpdateSlot);
        _fixed.Remove(ref c.FixedSlot);
        _gui.Remove(ref c.GuiSlot);
    }

    // Snapshots of component and child lists for walks whose callbacks may change them; pooled, since
    // switching objects on and off happens during play (stars, bubbles) and must not make garbage.
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Stack<List<Transform>> _childLists = new();

    private List<Component> RentCopy(List<Component> source)
    {
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        list.AddRange(source);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private List<Transform> RentCopy(IReadOnlyList<Transform> source)
    {
        var list = _childLists.Count > 0 ? _childLists.Pop() : new List<Transform>();
        for (int i = 0; i < source.Count; i++)
        {
            list.Add(source[i]);
        }
        return list;
    }

    private void Return(List<Transform> list)
    {
        list.Clear();
        _childLists.Push(list);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with exactly this name, scene objects before persistent ones.</summary>
    public GameObject? Find(string name)
    {
        var found = FindIn(_sceneRoots, name);
        return found ?? FindIn(_persistentRoots, name);
    }

    private static GameObject? FindIn(List<GameObject> roots, string name)
    {
        foreach (var r in roots)
        {
            var f = FindActive(r, name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        if (go.Name == name)
        {
            return go;
        }
        foreach (var c in go.Transform.Children)
        {
            var f = FindActive(c.GameObject, name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        GameObject? result = null;
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                result = go;
                return false;
            }
            return true;
        });
        return result;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                list.Add(go);
            }
            return true;
        });
        return list;
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                n++;
            }
            return true;
        });
        return n;
    }

    /// <summary>Every active component of type T in the world.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        VisitActive(go =>
        {
            foreach (var c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
            return true;
        });
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        T? result = null;
        VisitActive(go =>
        {
            result = go.GetComponent<T>();
            return result == null;
        });
        return result;
    }

    /// <summary>Visits every active object depth first; the visitor returns false to stop.</summary>
    public void VisitActive(Func<GameObject, bool> visit)
    {
        for (int i = 0; i < _sceneRoots.Count; i++)
        {
            if (!Visit(_sceneRoots[i], visit))
            {
                return;
            }
        }
        for (int i = 0; i < _persistentRoots.Count; i++)
        {
            if (!Visit(_persistentRoots[i], visit))
            {
                return;
            }
        }
    }

    private static bool Visit(GameObject go, Func<GameObject, bool> visit)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return true;
        }
        if (!visit(go))
        {
            return false;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Visit(children[i].GameObject, visit))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every live object, active or not, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var list in new[] { _sceneRoots, _persistentRoots })
        {
            foreach (var r in list.ToArray())
            {
                foreach (var go in Walk(r))
                {
                    yield return go;
                }
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.Transform.Children.ToArray())
        {
            foreach (var g in Walk(c.GameObject))
            {
                yield return g;
            }
        }
    }

    // ---------------------------------------------------------------- copying

    /// <summary>
    /// Copies an object (live or template) with its components' fields and its children, at a position
    /// and rotation, as a root of the active scene. The copy is named "&lt;name&gt;(Clone)" and its created
    /// callbacks run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.CopyTree(original);
        copy.Name = original.Name + "(Clone)";
        copy.Transform.SetLocalRaw(position, rotation, original.Transform.LocalScale);
        Attach(copy, parent, worldPose: true);
        return copy;
    }

    /// <summary>Copies an object keeping its own local position and rotation (as a root, or under <paramref name="parent"/>).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.CopyTree(original);
        copy.Name = original.Name + "(Clone)";
        var src = original.Transform;
        if (original.IsLive && parent == null)
        {
            copy.Transform.SetLocalRaw(src.Position, src.Rotation, src.LossyScale);
        }
        else
        {
            copy.Transform.SetLocalRaw(src.LocalPosition, src.LocalRotation, src.LocalScale);
        }
        Attach(copy, parent, worldPose: false);
        return copy;
    }

    /// <summary>Copies the template of this name from the template library; null (with a log line) when there is none.</summary>
    public GameObject? InstantiateTemplate(string name)
    {
        var t = Templates.Get(this, name);
        if (t == null)
        {
            LogError($"No template called '{name}'.");
            return null;
        }
        return Instantiate(t);
    }

    /// <summary>
    /// Brings a built (not yet live) object tree into the world: all objects become live first, then
    /// each component's created and enabled callbacks run, parents before children, in child order.
    /// </summary>
    public void Attach(GameObject root, Transform? parent = null, bool worldPose = false)
    {
        if (root.IsLive)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in the world.");
        }
        MakeLive(root);
        if (parent != null)
        {
            var pos = root.Transform.LocalPosition;
            var rot = root.Transform.LocalRotation;
            parent.AddChildRaw(root.Transform);
            root.IsPersistent = parent.GameObject.IsPersistent;
            if (worldPose)
            {
                root.Transform.Position = pos;
                root.Transform.Rotation = rot;
            }
        }
        else
        {
            _sceneRoots.Add(root);
        }
        ActivateTree(root);
    }

    /// <summary>Brings several built trees in at once, so that created callbacks run only after every object exists.</summary>
    internal void AttachAll(IReadOnlyList<GameObject> roots)
    {
        foreach (var r in roots)
        {
            MakeLive(r);
            _sceneRoots.Add(r);
        }
        foreach (var r in roots)
        {
            ActivateTree(r);
        }
    }

    private void MakeLive(GameObject go)
    {
        go.World = this;
        go.IsLive = true;
        foreach (var c in go.Transform.Children)
        {
            MakeLive(c.GameObject);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var comps = RentCopy(go.ComponentList);
        foreach (var c in comps)
        {
            UpdateLiveness(c);
        }
        Return(comps);
        var children = RentCopy(go.Transform.Children);
        foreach (var child in children)
        {
            ActivateTree(child.GameObject);
        }
        Return(children);
    }

    // ---------------------------------------------------------------- destroying

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(object target)
    {
        if (target is GameObject or Component)
        {
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys an object or component after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(object target, float seconds)
    {
        if (seconds <= 0)
        {
            Destroy(target);
            return;
        }
        _timedDestroys.Add((target, Time.Time + seconds));
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
        {
            return;
        }
        float now = Time.Time;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due <= now)
            {
                _destroyQueue.Add(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may destroy more; those go in this same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Removes an object and its children at once, with their disabled and destroyed callbacks.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || !go.IsLive)
        {
            return;
        }
        var children = RentCopy(go.Transform.Children);
        foreach (var child in children)
        {
            DestroyNow(child.GameObject);
        }
        Return(children);
        go.IsDestroyed = true;
        Routines.StopAllOn(go, includeCalls: true);
        var comps = RentCopy(go.ComponentList);
        foreach (var c in comps)
        {
            DestroyComponentNow(c);
        }
        Return(comps);
        if (go.Transform.Parent == null)
        {
            if (!_sceneRoots.Remove(go))
            {
                _persistentRoots.Remove(go);
            }
        }
        else if (!go.Transform.Parent.GameObject.IsDestroyed)
        {
            go.Transform.DetachRaw();
        }
        go.IsLive = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Safe(c, static c => c.OnDisabled());
        }
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Routines.CancelInvokes(c);
        if (c.Created)
        {
            Safe(c, static c => c.OnDestroyed());
        }
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>Removes every object of the active scene (persistent ones stay) at once.</summary>
    internal void ClearScene()
    {
        foreach (var r in _sceneRoots.ToArray())
        {
            DestroyNow(r);
        }
        _sceneRoots.Clear();
        _destroyQueue.RemoveAll(t => t is GameObject { IsPersistent: false } or Component { GameObject.IsPersistent: false });
        _timedDestroys.RemoveAll(t => t.Target is GameObject { IsPersistent: false } or Component { GameObject.IsPersistent: false });
    }

    internal void RaiseSceneLoaded(Scene s) => SceneLoaded?.Invoke(s);

    // ---------------------------------------------------------------- main camera

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Game code asks for the main camera at every sound cue: the walk allocates nothing.
            Camera? any = null;
            for (int i = 0; i < _sceneRoots.Count; i++)
            {
                if (FindCamera(_sceneRoots[i], ref any) is { } main)
                {
                    return main;
                }
            }
            for (int i = 0; i < _persistentRoots.Count; i++)
            {
                if (FindCamera(_persistentRoots[i], ref any) is { } main)
                {
                    return main;
                }
            }
            return any;
        }
    }

    /// <summary>Depth first through active objects: the first enabled camera tagged "MainCamera", noting the first enabled one in <paramref name="any"/>.</summary>
    private static Camera? FindCamera(GameObject go, ref Camera? any)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        var cam = go.GetComponent<Camera>();
        if (cam != null && cam.Enabled)
        {
            any ??= cam;
            if (go.Tag == "MainCamera")
            {
                return cam;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindCamera(children[i].GameObject, ref any) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}

/// <summary>Settings a host gives a new world.</summary>
public sealed class WorldOptions
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int RandomSeed { get; set; } = 12345;
    public IAudioBackend? AudioBackend { get; set; }
    public Preferences? Preferences { get; set; }
    public SpriteLibrary? Sprites { get; set; }
    public TemplateLibrary? Templates { get; set; }
    public AnimationLibrary? Animations { get; set; }
    public IPlatform? Platform { get; set; }

    /// <summary>False makes every advert request fail to fill.</summary>
    public bool AdsFill { get; set; } = true;

    /// <summary>Tests set this so that a failing callback fails the test instead of being logged.</summary>
    public bool RethrowCallbackErrors { get; set; }

    public bool ErrorsToStderr { get; set; } = true;
}

/// <summary>A dense list of components for one callback, with O(1) removal and safe iteration.</summary>
internal enum CallbackKind
{
    Update,
    Fixed,
    Gui,
}

internal sealed class CallbackList(CallbackKind kind)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int IterationCount { get; private set; }

    public Component? this[int i] => _items[i];

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    public void BeginIteration()
    {
        _iterating++;
        IterationCount = _count;
    }

    public void EndIteration()
    {
        _iterating--;
        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }
            _items[w] = c;
            SetSlot(c, w);
            w++;
        }
        for (int i = w; i < _count; i++)
        {
            _items[i] = null;
        }
        _count = w;
        _holes = 0;
    }

    private void SetSlot(Component c, int newSlot)
    {
        switch (kind)
        {
            case CallbackKind.Update:
                c.UpdateSlot = newSlot;
                break;
            case CallbackKind.Fixed:
                c.FixedSlot = newSlot;
                break;
            default:
                c.GuiSlot = newSlot;
                break;
        }
    }
}
