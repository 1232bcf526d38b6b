using BallWorld.Desktop.Audio;
using BallWorld.Desktop.Drawing;
using BallWorld.Desktop.Editing;
using BallWorld.Desktop.Window;
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.Terrain;

namespace BallWorld.Desktop;

/// <summary>
/// The composition root: reads the command line, puts the engine, the game's components, the content
/// and the host's devices together, and runs headless or in a window.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        finally
        {
            Console.Out.Flush();
        }
    }

    /// <summary>Runs the game as the command line asks and returns the exit code; tests call it in-process (headless).</summary>
    /// <param name="contentDir">The content folder, or null to look for it (see <see cref="HostPaths.ContentDirectory"/>).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? contentDir = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpAsked)
        {
            stdout.WriteLine(CommandLine.Usage);
            return CommandLine.ExitOk;
        }
        if (parsed.VersionAsked)
        {
            stdout.WriteLine($"ballworld {CommandLine.Version}");
            return CommandLine.ExitOk;
        }
        if (parsed.Options == null)
        {
            stderr.WriteLine($"ballworld: {parsed.Error}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return CommandLine.ExitUsage;
        }
        var o = parsed.Options;
        if (o.CheckPngPath != null)
        {
            return CheckPng(o.CheckPngPath, stdout, stderr);
        }
        // The game keeps its play state and singletons in statics: a run in a process that ran one
        // before (the tests do) starts from the values of a fresh program.
        GameStatics.ResetForNewRun();
        var content = contentDir ?? HostPaths.ContentDirectory();
        if (content == null)
        {
            stderr.WriteLine("ballworld: cannot find the game's content folder (content/scenes/build.json) above the program or the working directory; set BALLWORLD_CONTENT to it.");
            return CommandLine.ExitFailure;
        }
        return o.Headless ? RunHeadless(o, content, stdout, stderr) : RunWindowed(o, content, stdout, stderr);
    }

    private static int RunHeadless(LaunchOptions o, string content, TextWriter stdout, TextWriter stderr)
    {
        var setup = new HostSetup
        {
            OpenPreferences = path => OpenPreferences(path, stderr),
            RegisterSprites = world => SvgSpriteCatalog.Register(Path.Combine(content, "art"), world.Sprites, stderr.WriteLine),
            SynthesizeSounds = SynthesizeSounds,
            InstallContent = world => InstallContent(world, content),
            ContentDirectory = content,
        };
        using var session = Startup.Start(o, setup, stderr, out int code);
        if (session == null)
        {
            return code;
        }
        while (!session.Finished)
        {
            session.RunFrame(default, RunSession.FixedFrameSeconds);
        }
        return Finish(session, stdout, CommandLine.ExitOk);
    }

    private static int RunWindowed(LaunchOptions o, string content, TextWriter stdout, TextWriter stderr)
    {
        NativeHeap.MapLargeBlocksApart();
        InputRecording? replay = null;
        if (o.ReplayPath != null)
        {
            // Read before the window opens, which it does at the recorded size; start-up takes it from here.
            replay = Startup.ReadReplay(o.ReplayPath, stderr);
            if (replay == null)
            {
                return CommandLine.ExitUsage;
            }
        }
        // What needs no window is made on other threads while it opens: the art (read from its cache or
        // drawn), the sounds and the font's glyphs.
        var sprites = new SpriteLibrary();
        var art = ArtLoader.Begin(Path.Combine(content, "art"), HostPaths.CacheDirectory(), sprites, stderr);
        var sounds = Task.Run(SoundBank.MakeAll);
        var font = Task.Run(GameFont.Prepare);
        var warmUp = WarmUp.Begin(content, art.Build, sprites, replay?.Header.Scene ?? o.SceneName, o.SceneIndex);
        using var host = WindowHost.Open(o, replay?.Header.ScreenWidth ?? o.Width, replay?.Header.ScreenHeight ?? o.Height, stderr, sprites, font);
        if (host == null)
        {
            return CommandLine.ExitFailure;
        }
        ContentLibrary? library = null;
        var setup = new HostSetup
        {
            Audio = host.Audio,
            Platform = new DesktopPlatform(),
            Sprites = host.Sprites,
            OpenPreferences = path => OpenPreferences(path, stderr),
            RegisterSprites = world =>
            {
                ArtLoader.Finish(art, world, host.Textures, o.Verbose, stderr);
                if (ArtLoader.Icon(art) is var (w, h, rgba))
                {
                    host.SetIcon(w, h, rgba);
                }
            },
            SynthesizeSounds = library => SoundBank.Fill(library, sounds.GetAwaiter().GetResult()),
            InstallContent = world => library = InstallContent(world, content),
            Replay = replay,
            ContentDirectory = content,
        };
        var waited = System.Diagnostics.Stopwatch.StartNew();
        WarmUp.Finish(warmUp);
        if (o.Verbose)
        {
            stderr.WriteLine($"start-up: waited {waited.Elapsed.TotalMilliseconds:F0} ms for the head start on the first scene");
        }
        using var session = Startup.Start(o, setup, stderr, out int code);
        if (session == null)
        {
            ArtLoader.WaitForCache(art);
            return code;
        }
        if (session.World.Prefs.IsReadOnly)
        {
            // Said on stderr already, which a player who started the game from a menu never reads.
            host.NoteInTitle("progress is not saved this time");
        }
        if (o.Edit)
        {
            if (library == null)
            {
                stderr.WriteLine("ballworld: --edit needs the content folder's scene files, and none were installed.");
                return CommandLine.ExitFailure;
            }
            // The editor writes back into the file the scene was loaded from.
            string scenePath = library.ScenePath(session.World.Scenes.Active.Name);
            var edit = new EditSession(session, new TerrainEditor(session.World, scenePath));
            EditorLoop.Run(host, session, edit, Path.GetFileName(scenePath));
        }
        else
        {
            host.Run(session);
        }
        int result = CommandLine.ExitOk;
        if (o.ScreenshotPath != null && (host.ScreenshotFailed || !session.ScreenshotTaken))
        {
            if (!session.ScreenshotTaken)
            {
                stderr.WriteLine($"ballworld: the run ended after {session.FramesRun} frames, before frame {o.ScreenshotFrame}: no screenshot was saved");
            }
            result = CommandLine.ExitFailure;
        }
        ArtLoader.WaitForCache(art);
        return Finish(session, stdout, result);
    }

    /// <summary>Flushes the preferences and prints the report; called once when a run ends.</summary>
    private static int Finish(RunSession session, TextWriter stdout, int code)
    {
        var world = session.World;
        world.Prefs.Close();
        if (session.Options.Report)
        {
            stdout.WriteLine(RunReport.Build(world, GameStatics.PlayState(), world.Prefs.Ints, world.Prefs.Strings));
        }
        return code;
    }

    /// <summary>The store at --prefs PATH, else at the default place under the XDG data folder, else (no home folder) in memory.</summary>
    private static Preferences OpenPreferences(string? path, TextWriter stderr)
    {
        bool named = path != null;
        path ??= Preferences.DefaultPath(Environment.GetEnvironmentVariable);
        if (path == null)
        {
            stderr.WriteLine("ballworld: no home folder and no XDG_DATA_HOME: settings and progress are kept only until the game closes.");
            return Preferences.InMemory();
        }
        return Preferences.Open(path, stderr.WriteLine, namedByPlayer: named);
    }

    private static void SynthesizeSounds(AudioLibrary library) => SoundBank.Synthesize(library);

    /// <summary>The content loader plays the content folder, with the game's components.</summary>
    private static ContentLibrary InstallContent(World world, string content) => Content.Install(world, content, GameAssembly.Assembly);

    private static int CheckPng(string path, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var s = PngCheck.Inspect(path);
            if (s.Colours <= 1)
            {
                stderr.WriteLine($"ballworld: {path} is blank: {s.Width} x {s.Height} pixels of one colour");
                return CommandLine.ExitFailure;
            }
            stdout.WriteLine($"{path}: {s.Width} x {s.Height}, {(s.Colours >= 256 ? "256 or more" : s.Colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
            return CommandLine.ExitOk;
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine($"ballworld: {e.Message}");
            return CommandLine.ExitFailure;
        }
    }
}
