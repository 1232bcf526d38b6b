using System.Numerics;
using System.Runtime.CompilerServices;
using BallWorld.Engine;

namespace BallWorld.Game.Tests;

/// <summary>
/// Headless worlds for the game's tests: every static of the game back at its start value, failing callbacks
/// fail the test, errors stay off stderr; the repository's content for tests that need the game's own scenes,
/// templates or art; frames of 1/60 s with scripted input.
/// </summary>
internal static class TestWorld
{
    /// <summary>One headless frame, in seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>A world for one test; <paramref name="width"/> and <paramref name="height"/> are the screen in pixels.</summary>
    public static World Create(CodeSceneSource? scenes = null, Preferences? prefs = null, int width = 1280, int height = 720)
    {
        GameStatics.ResetForNewRun();
        var w = new World(new WorldOptions
        {
            RethrowCallbackErrors = true,
            ErrorsToStderr = false,
            Preferences = prefs,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        if (scenes != null)
        {
            w.Scenes.Source = scenes;
        }
        return w;
    }

    /// <summary>The repository's content folder, found above this source file (builds may put the binaries anywhere).</summary>
    public static string ContentDirectory { get; } = FindContent();

    private static string FindContent([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder (content/scenes/build.json) above " + source);
    }

    /// <summary>The content folder's art (names and sizes, as a headless run reads them), scenes and templates, with the game's components.</summary>
    public static void InstallContent(World world)
    {
        SvgSpriteCatalog.Register(Path.Combine(ContentDirectory, "art"), world.Sprites);
        Content.Install(world, ContentDirectory, GameAssembly.Assembly);
    }

    /// <summary>
    /// A main camera at (<paramref name="x"/>, <paramref name="y"/>, -10) showing <paramref name="size"/> world units
    /// above and below its centre, with a looping music source; not yet attached, so that a test can add to it.
    /// </summary>
    public static GameObject MainCamera(World world, float x, float y, float size)
    {
        var cam = GameObject.CreateTemplate("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(x, y, -10);
        cam.AddComponent<Camera>().OrthographicSize = size;
        var music = cam.AddComponent<AudioSource>();
        music.Clip = world.Audio.Library.Get("music");
        music.Loop = true;
        return cam;
    }

    /// <summary>Runs frames with the same input held in each.</summary>
    public static void Run(this World w, int frames, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Input.Submit(input);
            w.Step(Frame);
        }
    }

    /// <summary>The error lines logged so far, without their "error: " mark.</summary>
    public static List<string> Errors(this World w) =>
        w.LogLines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]).ToList();
}
