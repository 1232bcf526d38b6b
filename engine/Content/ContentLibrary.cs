using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>
/// The content folder as one world reads it: scenes, templates and animation controllers by name, built
/// with the world's sprites and sounds and the registered component classes. Templates and controllers
/// are read once and kept. Made by <see cref="Content.Install"/>.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, Loaded<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Loaded<AnimationController>> _controllers = new(StringComparer.Ordinal);
    private readonly List<string> _templatesLoading = new();
    private ContentSceneSource? _scenes;

    private sealed record Loaded<T>(T? Value, IReadOnlyList<ContentException> Problems) where T : class;

    public ContentLibrary(World world, string contentDirectory, ComponentTypes types)
    {
        World = world;
        Directory = contentDirectory;
        Types = types;
    }

    public World World { get; }

    /// <summary>The content folder, as given (file names in messages start with it).</summary>
    public string Directory { get; }

    public ComponentTypes Types { get; }

    /// <summary>The scenes of <c>scenes/build.json</c> and the other scene files; reading the build order may throw <see cref="ContentException"/>.</summary>
    public ContentSceneSource Scenes => _scenes ??= new ContentSceneSource(this);

    public string ScenePath(string name) => Path.Combine(Directory, "scenes", name + ".json");

    public string TemplatePath(string name) => Path.Combine(Directory, "templates", name + ".json");

    public string AnimationPath(string name) => Path.Combine(Directory, "animations", name + ".json");

    /// <summary>
    /// True for a name that can only mean a file directly inside its folder: not empty, no folder
    /// separators, not starting with a dot.
    /// </summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name[0] != '.' && name.IndexOfAny(['/', '\\', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    // ---------------------------------------------------------------- scenes

    /// <summary>Builds the root objects of a scene file as templates; throws <see cref="ContentException"/> for any problem in it.</summary>
    public IReadOnlyList<GameObject> BuildScene(string name)
    {
        var (roots, problems) = ReadScene(name, Scenes.IndexOf(name));
        ContentFile.ThrowFirst(problems);
        return roots;
    }

    /// <summary>Builds a scene file; <paramref name="buildIndex"/> (-1 when not in the build) says whether it is a level.</summary>
    internal (IReadOnlyList<GameObject> Roots, IReadOnlyList<ContentException> Problems) ReadScene(string name, int buildIndex)
    {
        var path = ScenePath(name);
        if (!IsPlainName(name) || !File.Exists(path))
        {
            return (Array.Empty<GameObject>(), [new ContentException(path, "$", $"there is no scene file for '{name}'")]);
        }
        using var file = ContentFile.Read(path);
        if (!file.Parsed)
        {
            return (Array.Empty<GameObject>(), file.Problems);
        }
        var builder = new TreeBuilder(this, World, file);
        bool level = buildIndex >= 1;
        if (file.CheckObject(file.Root, "$", "a scene", "objects", "level"))
        {
            // A menu listed after the levels says so, and is not held to a level's needs.
            if (file.Root.TryGetProperty("level", out var flag))
            {
                if (flag.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    level &= flag.GetBoolean();
                }
                else
                {
                    file.Problem("$.level", "\"level\" must be true or false (false: a menu in the build, which needs no ball)");
                }
            }
            if (file.Root.TryGetProperty("objects", out var objects))
            {
                builder.AddRoots(objects, "$.objects");
            }
            else
            {
                file.Problem("$", "a scene needs \"objects\": the list of its root objects");
            }
        }
        builder.Finish();
        if (level && !file.HasProblems)
        {
            CheckLevel(file, builder.Roots, buildIndex);
        }
        return (builder.Roots, file.Problems);
    }

    /// <summary>
    /// A scene after the first of the build is a level, which is played through a camera with the ball in it:
    /// one without them would load to an empty screen or a game that cannot be won. A menu listed after
    /// the levels says <c>"level": false</c> in its file.
    /// </summary>
    private static void CheckLevel(ContentFile file, IReadOnlyList<GameObject> roots, int buildIndex)
    {
        bool camera = false, ball = false;
        foreach (var root in roots)
        {
            Walk(root);
        }
        if (!camera)
        {
            file.Problem("$.objects", $"a level (build index {buildIndex}) needs a camera: no active object has an enabled Camera");
        }
        if (!ball)
        {
            file.Problem("$.objects", $"a level (build index {buildIndex}) needs the ball: no active object is tagged \"Player\"");
        }

        void Walk(GameObject go)
        {
            if (!go.ActiveSelf)
            {
                return;
            }
            camera |= go.GetComponent<Camera>() is { Enabled: true };
            ball |= go.Tag == "Player";
            foreach (var child in go.Transform.Children)
            {
                Walk(child.GameObject);
            }
        }
    }

    // ---------------------------------------------------------------- templates

    /// <summary>
    /// The template called <paramref name="name"/> from <c>templates/&lt;name&gt;.json</c>, read on first use;
    /// null when there is no such file. A file with problems throws <see cref="ContentException"/>.
    /// </summary>
    public GameObject? LoadTemplate(string name)
    {
        var loaded = Template(name);
        if (loaded == null)
        {
            return null;
        }
        ContentFile.ThrowFirst(loaded.Problems);
        return loaded.Value;
    }

    /// <summary>Every problem of a template file (empty when it is good or missing).</summary>
    internal IReadOnlyList<ContentException> TemplateProblems(string name) => Template(name)?.Problems ?? Array.Empty<ContentException>();

    /// <summary>The template that a copy in a file names; null with the reason when it cannot be had.</summary>
    internal GameObject? TemplateForCopy(string name, out string? problem)
    {
        problem = null;
        if (_templatesLoading.Contains(name))
        {
            problem = $"template '{name}' contains a copy of itself ({string.Join(" > ", _templatesLoading)} > {name})";
            return null;
        }
        var loaded = Template(name);
        if (loaded != null)
        {
            if (loaded.Problems.Count > 0)
            {
                problem = $"template '{name}' has problems: {loaded.Problems[0].Message}"
                    + (loaded.Problems.Count > 1 ? $" (and {loaded.Problems.Count - 1} more)" : "");
                return null;
            }
            return loaded.Value;
        }
        // Templates made in code and registered with the world can be copied too.
        var registered = IsPlainName(name) ? World.Templates.Get(World, name) : null;
        if (registered == null)
        {
            problem = $"no template called '{name}' (there is no file {TemplatePath(name)})";
        }
        return registered;
    }

    private Loaded<GameObject>? Template(string name)
    {
        if (_templates.TryGetValue(name, out var loaded))
        {
            return loaded;
        }
        var path = TemplatePath(name);
        if (!IsPlainName(name) || !File.Exists(path))
        {
            return null;
        }
        _templatesLoading.Add(name);
        try
        {
            using var file = ContentFile.Read(path);
            GameObject? root = null;
            if (file.Parsed && file.CheckObject(file.Root, "$", "a template", "object"))
            {
                var builder = new TreeBuilder(this, World, file);
                if (file.Root.TryGetProperty("object", out var obj))
                {
                    root = builder.AddRoot(obj, "$.object", name);
                }
                else
                {
                    file.Problem("$", "a template needs \"object\": its root object");
                }
                builder.Finish();
            }
            loaded = new Loaded<GameObject>(file.HasProblems ? null : root, file.Problems.ToArray());
        }
        finally
        {
            _templatesLoading.RemoveAt(_templatesLoading.Count - 1);
        }
        _templates[name] = loaded;
        return loaded;
    }

    // ---------------------------------------------------------------- animation controllers

    /// <summary>
    /// The controller called <paramref name="name"/> from <c>animations/&lt;name&gt;.json</c>, read on first use;
    /// null when there is no such file. A file with problems throws <see cref="ContentException"/>.
    /// </summary>
    public AnimationController? LoadController(string name)
    {
        var loaded = Controller(name);
        if (loaded == null)
        {
            return null;
        }
        ContentFile.ThrowFirst(loaded.Problems);
        return loaded.Value;
    }

    internal IReadOnlyList<ContentException> ControllerProblems(string name) => Controller(name)?.Problems ?? Array.Empty<ContentException>();

    private Loaded<AnimationController>? Controller(string name)
    {
        if (_controllers.TryGetValue(name, out var loaded))
        {
            return loaded;
        }
        var path = AnimationPath(name);
        if (!IsPlainName(name) || !File.Exists(path))
        {
            return null;
        }
        using (var file = ContentFile.Read(path))
        {
            var controller = AnimationControllerReader.Read(file, name, World);
            loaded = new Loaded<AnimationController>(file.HasProblems ? null : controller, file.Problems.ToArray());
        }
        _controllers[name] = loaded;
        return loaded;
    }
}
