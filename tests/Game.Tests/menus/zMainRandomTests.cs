/*
 * Runs the main menu in a headless world and checks its stored settings, its screen-edge walls,
 * its demonstration pushes and its side trigger. A test builds the scene through MainMenu, or
 * through MenuWorld.Create when it needs extra objects, loads "main" and steps frames. Results are
 * then read from the preferences, the object transforms, the menu component or the static key
 * fields of Player.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public sealed class zMainRandomTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own directory and
    /// no preferences file carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ballworld-menus-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already disposed of the
    /// Preferences opened on files in here.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Preferences must be filled before this call, because the scene is loaded and one frame run
    /// before the world is returned. The settings callback is handed on to the scene setup, which
    /// runs inside LoadNow.
    /// </summary>
    private static World MainMenu(Preferences? prefs = null, Action<zMainRandom>? settings = null)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w => MenuWorld.MainMenu(w, settings)), prefs);
        world.Scenes.LoadNow("main");
        world.Run(1);
        return world;
    }

    private static zMainRandom Menu(World w) => w.Find("zMainRandom")!.GetComponent<zMainRandom>()!;

    [Theory]
    [InlineData(0, 0, 0, false, false, true)]
    [InlineData(2, 2, 2, true, true, true)]
    [InlineData(1, 1, 1, false, false, false)]
    [InlineData(7, -1, 3, false, false, false)]
    public void TheStoredSettingsShowTheCrossesFromTheFirstFrameAndAreStoredBackAsOneOrTwo(
        int sound, int music, int hd, bool soundCross, bool musicCross, bool hdCross)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("Sesvar", sound);
        prefs.SetInt("BgSesvar", music);
        prefs.SetInt("HDvar", hd);
        var world = MainMenu(prefs);

        // Sound and music are crossed out by 2 alone, so 0, 1 and 7 all count as on. HD is crossed
        // out by 0 as well as 2, while 1 and 3 leave it on.
        Assert.Equal(soundCross, world.Find("skapali") != null);
        Assert.Equal(musicCross, world.Find("bskapali") != null);
        Assert.Equal(hdCross, world.Find("hkapali") != null);
        // The menu writes back what it shows: a stored sound value of 7 becomes 1, and a stored HD
        // value of 0 becomes 2.
        Assert.Equal(soundCross ? 2 : 1, prefs.GetInt("Sesvar"));
        Assert.Equal(musicCross ? 2 : 1, prefs.GetInt("BgSesvar"));
        Assert.Equal(hdCross ? 2 : 1, prefs.GetInt("HDvar"));
        Assert.Equal(!soundCross, CameraFollow.OfMainCamera(world)!.Sesvar);
        Assert.Equal(!musicCross, world.MainCamera!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData("SesCarpiKoy", "Sesvar", 2)]
    [InlineData("SesCarpiAc", "Sesvar", 1)]
    [InlineData("BGCarpiKoy", "BgSesvar", 2)]
    [InlineData("BGCarpiAc", "BgSesvar", 1)]
    [InlineData("HDCarpiKoy", "HDvar", 2)]
    [InlineData("HDCarpiAc", "HDvar", 1)]
    public void EachSettingWriterSavesToTheFileAtOnce(string writer, string key, int value)
    {
        using var prefs = Preferences.Open(PrefsFile);
        var world = MainMenu(prefs);
        // Start from the other value, written to the file by the end of a frame.
        prefs.SetInt(key, 3 - value);
        // 3 - value turns 2 into 1 and 1 into 2, so the last assert can't pass on what the file
        // held before the writer ran.
        world.Run(1);

        // The writers are looked up by name, so they must stay public and without parameters; a
        // rename shows up only when the test runs.
        typeof(zMainRandom).GetMethod(writer)!.Invoke(Menu(world), null);

        // Read back before any frame ends: only an immediate save can have put it there.
        using var onDisk = Preferences.Open(PrefsFile);
        Assert.Equal(value, onDisk.GetInt(key));
    }

    [Fact]
    public void TheWallsAreFittedToTheScreenEdges()
    {
        GameObject Wall(World w, string name)
        {
            var go = GameObject.CreateTemplate(name);
            go.AddComponent<BoxCollider>();
            w.Attach(go);
            return go;
        }
        GameObject? top = null, bottom = null, left = null, right = null;
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w =>
        {
            // The walls are made before the menu so that its settings callback can hand them over
            // while the scene is still being set up.
            top = Wall(w, "ust");
            bottom = Wall(w, "alt");
            left = Wall(w, "sol");
            right = Wall(w, "sag");
            MenuWorld.MainMenu(w, m => (m.cUst, m.cAlt, m.cSol, m.cSag) = (top, bottom, left, right));
        }));
        world.Scenes.LoadNow("main");
        world.Run(1);

        // 1000 × 500 pixels at 50 pixels a unit: 20 × 10 units around the camera at the origin.
        Assert.Equal(new Vector3(0, 5, 5), top!.Transform.Position);
        Assert.Equal(new Vector3(0, -5, 5), bottom!.Transform.Position);
        Assert.Equal(new Vector3(-10, 0, 5), left!.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 5), right!.Transform.Position);
        // The scale stretches a wall along its edge, 1000 / 50 = 20 units across or 500 / 50 = 10
        // up, and leaves it 0.2 thick.
        Assert.Equal(new Vector3(20, 0.2f, 1), top.Transform.LocalScale);
        Assert.Equal(new Vector3(0.2f, 10, 1), right.Transform.LocalScale);
    }

    [Fact]
    public void TheDemonstrationGetsAPushAndAJumpEveryZamanSecondsOfGameTime()
    {
        var world = MainMenu(settings: m => (m.Zaman, m.Sag) = (1f, false));
        // With the frame run by MainMenu this makes 51 frames, 0.85 s at 60 a second, short of
        // Zaman = 1. The next 15 bring it to 1.1 s, past the first push.
        world.Run(50);
        Assert.False(Player.k_ust);

        world.Run(15);
        Assert.True(Player.k_ust);
        Assert.True(Player.k_sol);
        Assert.False(Player.k_sag);

        // The next push takes the direction of the moment it comes.
        Menu(world).Sag = true;
        // Cleared by hand, so that a true value later can only come from a new push.
        Player.k_ust = false;
        world.Time.TimeScale = 0;
        // Two seconds of frames at time scale 0 add no game time. The 60 frames after them bring
        // the total to 2.1 s, past the second push.
        world.Run(120);
        Assert.False(Player.k_ust);
        world.Time.TimeScale = 1;
        world.Run(60);
        Assert.True(Player.k_sag);
        Assert.True(Player.k_ust);
    }

    [Fact]
    public void ABallInsideASideTriggerFlipsTheDirectionAtEveryPhysicsStep()
    {
        GameObject ball = null!;
        var world = MenuWorld.Create(MenuWorld.Scenes(1, w =>
        {
            // Puts the first demonstration push far beyond the 20 frames run here.
            MenuWorld.MainMenu(w, m => m.Zaman = 100);
            var side = GameObject.CreateTemplate("yan");
            side.AddComponent<BoxCollider>().IsTrigger = true;
            side.GetComponent<BoxCollider>()!.Size = new Vector2(4, 4);
            side.AddComponent<zMainYan>();
            side.Transform.LocalPosition = new Vector3(5, 3, 0);
            w.Attach(side);
            ball = GameObject.CreateTemplate("top");
            ball.Tag = "Player";
            ball.Transform.LocalPosition = new Vector3(5, 3, 0);
            ball.AddComponent<Rigidbody>().GravityScale = 0;
            ball.AddComponent<CircleCollider>().Radius = 0.3f;
            w.Attach(ball);
        }));
        world.Scenes.LoadNow("main");
        var menu = Menu(world);
        long steps = world.Time.StepCount;
        bool start = menu.Sag;

        for (int i = 0; i < 20; i++)
        {
            // Keep the ball awake and inside: a sleeping pair reports no stay.
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector2(0.01f, 0);
            world.Run(1);
            // Frames and physics steps don't run one to one, so the expected direction follows
            // from the steps counted since loading: flipped after an odd number, back at the start
            // after an even one.
            long inside = world.Time.StepCount - steps;
            Assert.Equal(inside % 2 == 0 ? start : !start, menu.Sag);
        }
        // Without physics steps the loop would compare the starting direction with itself and
        // pass, so a minimum number is required.
        Assert.True(world.Time.StepCount - steps >= 10);
    }
}
