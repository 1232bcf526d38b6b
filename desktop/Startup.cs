using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>The pieces of start-up that differ between headless and windowed runs, and that the composition root supplies.</summary>
public sealed class HostSetup
{
    /// <summary>Plays sound (the device) or records it (headless, or no device).</summary>
    public IAudioBackend Audio { get; init; } = new RecordingAudioBackend();

    public IPlatform Platform { get; init; } = new RecordingPlatform();

    /// <summary>The sprite library to give the world (the window's texture store looks sprites up in it), or null for a new one.</summary>
    public SpriteLibrary? Sprites { get; init; }

    /// <summary>
    /// Opens the preferences store: the path given with --prefs, or null for the default place. May throw
    /// <see cref="PreferencesException"/> for a --prefs file that is not a settings file of the game.
    /// </summary>
    public required Func<string?, Preferences> OpenPreferences { get; init; }

    /// <summary>Registers every sprite (names, sizes, pivots; pixels too when windowed). Runs before content is installed.</summary>
    public Action<World>? RegisterSprites { get; init; }

    /// <summary>Gives the sound library its clips' samples.</summary>
    public Action<AudioLibrary>? SynthesizeSounds { get; init; }

    /// <summary>Installs the content: scene source, templates, the game's components. May throw <see cref="ContentException"/>.</summary>
    public Action<World>? InstallContent { get; init; }

    /// <summary>The recording --replay names, when the host has read it already (a window opens at its size); null to have start-up read it.</summary>
    public InputRecording? Replay { get; init; }

    /// <summary>The content folder the run reads, which --record may not write into; null when the host names none.</summary>
    public string? ContentDirectory { get; init; }
}

/// <summary>
/// Start-up, in order: read the replay, open the preferences, make the world, register sprites,
/// synthesise sounds, install content, load the first scene, open the recording.
/// </summary>
public static class Startup
{
    /// <summary>
    /// Builds the run. On failure returns null with the exit code in <paramref name="exitCode"/>,
    /// having written the reason on <paramref name="stderr"/>.
    /// </summary>
    public static RunSession? Start(LaunchOptions o, HostSetup setup, TextWriter stderr, out int exitCode)
    {
        exitCode = CommandLine.ExitOk;
        if (RecordClash(o, setup.ContentDirectory) is { } clash)
        {
            stderr.WriteLine($"ballworld: --record {o.RecordPath} would overwrite {clash}; record to another file");
            exitCode = CommandLine.ExitUsage;
            return null;
        }
        var replay = setup.Replay;
        if (replay == null && o.ReplayPath != null)
        {
            replay = ReadReplay(o.ReplayPath, stderr);
            if (replay == null)
            {
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }
        // A replay repeats its run only at the screen size it was recorded at.
        int width = replay?.Header.ScreenWidth ?? o.Width;
        int height = replay?.Header.ScreenHeight ?? o.Height;

        // An editing run still plays the level's own start (it stores the level as the one to resume): it gets a
        // scratch store, so that the player's progress and settings file is never opened, let alone written.
        Preferences prefs;
        try
        {
            prefs = o.Edit ? Preferences.InMemory() : setup.OpenPreferences(o.PrefsPath);
        }
        catch (PreferencesException e)
        {
            stderr.WriteLine($"ballworld: cannot use --prefs {o.PrefsPath}: {e.Message}");
            exitCode = CommandLine.ExitUsage;
            return null;
        }
        var world = new World(new WorldOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            AudioBackend = setup.Audio,
            Preferences = prefs,
            Platform = setup.Platform,
            Sprites = setup.Sprites,
            AdsFill = !o.NoAds,
            ErrorsToStderr = false,
        });
        world.Logged += line =>
        {
            if (line.StartsWith("error: ", StringComparison.Ordinal))
            {
                stderr.WriteLine(line["error: ".Length..]);
            }
            else if (o.Verbose)
            {
                stderr.WriteLine(line);
            }
        };
        if (o.Mute)
        {
            setup.Audio.MasterVolume = 0;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        void Phase(string what)
        {
            if (o.Verbose)
            {
                stderr.WriteLine($"start-up: {what} in {clock.Elapsed.TotalMilliseconds:F0} ms");
            }
            clock.Restart();
        }
        // Sounds touch nothing the sprites do: they are made beside them, which shortens start-up.
        var sounds = setup.SynthesizeSounds == null
            ? Task.CompletedTask
            : Task.Run(() => setup.SynthesizeSounds(world.Audio.Library));
        setup.RegisterSprites?.Invoke(world);
        Phase("sprites");
        sounds.GetAwaiter().GetResult();
        Phase("sounds (made beside the sprites)");
        try
        {
            setup.InstallContent?.Invoke(world);
            Phase("content");
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"ballworld: the content cannot be loaded: {e.Message}");
            exitCode = CommandLine.ExitFailure;
            return null;
        }

        string? scene = ChooseScene(o, replay, world, stderr, out exitCode);
        if (scene == null)
        {
            return null;
        }
        if (!world.Scenes.LoadNow(scene))
        {
            stderr.WriteLine($"ballworld: the scene '{scene}' could not be loaded (see the error above).");
            exitCode = CommandLine.ExitFailure;
            return null;
        }
        Phase($"scene '{scene}'");

        InputRecordingWriter? recorder = null;
        if (o.RecordPath != null)
        {
            try
            {
                recorder = InputRecordingWriter.Create(o.RecordPath, new InputRecordingHeader(width, height, replay?.Header.FrameSeconds ?? RunSession.FixedFrameSeconds, scene));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"ballworld: cannot write the recording {o.RecordPath}: {e.Message}");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }
        return new RunSession(world, o, replay, recorder);
    }

