using Raylib_cs;

namespace BallWorld.Bench;

/// <summary>
/// The floor under the game's start-up: a bare program that opens the window the game opens (1280 × 720,
/// vsync, resizable, 60 frames per second), draws one frame with a texture and a line of text straight
/// through the window library, and closes. <c>startup</c> times it as a whole process beside the game.
/// </summary>
public sealed class WindowFloor : IBenchmark
{
    public string Name => "window-floor";

    public string Description => "a bare window-library program: open the game's window, draw one frame, close (the start-up floor)";

    public unsafe int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Raylib.InitWindow(1280, 720, "Ball World");
        double window = clock.Elapsed.TotalMilliseconds;
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("window-floor: the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)200);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        clock.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawTexture(texture, 100, 100, Color.White);
        Raylib.DrawText("Ball World", 40, 40, 40, Color.White);
        Raylib.EndDrawing();
        if (args.Contains("--verbose"))
        {
            Console.Error.WriteLine($"window-floor: window opened in {window:F0} ms, first frame drawn in {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        // The same line, measured the same way, as the game's --verbose prints.
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"start-up: first frame shown {since.TotalMilliseconds:F0} ms after launch");
        if (Environment.GetEnvironmentVariable("BALLWORLD_FLOOR_HOLD") is { Length: > 0 } hold)
        {
            // For a look at the bare window's memory: keep it open this many seconds.
            Thread.Sleep(TimeSpan.FromSeconds(double.Parse(hold, System.Globalization.CultureInfo.InvariantCulture)));
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
