namespace BallWorld.Engine;

/// <summary>A scene's identity: its name and its build index (-1 when it is not in the build order).</summary>
public readonly record struct Scene(string Name, int BuildIndex);

/// <summary>Where scenes come from: the content files, or scenes built in code for tests.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build-index order.</summary>
    IReadOnlyList<string> BuildOrder { get; }

    /// <summary>Every scene this source can build, in the build order or not.</summary>
    bool Has(string name);

    /// <summary>
    /// Prepares a scene before the old one is removed: its root objects built as templates (not yet live),
    /// and/or a setup action that runs once the old scene is gone. Throws <see cref="ContentException"/> on bad content,
    /// in which case the current scene goes on.
    /// </summary>
    PreparedScene Build(World world, string name);
}

/// <summary>A scene ready to replace the current one.</summary>
public sealed record PreparedScene(IReadOnlyList<GameObject> Roots, Action<World>? Setup = null);

/// <summary>Scenes made by code, for tests and small tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, Func<World, PreparedScene>> _builders = new();

    public IReadOnlyList<string> BuildOrder => _order;

    /// <summary>Adds a scene; with <paramref name="inBuild"/> it takes the next build index.</summary>
    public CodeSceneSource Add(string name, Func<World, PreparedScene> build, bool inBuild = true)
    {
        _builders[name] = build;
        if (inBuild)
        {
            _order.Add(name);
        }
        return this;
    }

    /// <summary>Keeps the next build index for a scene not made yet, as a build list's <c>null</c> does.</summary>
    public CodeSceneSource KeepPlace()
    {
        _order.Add("");
        return this;
    }

    /// <summary>Adds a scene whose objects are made live by a plain setup action (objects created with <c>new GameObject(world)</c>).</summary>
    public CodeSceneSource Add(string name, Action<World> setup, bool inBuild = true) =>
        Add(name, _ => new PreparedScene(Array.Empty<GameObject>(), setup), inBuild);

    public bool Has(string name) => _builders.ContainsKey(name);

    public PreparedScene Build(World world, string name) => _builders[name](world);
}

/// <summary>Loads scenes by name or build index; a load takes effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public ISceneSource Source { get; set; } = new CodeSceneSource();

    public Scene Active { get; private set; } = new("", -1);

    /// <summary>Scenes loaded so far in this world; a host notices a new scene by it (the same scene loaded again is new too).</summary>
    public int LoadCount { get; private set; }

    public int SceneCountInBuild => Source.BuildOrder.Count;

    /// <summary>
    /// The name of the scene at a build index, or an empty string when there is none: outside the build, or
    /// a place the build list keeps for a scene not made yet (its later scenes keep their indices).
    /// </summary>
    public string NameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < Source.BuildOrder.Count ? Source.BuildOrder[buildIndex] : "";

    public int IndexOf(string name)
    {
        var order = Source.BuildOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public bool Exists(string name) => Source.Has(name);

    /// <summary>Asks for the scene of this name; a name that does not exist is logged and the current scene goes on.</summary>
    public bool Load(string name)
    {
        if (!Source.Has(name))
        {
            _world.LogError($"Scene '{name}' does not exist; the scenes are: {string.Join(", ", Source.BuildOrder.Where(static n => n.Length > 0))}.");
            return false;
        }
        _pending = name;
        return true;
    }

    /// <summary>Asks for the scene at this build index; an index outside the build is logged and the current scene goes on.</summary>
    public bool Load(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name == "" || !Source.Has(name))
        {
            _world.LogError($"No scene at build index {buildIndex}; the build has {Source.BuildOrder.Count} scenes.");
            return false;
        }
        _pending = name;
        return true;
    }

    public bool LoadPending => _pending != null;

    /// <summary>Loads a scene at once, outside the frame loop (hosts and tests use it before the first frame).</summary>
    public bool LoadNow(string name)
    {
        if (!Load(name))
        {
            return false;
        }
        return ApplyPendingLoad();
    }

    internal bool ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return false;
        }
        var name = _pending;
        _pending = null;
        PreparedScene prepared;
        try
        {
            prepared = Source.Build(_world, name);
        }
        catch (ContentException e)
        {
            _world.LogError($"Scene '{name}' could not be loaded: {e.Message}");
            return false;
        }
        _world.ClearScene();
        _world.Physics.BeginScene();
        _world.StartSceneClock();
        // Gravity is the level's: whatever the old scene set, the new one starts with the normal pull.
        _world.Physics.Gravity = PhysicsWorld.DefaultGravity;
        // Physics steps count from the scene's first frame: time left over from the old scene would shift
        // every step of the new one, and a recorded run would no longer play back the same.
        _world.Time.Accumulator = 0;
        Active = new Scene(name, IndexOf(name));
        LoadCount++;
        _world.AttachAll(prepared.Roots);
        // What the scene holds switched off (a door that appears, boxes that drop in, a sign shown at the end)
        // is readied for the physics now, so the moment it is switched on in play makes nothing new.
        foreach (var root in prepared.Roots)
        {
            _world.Physics.PrepareSwitchedOff(root);
        }
        prepared.Setup?.Invoke(_world);
        _world.RaiseSceneLoaded(Active);
        return true;
    }
}
