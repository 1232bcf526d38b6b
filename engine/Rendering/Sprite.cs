using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// A picture by name: which texture it comes from (a sheet name or its own), its size in world units
/// and its pivot (0..1 across the picture, (0.5, 0.5) the centre). The host fills in the pixels.
/// </summary>
public sealed class Sprite(string name, Vector2 size, Vector2 pivot, string texture)
{
    public string Name { get; } = name;

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size { get; } = size;

    public Vector2 Pivot { get; } = pivot;

    /// <summary>The texture (or sheet, such as "dat0_2x") holding the pixels.</summary>
    public string Texture { get; set; } = texture;

    /// <summary>The picture's rectangle inside its texture, in pixels (host-side).</summary>
    public Rect TextureRect { get; set; }

    public override string ToString() => Name;
}

/// <summary>The sprites known to a world, by name.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new();

    public IEnumerable<Sprite> All => _sprites.Values;

    public int Count => _sprites.Count;

    public void Add(Sprite s) => _sprites[s.Name] = s;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Every sprite whose pixels live in the named sheet.</summary>
    public IEnumerable<Sprite> InSheet(string sheet) => _sprites.Values.Where(s => s.Texture == sheet);
}
