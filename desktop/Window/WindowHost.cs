using BallWorld.Desktop.Audio;
using BallWorld.Desktop.Drawing;
using BallWorld.Desktop.Input;
using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Window;

/// <summary>
/// The windowed run: a resizable raylib window titled "Ball World" at 60 frames per second with vsync,
/// the audio device, and the loop that reads the devices, steps the world and draws it.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Ball World";

    /// <summary>The smallest window, in pixels.</summary>
    private const int MinWidth = 320, MinHeight = 180;

    /// <summary>A frame longer than this (seconds; a stall, a dragged window) is counted as this long.</summary>
    private const float MaxFrameSeconds = 0.1f;

    private readonly LaunchOptions _options;
    private readonly TextWriter _stderr;
    private RaylibAudioBackend? _device;
    private TextureStore? _textures;
    private GameFont? _font;
    private bool _windowOpen;

    private WindowHost(LaunchOptions options, TextWriter stderr)
    {
        _options = options;
        _stderr = stderr;
    }

    /// <summary>The textures made so far (sprites are uploaded into it during start-up).</summary>
    public TextureStore Textures => _textures!;

    /// <summary>The sprite library the world is given, so that textures can be found by sprite name too.</summary>
    public SpriteLibrary Sprites { get; private init; } = new();

    /// <summary>The font texts are drawn in (the terrain editor's overlay uses it too).</summary>
    internal GameFont Font => _font!;

    /// <summary>Set when the screenshot could not be written (the run then exits 1).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>What plays sound: the device, or a recorder when there is none.</summary>
    public IAudioBackend Audio { get; private set; } = new RecordingAudioBackend();

    /// <summary>
    /// Opens the window and the audio device. Null (with the reason on stderr) when there is no display or the window fails.
    /// <paramref name="sprites"/> is the library the art is being registered in, and <paramref name="font"/> the font
    /// being made, both on other threads while the window opens (null: a new library; the font made here).
    /// </summary>
    public static WindowHost? Open(LaunchOptions options, int width, int height, TextWriter stderr, SpriteLibrary? sprites = null, Task<GameFont.Prepared>? font = null)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            stderr.WriteLine(problem);
            return null;
        }
        var host = new WindowHost(options, stderr) { Sprites = sprites ?? new SpriteLibrary() };
        if (options.Verbose)
        {
            stderr.WriteLine($"start-up: opening the window {SinceLaunch():F0} ms after launch");
        }
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        var flags = ConfigFlags.VSyncHint;
        if (options.ReplayPath == null)
        {
            // A replay keeps the recorded screen size, so its window stays that size.
            flags |= ConfigFlags.ResizableWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("ballworld: the window could not be opened (no usable display or OpenGL 3.3).");
            return null;
        }
        host._windowOpen = true;
        // Escape is the game's back key, never raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Fullscreen && options.ReplayPath == null)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (options.Verbose)
        {
            stderr.WriteLine($"start-up: window open {SinceLaunch():F0} ms after launch");
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host._textures = new TextureStore(host.Sprites, stderr.WriteLine);
        host._font = font != null
            ? GameFont.Load(font.GetAwaiter().GetResult(), line => stderr.WriteLine(line))
            : GameFont.Load(line => stderr.WriteLine(line));
        if (options.Verbose)
        {
            stderr.WriteLine($"start-up: fonts in {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        host._device = RaylibAudioBackend.TryOpen(options.Verbose, line => stderr.WriteLine(line));
        if (host._device != null)
        {
            host.Audio = host._device;
        }
        if (options.Verbose)
        {
            stderr.WriteLine($"start-up: fonts and audio device in {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        return host;
    }

    /// <summary>Shows these straight RGBA pixels (rows top to bottom) as the window's icon, where the desktop shows one.</summary>
    public unsafe void SetIcon(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return;
        }
        fixed (byte* p = rgba)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Adds <paramref name="note"/> to the window's title, where a player who started the game from a menu sees it.</summary>
    public void NoteInTitle(string note) => Raylib.SetWindowTitle($"{Title} ({note})");

    /// <summary>Runs frames until the run is finished or the window is closed.</summary>
    public void Run(RunSession session)
    {
        var world = session.World;
        var painter = new WorldPainter(_textures!);
        var overlay = new UiPainter(_textures!, _font!);
        var focusPause = new FocusPause();
        var devices = new DeviceInput(world.Input.Bindings);
        bool ordinary = IsOrdinaryRun(_options);
        if (ordinary && WindowPlacement.Read(world.Prefs) is { } stored)
        {
            Place(stored.ClampOnto(Monitors()));
        }
        if (!ordinary || _options.Fullscreen)
        {
            // The command line, or a scripted run's own size, decides how this run is shown.
            world.Display.FullScreen = FullScreenNow;
        }
        WindowPlacement? lastWindowed = null;
        var hookProblem = MousePressHook.TryInstall();
        if (hookProblem != null && _options.Verbose)
        {
            _stderr.WriteLine($"input: clicks shorter than a frame can be lost ({hookProblem})");
        }
        while (!session.Finished && !Raylib.WindowShouldClose())
        {
            // --- update
            if (!session.Replaying)
            {
                FollowDisplaySetting(world);
                if (!FullScreenNow)
                {
                    lastWindowed = Current;
                }
                world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            bool focused = Raylib.IsWindowFocused();
            Audio.MasterVolume = _options.Mute || !focused ? 0f : 1f;

            var input = devices.Read(world.Screen.Height);
            focusPause.Apply(ref input, focused, world);

            session.RunFrame(input, FrameSeconds());

            // --- draw
            long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            painter.Draw(world, world.Screen.Width, world.Screen.Height);
            overlay.Draw(world);
            ScreenshotIfDue(session);
            Raylib.EndDrawing();
            if (session.FramesRun == 1 && _options.Verbose)
            {
                _stderr.WriteLine($"start-up: first frame drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds:F0} ms ({_textures!.Count} textures, {_textures.UploadedPixels / 1e6:F1} megapixels)");
                _stderr.WriteLine($"start-up: first frame shown {SinceLaunch():F0} ms after launch");
            }
        }
        if (ordinary && lastWindowed is { } last)
        {
            last.Store(world.Prefs);
        }
    }

    /// <summary>Milliseconds since the process started, for the start-up lines of --verbose.</summary>
    internal static double SinceLaunch() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// A run the player started to play: no --size, recording, replay, screenshot or frame count. Only such a
    /// run opens where the last one closed and in its display mode, and remembers its window for the next (a
    /// recording keeps the size it starts at in its header, so it must start at the size it was asked for).
    /// </summary>
    internal static bool IsOrdinaryRun(LaunchOptions o) =>
        !o.SizeGiven && o.RecordPath == null && o.ReplayPath == null && o.ScreenshotPath == null && o.Frames == null && !o.Edit;

    /// <summary>
    /// F11 or Alt+Enter switch the display and the setting follows (and is stored); otherwise the window
    /// follows the setting, which the settings screen changes. Called once per frame of a window loop.
    /// </summary>
    private static void FollowDisplaySetting(World world)
    {
        if (ToggleFullscreenOnKey())
        {
            world.Display.FullScreen = FullScreenNow;
            world.Display.Store(world.Prefs);
        }
        else if (world.Display.FullScreen != FullScreenNow)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool FullScreenNow => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's drawing area on the desktop now.</summary>
    private static WindowPlacement Current
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    private static void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }

    /// <summary>Every monitor's area on the desktop, in pixels.</summary>
    private static List<Rect> Monitors()
    {
        var list = new List<Rect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>F11, or Enter with Alt held, switches between a window and full screen (true when it did); called once per frame of a window loop.</summary>
    internal static bool ToggleFullscreenOnKey()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)
            || (DeviceInput.AltHeld && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            // Borderless windowed: raylib's real display-mode switch is unreliable on X11.
            Raylib.ToggleBorderlessWindowed();
            return true;
        }
        return false;
    }

    /// <summary>The real time of the frame, in seconds, for a window loop: raylib's, at most <see cref="MaxFrameSeconds"/>, one fixed frame before raylib has timed one.</summary>
    internal static float FrameSeconds()
    {
        float real = Raylib.GetFrameTime();
        return real <= 0 ? RunSession.FixedFrameSeconds : MathF.Min(real, MaxFrameSeconds);
    }

    /// <summary>Saves the frame just drawn when it is the one --screenshot asks for; called before the frame is shown.</summary>
    internal void ScreenshotIfDue(RunSession session)
    {
        if (_options.ScreenshotPath != null && session.FramesRun == _options.ScreenshotFrame)
        {
            // The run ends after this frame whether or not the file could be written (ScreenshotFailed says which).
            SaveScreenshot(_options.ScreenshotPath);
            session.ScreenshotTaken = true;
        }
    }

    /// <summary>Reads back the frame just drawn (before it is shown) and writes it as a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (!Raylib.ExportImage(image, path))
            {
                _stderr.WriteLine($"ballworld: the screenshot could not be written to {path}");
                ScreenshotFailed = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stderr.WriteLine($"ballworld: the screenshot could not be written to {path}: {e.Message}");
            ScreenshotFailed = true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU and audio resources and closes the window.</summary>
    public void Dispose()
    {
        _device?.Dispose();
        _device = null;
        if (_windowOpen)
        {
            _font?.Dispose();
            _textures?.Dispose();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