    /// <summary>
    /// What the file --record names already is, when it is a file this run reads or writes besides (the replay, the
    /// settings file, the screenshot, anything in the content folder), by any spelling of its path; null when it is none.
    /// </summary>
    internal static string? RecordClash(LaunchOptions o, string? contentDirectory)
    {
        if (o.RecordPath is not { } record)
        {
            return null;
        }
        if (o.ReplayPath != null && FileIdentity.Same(record, o.ReplayPath))
        {
            return $"the recording being replayed (--replay {o.ReplayPath})";
        }
        string? prefs = o.PrefsPath ?? Preferences.DefaultPath(Environment.GetEnvironmentVariable);
        if (prefs != null && FileIdentity.Same(record, prefs))
        {
            return $"the settings file ({prefs})";
        }
        if (o.ScreenshotPath != null && FileIdentity.Same(record, o.ScreenshotPath))
        {
            return $"the screenshot (--screenshot {o.ScreenshotPath})";
        }
        if (contentDirectory != null && FileIdentity.IsWithin(record, contentDirectory))
        {
            return $"the game's content (in {contentDirectory})";
        }
        return null;
    }

    /// <summary>Reads the recording that --replay names; null, with the reason on <paramref name="stderr"/>, when it is missing or unreadable.</summary>
    public static InputRecording? ReadReplay(string path, TextWriter stderr)
    {
        try
        {
            return InputRecording.Load(path);
        }
        catch (InputRecordingException e)
        {
            stderr.WriteLine($"ballworld: cannot replay: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ballworld: cannot replay {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>The first scene's name: the replay's, else --scene, else build index 0. Null (with the exit code) when it does not exist.</summary>
    private static string? ChooseScene(LaunchOptions o, InputRecording? replay, World world, TextWriter stderr, out int exitCode)
    {
        exitCode = CommandLine.ExitOk;
        var scenes = world.Scenes;
        string available = scenes.SceneCountInBuild == 0
            ? "(none)"
            : string.Join(", ", scenes.Source.BuildOrder.Select((n, i) => $"{i} {n}").Where(static s => !s.EndsWith(' ')));
        string? name;
        if (o.SceneIndex is int index)
        {
            name = scenes.NameAt(index);
            if (name.Length == 0)
            {
                stderr.WriteLine($"ballworld: there is no scene at build index {index}; the scenes are: {available}");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }
        else if (o.SceneName != null)
        {
            name = o.SceneName;
            if (!scenes.Exists(name))
            {
                stderr.WriteLine($"ballworld: unknown scene '{name}'; the scenes are: {available}");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }
        else
        {
            name = null;
        }

        if (replay != null)
        {
            if (name != null && name != replay.Header.Scene)
            {
                stderr.WriteLine($"ballworld: cannot replay: {o.ReplayPath}:1: the recording starts in '{replay.Header.Scene}', not '{name}'; leave out --scene to replay it");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
            name = replay.Header.Scene;
            if (!scenes.Exists(name))
            {
                stderr.WriteLine($"ballworld: cannot replay: {o.ReplayPath}:1: the recording starts in the scene '{name}', which does not exist; the scenes are: {available}");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }

        if (name == null && o.Edit)
        {
            // The editor is for levels: the first one unless a scene is named.
            name = scenes.NameAt(1);
            if (name.Length == 0)
            {
                stderr.WriteLine($"ballworld: --edit opens build index 1 when no --scene is given, and there is none; the scenes are: {available}");
                exitCode = CommandLine.ExitUsage;
                return null;
            }
        }
        if (name == null)
        {
            name = scenes.NameAt(0);
            if (name.Length == 0)
            {
                stderr.WriteLine("ballworld: the content lists no scenes (content/scenes/build.json)");
                exitCode = CommandLine.ExitFailure;
                return null;
            }
        }
        return name;
    }
}
