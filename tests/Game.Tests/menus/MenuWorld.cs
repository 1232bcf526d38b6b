using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Menus;

/// <summary>
/// Small headless menu scenes: a world with the game's statics reset on a 1000 × 500 screen, so that with
/// the camera's size of 5 one world unit is exactly 50 pixels; a fixed camera with its music; sprite
/// buttons; and mouse, key and touch input aimed at world points.
/// </summary>
internal static class MenuWorld
{
    public const int ScreenWidth = 1000;
    public const int ScreenHeight = 500;

    /// <summary>Pixels per world unit with the camera's size of 5 on the test screen.</summary>
    public const float PixelsPerUnit = 50f;

    public static World Create(CodeSceneSource? scenes = null, Preferences? prefs = null, int width = ScreenWidth, int height = ScreenHeight)
    {
        var world = TestWorld.Create(scenes, prefs, width, height);
        world.Audio.Library.Add(new AudioClip("music", 60f));
        return world;
    }

    /// <summary>
    /// A world with the game's real content (sprites, sounds by name, scenes and templates) on a screen of the
    /// given size; with <paramref name="levels"/> the build goes on past the shipped levels with empty
    /// stand-in levels up to "Level_<paramref name="levels"/>", for screens that open only levels that exist.
    /// </summary>
    public static World WithContent(Preferences? prefs = null, int width = 1280, int height = 720, int levels = 0)
    {
        var world = Create(prefs: prefs, width: width, height: height);
        foreach (var name in new[] { "jump", "star", "door", "danger", "stick", "victory", "lose", "menu_coin", "menu_jump", "menu_win", "menu_lose" })
        {
            world.Audio.Library.Add(new AudioClip(name, 0.5f));
        }
        TestWorld.InstallContent(world);
        if (levels > 0)
        {
            world.Scenes.Source = new StandInLevels(world.Scenes.Source, levels);
        }
        return world;
    }

    /// <summary>A scene source whose build order goes on with empty levels after those of the one it wraps.</summary>
    private sealed class StandInLevels : ISceneSource
    {
        private readonly ISceneSource _shipped;
        private readonly List<string> _order;

        public StandInLevels(ISceneSource shipped, int levels)
        {
            _shipped = shipped;
            _order = shipped.BuildOrder.ToList();
            for (int n = _order.Count; n <= levels; n++)
            {
                _order.Add("Level_" + n);
            }
        }

        public IReadOnlyList<string> BuildOrder => _order;

        public bool Has(string name) => _shipped.Has(name) || _order.Contains(name);

        public PreparedScene Build(World world, string name) =>
            _shipped.Has(name) ? _shipped.Build(world, name) : new PreparedScene(Array.Empty<GameObject>());
    }

    /// <summary>Build order "main", "Level_1" … "Level_<paramref name="levels"/>" (empty unless given), then "levelsec" and "HowToPlay" by name only.</summary>
    public static CodeSceneSource Scenes(int levels, Action<World>? main = null, Action<World>? levelsec = null)
    {
        var source = new CodeSceneSource();
        source.Add("main", main ?? (_ => { }));
        for (int i = 1; i <= levels; i++)
        {
            source.Add("Level_" + i, _ => { });
        }
        source.Add("levelsec", levelsec ?? (_ => { }), inBuild: false);
        source.Add("HowToPlay", _ => { }, inBuild: false);
        return source;
    }

    /// <summary>The fixed main camera at (x, 0, -10) with a sound board and a looping music source.</summary>
    public static GameObject Camera(World world, float x = 0, Action<GameObject>? extra = null)
    {
        var cam = TestWorld.MainCamera(world, x, 0, 5);
        cam.AddComponent<CameraFollow>().SabitKamera = true;
        extra?.Invoke(cam);
        world.Attach(cam);
        return cam;
    }

