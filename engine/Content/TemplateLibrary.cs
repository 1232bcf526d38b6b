namespace BallWorld.Engine;

/// <summary>Object templates that can be copied by name ("CanvasTovik", "Parmaklar", ...).</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, GameObject> _loaded = new();
    private readonly HashSet<string> _failed = new();

    /// <summary>Builds a template by name on first use (the content loader sets this); null when none has that name.</summary>
    public Func<World, string, GameObject?>? Loader { get; set; }

    public void Register(string name, GameObject template) => _loaded[name] = template;

    /// <summary>Whether the last <see cref="Get"/> of this name found its file broken, and logged why.</summary>
    internal bool FailedToLoad(string name) => _failed.Contains(name);

    public GameObject? Get(World world, string name)
    {
        if (_loaded.TryGetValue(name, out var t))
        {
            return t;
        }
        if (Loader == null)
        {
            return null;
        }
        try
        {
            t = Loader(world, name);
            _failed.Remove(name);
        }
        catch (ContentException e)
        {
            world.LogError($"Template '{name}' could not be loaded: {e.Message}");
            _failed.Add(name);
            return null;
        }
        if (t != null)
        {
            _loaded[name] = t;
        }
        return t;
    }
}
