namespace BallWorld.Engine;

/// <summary>The animation controllers a world knows, by name; files are read on first use through <see cref="Loader"/>.</summary>
public sealed class AnimationLibrary
{
    private readonly Dictionary<string, AnimationController> _loaded = new(StringComparer.Ordinal);

    /// <summary>Reads a controller by name (the content loader sets this); null when none has that name.</summary>
    public Func<string, AnimationController?>? Loader { get; set; }

    /// <summary>Makes a controller built in code known by its name.</summary>
    public void Register(AnimationController controller) => _loaded[controller.Name] = controller;

    /// <summary>
    /// The controller called <paramref name="name"/>, or null when there is none. A controller file with
    /// problems throws <see cref="ContentException"/>.
    /// </summary>
    public AnimationController? Get(string name)
    {
        if (_loaded.TryGetValue(name, out var c))
        {
            return c;
        }
        c = Loader?.Invoke(name);
        if (c != null)
        {
            _loaded[name] = c;
        }
        return c;
    }
}