    /// <summary>A tappable sprite object: a unit box collider, its own sprite and one child sprite (the part a press tints).</summary>
    public static GameObject Sprite(string name, float x, float y, params string[] children)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider>().Size = Vector2.One;
        go.AddComponent<SpriteRenderer>();
        foreach (var c in children.Length == 0 ? new[] { "icon" } : children)
        {
            var child = GameObject.CreateTemplate(c);
            child.AddComponent<SpriteRenderer>();
            child.Transform.SetParent(go.Transform, keepWorldPosition: false);
        }
        return go;
    }

    /// <summary>An empty object to attach as a marker or a cross.</summary>
    public static GameObject Marker(World world, string name, float x = 0, float y = 0, bool active = true)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.SetActive(active);
        world.Attach(go);
        return go;
    }

    /// <summary>
    /// The main menu: the camera, the three crosses, the controller "zMainRandom" (walls left out), the exit
    /// confirmation and the buttons in a row at y = 0, "play" at x = -4 and each next one 1.5 units to the right.
    /// </summary>
    public static void MainMenu(World world, Action<zMainRandom>? settings = null, bool navigator = false)
    {
        Camera(world);
        var menu = GameObject.CreateTemplate("zMainRandom");
        var random = menu.AddComponent<zMainRandom>();
        random.Seskapatici = Marker(world, "skapali");
        random.Bgseskapatici = Marker(world, "bskapali");
        random.HDkapatici = Marker(world, "hkapali");
        settings?.Invoke(random);
        if (navigator)
        {
            menu.AddComponent<ZJoystik>();
        }
        world.Attach(menu);
        var confirmation = GameObject.CreateTemplate("CikisOnayi");
        confirmation.AddComponent<CikisOnayi>();
        world.Attach(confirmation);
        for (int i = 0; i < MainButtons.Length; i++)
        {
            var b = Sprite(MainButtons[i], ButtonX(MainButtons[i]), 0);
            b.AddComponent<MainButton>();
            world.Attach(b);
        }
    }

    /// <summary>The main menu's buttons, left to right.</summary>
    public static readonly string[] MainButtons = { "play", "select", "sound", "audio", "heycdi", "begen", "exit", "howto" };

    public static float ButtonX(string name) => -4f + 1.5f * Array.IndexOf(MainButtons, name);

    /// <summary>Clicks a main-menu button by name.</summary>
    public static void ClickButton(this World world, string name) => world.Click(Screen(ButtonX(name), 0));

    /// <summary>
    /// The level select: the camera (with <see cref="KameraSlide"/> between the markers at
    /// <paramref name="left"/> and <paramref name="right"/>), <see cref="LevelAktif"/>, the star template
    /// "Starz", the back button "gerigit" at (-8, 4) and the buttons "level1" … "level" + <paramref name="buttons"/>,
    /// level N at x = 2 (N - 1) - 8 (level 1 set unlocked), each with a number child "t_num" and a lock "levelkilit".
    /// </summary>
    public static void LevelSelect(World world, int buttons = 7, float left = -1, float right = 30, bool navigator = false)
    {
        Camera(world, extra: cam =>
        {
            cam.AddComponent<KameraSlide>();
            if (navigator)
            {
                cam.AddComponent<JoyLevelsec>();
            }
        });
        Marker(world, "SolSinir", left);
        Marker(world, "SagSinir", right);
        var controller = GameObject.CreateTemplate("LevelAktif");
        controller.AddComponent<LevelAktif>();
        world.Attach(controller);
        var starz = GameObject.CreateTemplate("Starz");
        starz.Transform.LocalPosition = new Vector3(0, -50, 0);
        foreach (var n in new[] { "gri0", "gri1", "gri2", "sari0", "sari1", "sari2" })
        {
            GameObject.CreateTemplate(n).Transform.SetParent(starz.Transform, keepWorldPosition: false);
        }
        world.Attach(starz);
        var back = Sprite("gerigit", -8, 4);
        var backButton = back.AddComponent<LevelSec>();
        backButton.GeriTusu = true;
        world.Attach(back);
        for (int n = 1; n <= buttons; n++)
        {
            var b = Sprite("level" + n, LevelX(n), 0, "t_num", "levelkilit");
            b.AddComponent<LevelSec>().Kilitli = n != 1;
            world.Attach(b);
        }
    }

    public static float LevelX(int level) => 2f * (level - 1) - 8f;

    /// <summary>The screen pixel of a world point, for the camera standing at (<paramref name="cameraX"/>, 0).</summary>
    public static Vector2 Screen(float worldX, float worldY, float cameraX = 0) =>
        new(ScreenWidth / 2f + (worldX - cameraX) * PixelsPerUnit, ScreenHeight / 2f + worldY * PixelsPerUnit);

    /// <summary>One frame with the mouse at a screen point, button 0 held or not.</summary>
    public static void Mouse(this World world, Vector2 at, bool held) =>
        world.Run(1, new InputFrame { Mouse = at, Mouse0 = held });

    /// <summary>A mouse click at a screen point: a frame pressed, then a frame released, then a frame for a scene load to apply.</summary>
    public static void Click(this World world, Vector2 at)
    {
        world.Mouse(at, true);
        world.Mouse(at, false);
        world.Run(1, new InputFrame { Mouse = at });
    }

    /// <summary>A key held for one frame, then released for one.</summary>
    public static void Tap(this World world, InputFrame pressed)
    {
        world.Run(1, pressed);
        world.Run(1);
    }

    public static string ActiveScene(this World world) => world.Scenes.Active.Name;
}
