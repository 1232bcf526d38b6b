using System.Reflection;

namespace BallWorld.Engine;

/// <summary>The entry points a host calls to play the content folder, and the check that loads all of it.</summary>
public static class Content
{
    /// <summary>
    /// Makes a world play the content folder: scenes come from <c>scenes/</c> (build order in
    /// <c>scenes/build.json</c>), templates from <c>templates/</c>, animation controllers from
    /// <c>animations/</c>. Components are looked up among the engine's classes and those of
    /// <paramref name="componentAssemblies"/> (the game's). Sprites and sounds must be in the world's
    /// libraries before a scene is loaded. A bad build order throws <see cref="ContentException"/>.
    /// </summary>
    public static ContentLibrary Install(World world, string contentDirectory, params Assembly[] componentAssemblies) =>
        Install(world, contentDirectory, Table(componentAssemblies));

    /// <summary>Like the other overload, with a table of component classes made by the caller.</summary>
    public static ContentLibrary Install(World world, string contentDirectory, ComponentTypes types)
    {
        if (!System.IO.Directory.Exists(contentDirectory))
        {
            throw new ContentException(contentDirectory, "$", "the content folder does not exist");
        }
        var library = new ContentLibrary(world, contentDirectory, types);
        world.Scenes.Source = library.Scenes;
        world.Templates.Loader = (_, name) => library.LoadTemplate(name);
        world.Animations.Loader = library.LoadController;
        return library;
    }

    /// <summary>
    /// Loads every scene, template and animation controller of a content folder in a fresh headless world
    /// (with the sprites that <c>art/</c> declares) and reports every problem found.
    /// </summary>
    public static ContentCheckReport CheckAll(string contentDirectory, params Assembly[] componentAssemblies)
    {
        var world = new World(new WorldOptions { ErrorsToStderr = false });
        var warnings = new List<string>();
        var art = Path.Combine(contentDirectory, "art");
        if (System.IO.Directory.Exists(art))
        {
            SvgSpriteCatalog.Register(art, world.Sprites, warnings.Add);
        }
        return CheckAll(contentDirectory, world, Table(componentAssemblies), warnings);
    }

    /// <summary>
    /// Loads every scene, template and animation controller of a content folder with the sprites and
    /// sounds of <paramref name="world"/> (the content is installed into it) and reports every problem found.
    /// </summary>
    public static ContentCheckReport CheckAll(string contentDirectory, World world, params Assembly[] componentAssemblies) =>
        CheckAll(contentDirectory, world, Table(componentAssemblies), new List<string>());

    /// <summary>Like the other overloads, with the world's sprites and sounds and a table of component classes made by the caller.</summary>
    public static ContentCheckReport CheckAll(string contentDirectory, World world, ComponentTypes types) =>
        CheckAll(contentDirectory, world, types, new List<string>());

    private static ComponentTypes Table(Assembly[] assemblies)
    {
        var types = ComponentTypes.WithEngine();
        foreach (var a in assemblies)
        {
            types.Register(a);
        }
        return types;
    }

    private static ContentCheckReport CheckAll(string contentDirectory, World world, ComponentTypes types, List<string> warnings)
    {
        var problems = new List<ContentException>();
        var files = new List<string>();
        if (!System.IO.Directory.Exists(contentDirectory))
        {
            problems.Add(new ContentException(contentDirectory, "$", "the content folder does not exist"));
            return new ContentCheckReport(files, problems, warnings);
        }
        var library = new ContentLibrary(world, contentDirectory, types);
        world.Templates.Loader = (_, name) => library.LoadTemplate(name);
        world.Animations.Loader = library.LoadController;

        var order = new List<string>();
        files.Add(library.ScenePath("build"));
        problems.AddRange(ContentSceneSource.ReadBuildOrder(library, order));

        foreach (var name in Names(contentDirectory, "animations"))
        {
            files.Add(library.AnimationPath(name));
            problems.AddRange(library.ControllerProblems(name));
        }
        foreach (var name in Names(contentDirectory, "templates"))
        {
            files.Add(library.TemplatePath(name));
            problems.AddRange(library.TemplateProblems(name));
        }
        foreach (var name in Names(contentDirectory, "scenes").Where(static n => n != "build"))
        {
            files.Add(library.ScenePath(name));
            problems.AddRange(library.ReadScene(name, order.IndexOf(name)).Problems);
        }
        return new ContentCheckReport(files, problems, warnings);
    }

    private static IEnumerable<string> Names(string contentDirectory, string folder)
    {
        var dir = Path.Combine(contentDirectory, folder);
        if (!System.IO.Directory.Exists(dir))
        {
            return Enumerable.Empty<string>();
        }
        return System.IO.Directory.GetFiles(dir, "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal).ToList();
    }
}
