/*
 * Times one window's worth of drawing in several passes and prints a table and a set of single
 * figures. Run opens the window, loads the art and has Build fill a scene; Pass then steps and
 * draws that scene without a cap and again with one, DrawFloor copies it for FloorPass, and
 * LevelPass plays a replay in worlds of its own. The sprite library, textures and font are shared
 * by the passes, and each pass returns frame lengths in milliseconds for Print and Percentile. The
 * passes must run one after another, since the window's size and frame cap belong to the whole
 * window. Run returns 0 when done, or 2 when the display or the content folder is missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BallWorld.Desktop;
using BallWorld.Desktop.Drawing;
using BallWorld.Desktop.Window;
using BallWorld.Engine;
using BallWorld.Game;
using Raylib_cs;
using EColor = BallWorld.Engine.Color;
using Image = BallWorld.Engine.Image;
using Mesh = BallWorld.Engine.Mesh;

namespace BallWorld.Bench;

/// <summary>
/// Frames per second drawing a busy scene in a 1280 × 720 window: 200 turning, bobbing sprites, a long
/// terrain mesh with a repeating texture, additive lines and a UI canvas of images and texts. Runs once
/// without a frame cap (what a frame costs) and once at the game's 60 frames per second (how evenly they
/// come), then the floor: the same things drawn straight through the window library (<see cref="DrawFloor"/>),
/// uncapped, for <c>draw/floor ratio</c>. Then a real level, the busiest (Level_11 by default), played from its
/// replay and drawn as the game draws it at 1280 × 720 and at 1920 × 1080 under the 60 fps cap. Targets: the
/// ratio 1.15, and 60 fps with p99 17 ms in the level at both sizes. Arguments: <c>[SECONDS [PNG [LEVEL]]]</c>:
/// seconds per pass (default 5), a file to save the synthetic scene's last frame in, and the level.
/// Needs a display of 1920 × 1080 at least.
/// </summary>
public sealed class DrawBench : IBenchmark
{
    public string Name => "draw";

    public string Description => "fps drawing 200 sprites, a terrain mesh and UI at 1280x720 (needs a display)";

    /// <summary>Turns and bobs its sprite, so that every frame moves everything.</summary>
    private sealed class Wobble : Component
    {
        /// <summary>
        /// Degrees per second: at 90, a frame of 1/60 s turns the sprite by 1.5 degrees. Build
        /// gives each sprite its own value between -90 and 90.
        /// </summary>
        public float Speed = 90f;
        public float Phase;
        /// <summary>
        /// The centre of the bob. The height is worked out from here each frame instead of being
        /// added up, so the sprite cannot drift away.
        /// </summary>
        private Vector3 _home;

        protected internal override void OnStart() => _home = Transform.Position;

        protected internal override void OnUpdate()
        {
            Transform.Rotate(Speed * Time.DeltaTime);
            // Swings 0.3 units either side of home at 2 radians per second, one cycle in about
            // 3.14 s. DrawFloor.Draw repeats this formula, so change both together.
            Transform.Position = _home + new Vector3(0, 0.3f * MathF.Sin(Time.Time * 2f + Phase), 0);
        }
    }

    public int Run(string[] args)
    {
        // A missing, unreadable, zero or negative number falls back to 5. The invariant culture
        // reads "2.5" the same way on every machine.
        float seconds = args.Length > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 5f;
        // Both checks come before the window opens, so a failed start leaves nothing to close.
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var content = HostPaths.ContentDirectory();
        if (content == null)
        {
            Console.Error.WriteLine("draw: the content folder was not found (run from the repository, or set BALLWORLD_CONTENT)");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // The window library reads these flags when the window is created, so they must be set
        // before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Ball World - draw benchmark");
        // No key closes the window; the passes below end by the clock alone.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The textures and the font are disposed at the end of this block, before the finally
        // closes the window and takes the graphics context with it.
        try
        {
            // One library serves the synthetic world and the level worlds, so the art is loaded
            // just once.
            var sprites = new SpriteLibrary();
            using var textures = new TextureStore(sprites, Console.Error.WriteLine);
            using var font = GameFont.Load(Console.Error.WriteLine);
            var world = new World(new WorldOptions { Sprites = sprites, ScreenWidth = 1280, ScreenHeight = 720, ErrorsToStderr = true });
            // Must come before Build, which looks its sprites up by name and puts a plain one-unit
            // sprite where a name is not found.
            ArtLoader.Load(Path.Combine(content, "art"), HostPaths.CacheDirectory(), world, textures, verbose: false, Console.Error);
            Build(world);
            var painter = new WorldPainter(textures);
            var overlay = new UiPainter(textures, font);

            // Both passes step the same world, so the capped one carries on from where this one
            // stopped.
            var uncapped = Pass(world, painter, overlay, seconds, targetFps: 0);
            var capped = Pass(world, painter, overlay, seconds, targetFps: 60);
            // The function hands over each sprite's speed and phase because Wobble is private to
            // this class; a sprite without one gets zeros and stands still.
            var floor = FloorPass(new DrawFloor(world, textures, font, go => go.GetComponent<Wobble>() is { } w ? (w.Speed, w.Phase) : (0, 0)),
                textures.ByName("sky_meadow_1x_", out _, out _, out _, out _, out _), seconds);
            if (args.Length > 1)
            {
                Raylib.BeginDrawing();
                painter.Draw(world, 1280, 720);
                overlay.Draw(world);
                // Drawing calls are queued, so the queue is sent before the screen is read;
                // otherwise the last items could be missing from the picture. The reading is done
                // before EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, args[1]);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }

            string level = args.Length > 2 ? args[2] : "Level_11";
            var levelPasses = new List<(string Size, List<double> Ms)>();
            // These passes resize the window, so they come after everything that draws at a fixed
            // 1280 × 720.
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            {
                levelPasses.Add(($"{w}x{h}", LevelPass(content, level, sprites, textures, font, w, h, seconds)));
            }

            Console.WriteLine("pass                      frames    fps   mean ms  p50 ms  p99 ms  max ms  over 25 ms");
            Print("no cap", uncapped, seconds);
            Print("60 fps cap", capped, seconds);
            Print("floor, no cap", floor, seconds);
            foreach (var (size, ms) in levelPasses)
            {
                Print($"{level} {size}, 60 cap", ms, seconds);
            }
            // The 20 is written out by hand: the ten icons and ten texts of Build. Change it if
            // Build changes.
            Console.WriteLine($"drawn per frame: {painter.DrawnCount} world renderers, 20 UI items; the floor draws the same straight through the window library");
            Console.WriteLine("targets: draw/floor 1.15 uncapped; the level at 60 fps, p99 17 ms, at both sizes");
            // The ratio compares mean frame lengths, so higher is slower: 2.30 ms against a floor
            // of 2.00 ms gives 1.15.
            double drawMs = uncapped.Average(), floorMs = floor.Average();
            Console.WriteLine($"uncapped fps: {1000 / drawMs:F0}");
            Console.WriteLine($"floor uncapped fps: {1000 / floorMs:F0}");
            Console.WriteLine($"draw/floor ratio: {drawMs / floorMs:F2}");
            Console.WriteLine($"max frame ms: {capped.Max():F2}");
            Console.WriteLine($"p99 frame ms: {Percentile(capped, 0.99):F2}");
            foreach (var (size, ms) in levelPasses)
            {
                Console.WriteLine($"level {size} fps: {ms.Count / ms.Sum() * 1000:F1}");
                Console.WriteLine($"level {size} p99 ms: {Percentile(ms, 0.99):F2}");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Steps and draws for <paramref name="seconds"/>; returns each frame's length in milliseconds (the first few, warming up, left out).</summary>
    private static List<double> Pass(World world, WorldPainter painter, UiPainter overlay, float seconds, int targetFps)
    {
        // Zero lifts the cap; with any other value EndDrawing waits until the frame has lasted its
        // share.
        Raylib.SetTargetFPS(targetFps);
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int n = 0;
        var hud = world.Find("FrameText")?.GetComponent<Text>();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // The step is 1/60 s however long the frame really took. Without a cap the scene
            // therefore runs faster than real time: 3000 frames in 5 s play 50 s of it.
            world.Step(1f / 60f);
            if (hud != null)
            {
                // A new text each frame keeps the cost of formatting and drawing changing text in
                // the measure; FloorPass makes a similar string.
                hud.Content = string.Create(CultureInfo.InvariantCulture, $"frame {world.Time.FrameCount}");
            }
            Raylib.BeginDrawing();
            painter.Draw(world, 1280, 720);
            overlay.Draw(world);
            Raylib.EndDrawing();
            // Read after EndDrawing, so a frame's length runs from the end of one frame to the end
            // of the next and takes in the step, the drawing, the swap and any wait for the cap.
            double now = clock.Elapsed.TotalMilliseconds;
            // Frames 0 to 9 are dropped, but they still move last forward, so the first length
            // kept covers one frame and not eleven.
            if (n++ >= 10)
            {
                frames.Add(now - last);
            }
            last = now;
        }
        return frames;
    }

    /// <summary>The floor: what <see cref="DrawFloor"/> draws, uncapped; each frame's length in milliseconds, the first few left out.</summary>
    private static List<double> FloorPass(DrawFloor floor, Texture2D sky, float seconds)
    {
        Raylib.SetTargetFPS(0);
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int n = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            // Uses the same time step and window size as Pass, so that both draw the same amount
            // of movement over the same area.
            floor.Draw(1f / 60f, 1280, 720, sky, string.Create(CultureInfo.InvariantCulture, $"frame {n}"));
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (n++ >= 10)
            {
                frames.Add(now - last);
            }
            last = now;
        }
        return frames;
    }

    /// <summary>
    /// A real level at a window size: played from its winning replay (again from the start when it ends) and drawn as
    /// the game draws it, under the 60 fps cap; each frame's length in milliseconds, step and drawing both, the first second left out.
    /// </summary>
    private static List<double> LevelPass(string content, string level, SpriteLibrary sprites, TextureStore textures, GameFont font, int width, int height, float seconds)
    {
        Raylib.SetWindowSize(width, height);
        Raylib.SetTargetFPS(60);
        var replay = InputRecording.Load(Path.Combine(content, "replays", level + ".jsonl"));
        var painter = new WorldPainter(textures);
        var overlay = new UiPainter(textures, font);
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        World? world = null;
        // Starting at the end of the replay makes the first turn of the loop build the world,
        // through the same branch that restarts it later.
        int at = replay.Frames.Count, n = 0;
        double last = 0;
        // The extra second makes up for the 60 frames dropped below, which last about a second at
        // 60 fps.
        while (clock.Elapsed.TotalSeconds < seconds + 1)
        {
            if (at >= replay.Frames.Count)
            {
                // Static state outlives a world, so it is reset before the next one is made. The
                // load happens inside the loop, so a restart counts towards the length of its
                // frame.
                GameStatics.ResetForNewRun();
                world = new World(new WorldOptions { Sprites = sprites, ScreenWidth = width, ScreenHeight = height, ErrorsToStderr = true, Preferences = Preferences.InMemory() });
                Content.Install(world, content, GameAssembly.Assembly);
                // The level's name serves both as the scene's name here and as the replay's file
                // name above.
                world.Scenes.LoadNow(level);
                at = 0;
            }
            // The input goes in before the step that is to use it, and the step has the length
            // stored in the recording, so the inputs meet the same timing they were recorded with.
            world!.Input.Submit(replay.Frames[at++]);
            world.Step(replay.Header.FrameSeconds);
            Raylib.BeginDrawing();
            painter.Draw(world, width, height);
            overlay.Draw(world);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (n++ >= 60)
            {
                frames.Add(now - last);
            }
            last = now;
        }
        return frames;
    }

    /// <summary>
    /// Fills the world with the synthetic scene. Pass finds "FrameText" by name and DrawFloor finds
    /// "Ground"; DrawFloor also repeats the camera's height, the icon and text layout and the label
    /// texts as its own numbers, so a change here usually needs one there.
    /// </summary>
    private static void Build(World w)
    {
        var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // Half the height of the view: 10 units fill the window, which is 72 pixels per unit at a
        // height of 720.
        camera.OrthographicSize = 5;
        camera.Background = "sky_meadow_1x_";

        var names = new[] { "tovik_1x_", "star_1x_", "pembe_1x_", "cloud1_1x_", "flag_1x_", "star_small_1x_", "tovik_sad_1x_", "radial_piece1_1x_" };
        // A fixed seed gives the same scene on each run. The calls are drawn in sequence, so
        // adding or moving one changes the values of everything after it.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject(w, "sprite" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 8f - 3f, random.NextSingle());
            float scale = 0.5f + random.NextSingle();
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            var name = names[i % names.Length];
            sr.Sprite = w.Sprites.Get(name) ?? new Sprite(name, Vector2.One, new Vector2(0.5f, 0.5f), name);
            // Five layers against eight images: the two numbers share no factor, so each layer of
            // 40 sprites holds all eight images, five of each.
            sr.SortingOrder = i % 5;
            sr.FlipX = i % 3 == 0;
            sr.Color = new EColor(1, 1, 1, 0.6f + 0.4f * random.NextSingle());
            var wob = go.AddComponent<Wobble>();
            wob.Speed = random.NextSingle() * 180f - 90f;
            wob.Phase = random.NextSingle() * 6f;
        }

        // A long strip of wavy ground, 600 columns wide: 1200 triangles with a repeating texture.
        const int columns = 600;
        // Two vertices for each column edge, the lower at 2i and the upper at 2i + 1. That is 601
        // edges and 1202 vertices, since a strip has one more edge than it has columns.
        var verts = new Vector3[(columns + 1) * 2];
        var uv = new Vector2[verts.Length];
        var tris = new int[columns * 6];
        for (int i = 0; i <= columns; i++)
        {
            float x = -30f + 60f * i / columns;
            float top = -3f + 0.6f * MathF.Sin(x * 0.7f) + 0.2f * MathF.Sin(x * 2.3f);
            verts[2 * i] = new Vector3(x, -6f, 0);
            verts[2 * i + 1] = new Vector3(x, top, 0);
            // One repeat of the texture spans 2.56 units, so the coordinates run far outside 0 to
            // 1: about 23 repeats over the 60 units.
            uv[2 * i] = new Vector2(x / 2.56f, -6f / 2.56f);
            uv[2 * i + 1] = new Vector2(x / 2.56f, top / 2.56f);
        }
        for (int i = 0; i < columns; i++)
        {
            // The corners are a (lower left), a + 1 (upper left), a + 2 (lower right) and a + 3
            // (upper right). Column 0 becomes the triangles 0, 2, 3 and 0, 3, 1, both
            // counter-clockwise.
            int a = 2 * i, t = i * 6;
            tris[t] = a;
            tris[t + 1] = a + 2;
            tris[t + 2] = a + 3;
            tris[t + 3] = a;
            tris[t + 4] = a + 3;
            tris[t + 5] = a + 1;
        }
        var ground = new GameObject(w, "Ground");
        var mesh = new Mesh { Name = "PolySprite_Mesh" };
        mesh.SetVertices(verts);
        mesh.SetUv(uv);
        mesh.SetTriangles(tris);
        ground.AddComponent<MeshFilter>().Mesh = mesh;
        ground.AddComponent<MeshRenderer>().Texture = "ground_grass_1x_";

        for (int k = 0; k < 3; k++)
        {
            var line = new GameObject(w, "line" + k).AddComponent<LineRenderer>();
            // Forty points 0.4 apart, from x = -8 to 7.6, which makes 39 segments a line.
            line.Positions = Enumerable.Range(0, 40).Select(i => new Vector3(-8 + i * 0.4f, 2f + k + 0.5f * MathF.Sin(i * 0.5f), 0)).ToArray();
            line.StartColor = new EColor(1, 0.8f, 0.2f, 1);
            line.EndColor = new EColor(0.2f, 0.5f, 1f, 0.2f);
            line.StartWidth = 0.2f;
            line.EndWidth = 0.02f;
            line.Material = "Particles/Additive";
            // Above the sprites, whose orders stop at 4; DrawFloor likewise draws its lines after
            // them.
            line.SortingOrder = 6;
        }

        var canvasObject = new GameObject(w, "HUD");
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        for (int i = 0; i < 10; i++)
        {
            var img = new GameObject(w, "icon" + i);
            img.Transform.SetParent(canvasObject.Transform, false);
            var rt = img.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            // Measured from the top left corner, with y upwards: 40 units in and 40 down, and a
            // step of 90 that leaves 18 between icons 72 wide.
            rt.AnchoredPosition = new Vector3(40 + i * 90, -40, 0);
            rt.SizeDelta = new Vector2(72, 72);
            img.AddComponent<Image>().Sprite = w.Sprites.Get("hud_star_1x_");
            var txt = new GameObject(w, i == 0 ? "FrameText" : "label" + i);
            txt.Transform.SetParent(canvasObject.Transform, false);
            var trt = txt.AddComponent<RectTransform>();
            trt.AnchorMin = trt.AnchorMax = new Vector2(0, 0);
            trt.Pivot = new Vector2(0, 0);
            // Two rows of five, measured from the bottom left corner. For i = 7 the column is 2
            // and the row 1, which gives (780, 110).
            trt.AnchoredPosition = new Vector3(40 + (i % 5) * 370, 40 + (i / 5) * 70, 0);
            trt.SizeDelta = new Vector2(360, 60);
            var t = txt.AddComponent<Text>();
            t.Content = "Level " + (i + 1) + " · yıldız " + i;
            t.FontSize = 40;
            t.Color = EColor.White;
        }
    }

    /// <summary>
    /// Average and Max throw on an empty list, so a pass without frames gets a line of its own. The
    /// fps figure is frames over total time: 300 frames in 5000 ms is 60.0.
    /// </summary>
    private static void Print(string pass, List<double> ms, float seconds)
    {
        if (ms.Count == 0)
        {
            Console.WriteLine($"{pass,-24} no frames");
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{pass,-24} {ms.Count,7} {ms.Count / ms.Sum() * 1000,6:F1} {ms.Average(),9:F2} {Percentile(ms, 0.5),7:F2} {Percentile(ms, 0.99),7:F2} {ms.Max(),7:F2} {ms.Count(m => m > 25),11}"));
    }

    /// <summary>
    /// Takes the nearest rank from a sorted copy, without interpolating, and gives 0 for an empty
    /// list. With 250 values and p = 0.99 the rank is 248, index 247, so two values lie above it. p
    /// must be greater than 0.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
    }
}
