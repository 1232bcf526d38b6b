using System.Numerics;

namespace BallWorld.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory, written file by file by a test and removed after it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Directory.CreateDirectory(Path.Combine(Root, "animations"));
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bw-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a file under the folder, e.g. <c>Write("scenes/a.json", "...")</c>.</summary>
    public ContentFolder Write(string relativePath, string contents)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, contents);
        return this;
    }

    public ContentFolder Build(params string[] scenes) =>
        Write("scenes/build.json", "{\"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s}\"")) + "]}");

    /// <summary>A headless world for content tests, with a few sprites and the test assembly's components.</summary>
    public World NewWorld()
    {
        var w = new World(new WorldOptions { RethrowCallbackErrors = true, ErrorsToStderr = false });
        foreach (var name in new[] { "ball_1x_", "ball_2x_", "ball_air_1x_", "ball_air_2x_", "ball_dead_1x_", "star_1x_", "glow_1x_" })
        {
            w.Sprites.Add(new Sprite(name, Vector2.One, new Vector2(0.5f, 0.5f), name));
        }
        return w;
    }

    /// <summary>The engine's components and the two test components (not the whole test assembly, whose other tests may reuse their names).</summary>
    public static ComponentTypes Types()
    {
        var t = ComponentTypes.WithEngine();
        t.Register(typeof(Probe));
        t.Register(typeof(Marker));
        return t;
    }

    public ContentLibrary Install(World world) => BallWorld.Engine.Content.Install(world, Root, Types());

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
