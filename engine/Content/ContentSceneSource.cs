namespace BallWorld.Engine;

/// <summary>
/// Scenes from the content folder: <c>scenes/build.json</c> gives the build order, and every other
/// <c>scenes/&lt;name&gt;.json</c> can be loaded by name with build index -1. A scene is built as
/// template trees that the world attaches, so its created callbacks run only then.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private const string BuildFileName = "build";
    private readonly ContentLibrary _library;
    private readonly List<string> _order = new();

    /// <summary>Reads the build order; a missing or bad <c>scenes/build.json</c> throws <see cref="ContentException"/>.</summary>
    public ContentSceneSource(ContentLibrary library)
    {
        _library = library;
        var problems = ReadBuildOrder(library, _order);
        ContentFile.ThrowFirst(problems);
    }

    public IReadOnlyList<string> BuildOrder => _order;

    /// <summary>A scene's build index, or -1 when it is not in the build.</summary>
    public int IndexOf(string name) => _order.IndexOf(name);

    /// <summary>The build order file.</summary>
    public string BuildFile => _library.ScenePath(BuildFileName);

    public bool Has(string name) =>
        name != BuildFileName && ContentLibrary.IsPlainName(name)
        && name.Length > 0 && (_order.Contains(name) || File.Exists(_library.ScenePath(name)));

    /// <summary>Every scene name this source can load: the build order, then the other scene files by name.</summary>
    public IEnumerable<string> AllScenes()
    {
        var dir = Path.Combine(_library.Directory, "scenes");
        var others = System.IO.Directory.Exists(dir)
            ? System.IO.Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(n => n != BuildFileName && !_order.Contains(n)).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        return _order.Where(static n => n.Length > 0).Concat(others);
    }

    public PreparedScene Build(World world, string name)
    {
        if (world != _library.World)
        {
            throw new ArgumentException("This scene source belongs to another world.", nameof(world));
        }
        return new PreparedScene(_library.BuildScene(name));
    }

    /// <summary>Reads <c>scenes/build.json</c> into <paramref name="order"/>; returns its problems.</summary>
    internal static IReadOnlyList<ContentException> ReadBuildOrder(ContentLibrary library, List<string> order)
    {
        var path = library.ScenePath(BuildFileName);
        if (!File.Exists(path))
        {
            return [new ContentException(path, "$", "there is no build order file: it lists the scenes as {\"scenes\": [\"main\", ...]}")];
        }
        using var file = ContentFile.Read(path);
        if (!file.Parsed || !file.CheckObject(file.Root, "$", "the build order", "scenes"))
        {
            return file.Problems;
        }
        if (!file.Root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            file.Problem("$.scenes", "the build order needs \"scenes\": the list of scene names in build-index order");
            return file.Problems;
        }
        int i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            var at = ContentFile.Index("$.scenes", i++);
            if (s.ValueKind == System.Text.Json.JsonValueKind.Null)
            {
                // A scene not made yet keeps the ones after it at their build indices.
                if (i == 1)
                {
                    file.Problem(at, "the first scene of a run cannot be left out");
                }
                else
                {
                    order.Add("");
                }
                continue;
            }
            if (s.ValueKind != System.Text.Json.JsonValueKind.String)
            {
                file.Problem(at, $"expected a scene name, found {ContentFile.Describe(s)}");
                continue;
            }
            var name = s.GetString()!;
            if (!ContentLibrary.IsPlainName(name) || name == BuildFileName)
            {
                file.Problem(at, $"'{name}' cannot be a scene name");
            }
            else if (order.Contains(name))
            {
                file.Problem(at, $"'{name}' is listed twice");
            }
            else if (!File.Exists(library.ScenePath(name)))
            {
                file.Problem(at, $"the scene '{name}' has no file {library.ScenePath(name)}");
            }
            else
            {
                order.Add(name);
            }
        }
        return file.Problems;
    }
}
