namespace BallWorld.Engine;

/// <summary>Object templates that can be copied by name ("CanvasTovik", "Parmaklar", ...).</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, GameObject> _loaded = new();

    /// <summary>Builds a template by name on first use (the content loader sets this); null when none has that name.</summary>
    public Func<World, string, GameObject?>? Loader { get; set; }

    public void Register(string name, GameObject template) => _loaded[name] = template;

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
        }
        catch (ContentException e)
        {
            world.LogError($"Template '{name}' could not be loaded: {e.Message}");
            return null;
        }
        if (t != null)
        {
            _loaded[name] = t;
        }
        return t;
    }
}
