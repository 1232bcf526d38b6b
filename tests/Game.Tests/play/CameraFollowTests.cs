/*
 * Checks how CameraFollow trails the ball, keeps to its limits, moves the clouds, plays sound
 * cues, swaps in high-definition sprites and drives the banner. Follow and FollowWithClouds load
 * Level_2 with a weightless ball, which the tests then place by hand before stepping frames. The
 * camera picks its follow tier from the ball's speed while the scene loads, so a speed meant to
 * choose the tier must be given to Follow; later changes only alter the gap. CuesWith does the
 * same kind of setup for the sound tests, with the stored settings in place before loading.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Play;

public class CameraFollowTests
{
    /// <summary>A level with a floating ball at (bx, 0) and a following camera at the origin; the in-level controller is left out.</summary>
    private static (World World, GameObject Ball, CameraFollow Camera) Follow(float bx, Vector2 ballVelocity = default, Action<CameraFollow>? settings = null)
    {
        // Both are assigned inside the setup callback, which runs only when LoadNow builds the
        // scene.
        GameObject ball = null!;
        CameraFollow cam = null!;
        var world = PlayWorld.Create(PlayWorld.LevelAt(2, w =>
        {
            ball = PlayWorld.Ball(w, bx, 0);
            ball.Body().GravityScale = 0;
            // Has to be set before the camera starts, since the tier is taken from this speed
            // during loading.
            ball.Body().Velocity = ballVelocity;
            cam = PlayWorld.Camera(w, 0, 0, fixedCamera: false, settings);
        }));
        world.Templates.Register("Parmaklar", GameObject.CreateTemplate("Parmaklar"));
        world.Scenes.LoadNow("Level_2");
        return (world, ball, cam);
    }

    private static float CamX(CameraFollow c) => c.Transform.Position.X;

    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.6f, 0.6f * 2f * 0.02f)]
    public void ABallAtRestWhenTheCameraStartsGivesTheSlowTierHalfDeadZoneAndHalfRate(float ballX, float firstStep)
    {
        var (world, ball, cam) = Follow(ballX);
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so the first frame may hold
        // no step. Stopping at the first one keeps the expected move to a single step.
        while (world.Time.StepCount < 1)
        {
            world.Run(1);
        }
        // The slow dead zone is 0.5 across: a gap of 0.4 leaves the camera still, while 0.6 moves
        // it by gap × rate × step, 0.6 × 2 × 0.02 = 0.024.
        Assert.Equal(firstStep, CamX(cam), 4);
    }

    [Fact]
    public void TheTierIsSampledOnceSoAFastBallLaterIsStillFollowedSlowly()
    {
        var (world, ball, cam) = Follow(0);
        world.Run(1);
        // Given only after the camera has settled on the slow tier from a resting ball; at loading
        // time a speed of 3 would have chosen the fast one.
        ball.Body().Velocity = new Vector2(3, 0);
        world.Run(30);
        float gap = ball.Transform.Position.X - CamX(cam);
        Assert.True(gap > 1f, $"the slow tier lags behind, gap {gap}");
    }

    [Fact]
    public void ABallMovingAtThreeWhenTheCameraStartsGivesDeadZoneTwentyAndCoversTheGapInOneStep()
    {
        var (world, ball, cam) = Follow(0, new Vector2(3, 0));
        Assert.Equal(0f, CamX(cam));
        // The fast tier is already taken from the speed of 3, so the ball can be stopped to keep
        // it exactly where the test puts it.
        ball.Body().Velocity = Vector2.Zero;
        ball.Transform.Position = new Vector3(19.5f, 0, 0);
        // A gap of 19.5 is inside the fast dead zone of 20, so five frames leave the camera where
        // it was.
        world.Run(5);
        Assert.Equal(0f, CamX(cam));
        ball.Transform.Position = new Vector3(30f, 0, 0);
        // Two frames last 0.033 s and so hold at least one physics step, enough for the fast tier
        // to close the whole gap of 30.
        world.Run(2);
        Assert.Equal(30f, CamX(cam), 3);
    }

    [Fact]
    public void LimitsHoldTheCameraAndAnUnsetMinimumMeansTwoHundredEachWayEvenWithAMaximumSet()
    {
        var (world, ball, cam) = Follow(0, default, c =>
        {
            c.min = new Vector2(-3, -1);
            c.max = new Vector2(10, 1);
        });
        ball.Transform.Position = new Vector3(50, 30, 0);
        // The ball waits far outside both maxima, so the camera ends exactly on the limits (10, 1)
        // and not near the ball.
        world.Run(400);
        Assert.Equal(new Vector2(10, 1), cam.Transform.Position.XY());

        var (world2, ball2, cam2) = Follow(0, default, c => c.max = new Vector2(10, 1));
        // A min left at (0, 0) counts as unset and both limits are replaced during loading, so the
        // max of (10, 1) given here is lost too.
        Assert.Equal(new Vector2(-200, -200), cam2.min);
        Assert.Equal(new Vector2(200, 200), cam2.max);
        ball2.Transform.Position = new Vector3(50, 30, 0);
        world2.Run(600);
        // Passing 40 across and 20 up shows that the replaced maximum of (10, 1) no longer holds
        // the camera.
        Assert.True(CamX(cam2) > 40f);
        Assert.True(cam2.Transform.Position.Y > 20f);
    }

    [Theory]
    [InlineData(true, 0.5f, 1.2f * 4f * 0.02f)]
    [InlineData(true, 2.5f, 1.2f * 4f * 0.02f)]
    [InlineData(true, 0.49f, 1.2f * 2f * 0.02f)]
    [InlineData(true, 2.51f, 0f)]
    [InlineData(false, 0.5f, 0.7f * 4f * 0.02f)]
    [InlineData(false, 2.5f, 0.7f * 4f * 0.02f)]
    public void ABallSpeedOfExactlyHalfOrTwoAndAHalfKeepsThePlainTier(bool horizontal, float speed, float firstStep)
    {
        // The ball stands 1.2 to the right or 0.7 above: outside the plain and slow dead zones (1 and 0.5
        // across, 0.5 and 0.25 up), inside the fast ones (20 and 10).
        var offset = horizontal ? new Vector2(1.2f, 0) : new Vector2(0, 0.7f);
        var (world, ball, cam) = Follow(offset.X, horizontal ? new Vector2(speed, 0) : new Vector2(0, speed));
        // Follow places the ball only along x, so the 0.7 upward offset is applied here, after the
        // tier has been chosen. Stopping the ball then keeps the gap exact for the first step.
        ball.Transform.Position = new Vector3(offset, 0);
        ball.Body().Velocity = Vector2.Zero;
        while (world.Time.StepCount < 1)
        {
            world.Run(1);
        }
        var moved = cam.Transform.Position;
        // Speeds of 0.5 and 2.5 both give the plain rate of 4, so a gap of 1.2 moves the camera
        // 1.2 × 4 × 0.02 = 0.096. At 0.49 the slow rate halves that to 0.048, and at 2.51 the fast
        // dead zone of 20 swallows the gap.
        Assert.Equal(firstStep, horizontal ? moved.X : moved.Y, 4);
    }

    [Fact]
    public void LimitsThatCrossKeepOnlyTheMinimumOnThatAxisAndAreReportedOnce()
    {
        // A level that sets only min: max stays (0, 0), below it on both axes.
        var (world, ball, cam) = Follow(0, default, c => c.min = new Vector2(3, 2));
        ball.Transform.Position = new Vector3(50, 30, 0);
        world.Run(600);
        Assert.True(CamX(cam) > 40f && cam.Transform.Position.Y > 20f, $"the camera follows past max, at {cam.Transform.Position}");

        // With the ball now below min on both axes, the minimum must still stop the camera, at
        // exactly (3, 2).
        ball.Transform.Position = new Vector3(-50, -30, 0);
        world.Run(600);
        Assert.Equal(new Vector2(3, 2), cam.Transform.Position.XY());
        // The limits stay crossed for all 1200 frames, yet a single error line is expected, so the
        // report must not be repeated with each move.
        var error = Assert.Single(world.Errors(), e => e.Contains("CameraFollow", StringComparison.Ordinal));
        Assert.Contains("Level_2", error);
        Assert.Contains("'Main Camera'", error);
        Assert.Contains("min (3, 2) is above max (0, 0) on x and y", error);
    }

    [Fact]
    public void TheCloudsStandAtHalfTheCameraPositionKeepingTheirDepth()
    {
        var (world, ball, cam) = FollowWithClouds();
        ball.Transform.Position = new Vector3(8, 4, 0);
        world.Run(120);
        var c = cam.Transform.Position;
        // A camera that never moved would satisfy the next check with clouds at (0, 0, 3), so real
        // movement is required first.
        Assert.True(c.X > 2f);
        Assert.Equal(new Vector3(c.X * 0.5f, c.Y * 0.5f, 3), world.Find("Bulutlar")!.Transform.Position);
    }

    private static (World, GameObject, CameraFollow) FollowWithClouds()
    {
        GameObject ball = null!;
        CameraFollow cam = null!;
        var world = PlayWorld.Create(PlayWorld.LevelAt(2, w =>
        {
            var clouds = new GameObject(w, "Bulutlar");
            // Starts away from half the camera position, so the test can tell that x and y are
            // overwritten, not shifted, and that only the depth of 3 survives.
            clouds.Transform.Position = new Vector3(7, 7, 3);
            ball = PlayWorld.Ball(w, 0, 0);
            ball.Body().GravityScale = 0;
            cam = PlayWorld.Camera(w, 0, 0, fixedCamera: false);
        }));
        world.Templates.Register("Parmaklar", GameObject.CreateTemplate("Parmaklar"));
        world.Scenes.LoadNow("Level_2");
        return (world, ball, cam);
    }

    /// <summary>Plays every cue once with the stored settings; returns the clips heard, the music first if it started.</summary>
    private static List<string> CuesWith(int sesvar, int bgSesvar, bool mainMenu = false)
    {
        var prefs = Preferences.InMemory();
        // The camera reads both settings as it starts, so they have to be stored before the scene
        // is loaded.
        prefs.SetInt("Sesvar", sesvar);
        prefs.SetInt("BgSesvar", bgSesvar);
        CameraFollow cam = null!;
        var world = PlayWorld.Create(PlayWorld.LevelAt(1, w =>
        {
            if (mainMenu)
            {
                // The object's name alone makes the camera treat the scene as the main menu; no
                // menu component is attached.
                _ = new GameObject(w, "zMainRandom");
            }
            cam = PlayWorld.Camera(w);
        }), prefs: prefs);
        world.Scenes.LoadNow("Level_1");
        // Gives the music its chance to start before any cue, which is why it comes first in the
        // list.
        world.Run(1);
        // The calls follow the order of the clips in Sesler, so with everything on the names come
        // out as cue0 to cue6.
        cam.ZiplamaSes();
        cam.ParaSes();
        cam.KapiSes();
        cam.DangerSes();
        cam.YapismaSes();
        cam.ZaferSes();
        cam.KaybettiSes();
        return world.Audio.PlayedNames.ToList();
    }

    [Theory]
    [InlineData(1, 1, "music cue0 cue1 cue2 cue3 cue4 cue5 cue6")]
    [InlineData(0, 0, "music cue0 cue1 cue2 cue3 cue4 cue5 cue6")]
    [InlineData(2, 1, "music cue5 cue6")]
    [InlineData(1, 2, "cue0 cue1 cue2 cue3 cue4")]
    [InlineData(2, 2, "")]
    public void EffectCuesFollowSesvarAndTheJinglesAndMusicFollowBgSesvar(int sesvar, int bgSesvar, string heard)
    {
        // Only a stored 2 mutes; 0 plays just as 1 does. Sesvar governs cue0 to cue4, while
        // BgSesvar governs the music, cue5 and cue6.
        Assert.Equal(heard, string.Join(" ", CuesWith(sesvar, bgSesvar)));
    }

    [Fact]
    public void InTheMainMenuTheCameraDoesNotReadTheStoredSoundSettings()
    {
        // Both settings are stored as 2, which would silence everything in a level. Here all seven
        // cues are heard and only the music is missing, as this camera doesn't start it.
        Assert.Equal("cue0 cue1 cue2 cue3 cue4 cue5 cue6", string.Join(" ", CuesWith(2, 2, mainMenu: true)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void TheHighDefinitionSwapTakesTheDoubleSpritesOnlyWhenHDvarIsOne(int hdvar, bool swapped)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("HDvar", hdvar);
        var world = PlayWorld.Create(null, prefs: prefs);
        var s = world.Sprites;
        s.Add(new Sprite("ball_1x_", Vector2.One, new Vector2(0.5f), "ball_1x_"));
        s.Add(new Sprite("ball_2x_", Vector2.One, new Vector2(0.5f), "dat0_2x"));
        s.Add(new Sprite("tree_1x_", Vector2.One, new Vector2(0.5f), "tree_1x_"));
        s.Add(new Sprite("sky", Vector2.One, new Vector2(0.5f), "sky"));
        s.Add(new Sprite("sky_2x_", Vector2.One, new Vector2(0.5f), "dat1_2x"));
        s.Add(new Sprite("flag_1x_", Vector2.One, new Vector2(0.5f), "flag_1x_"));
        s.Add(new Sprite("flag_2x_", Vector2.One, new Vector2(0.5f), "dat2_2x"));
        // A picture that went on in an extra sheet once the three named ones were full is swapped too.
        s.Add(new Sprite("rock_1x_", Vector2.One, new Vector2(0.5f), "rock_1x_"));
        s.Add(new Sprite("rock_2x_", Vector2.One, new Vector2(0.5f), "dat3_2x"));
        // Only "dat" + a number + "_2x" is a high-definition sheet.
        s.Add(new Sprite("bush_1x_", Vector2.One, new Vector2(0.5f), "bush_1x_"));
        s.Add(new Sprite("bush_2x_", Vector2.One, new Vector2(0.5f), "data_2x"));
        SpriteRenderer Add(string name, string? sprite, bool active = true)
        {
            var go = GameObject.CreateTemplate(name);
            // Set before attaching, so the object is already inactive when it enters the world.
            go.SetActive(active);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite == null ? null : s.Get(sprite);
            world.Attach(go);
            return r;
        }
        var ball = Add("Ball", "ball_1x_");
        var rock = Add("Rock", "rock_1x_");
        var bush = Add("Bush", "bush_1x_");
        var tree = Add("Tree", "tree_1x_");
        var sky = Add("Sky", "sky");
        var blank = Add("Blank", null);
        var hidden = Add("Hidden", "flag_1x_", active: false);
        // The swap happens as the camera is attached, with no frame run, so the sprites and
        // renderers must all exist by now.
        PlayWorld.Camera(world);

        Assert.Equal(swapped ? "ball_2x_" : "ball_1x_", ball.Sprite!.Name);
        Assert.Equal(swapped ? "rock_2x_" : "rock_1x_", rock.Sprite!.Name);
        Assert.Equal("bush_1x_", bush.Sprite!.Name);
        // There is no tree_2x_, so the renderer keeps its sprite and the missing name is logged.
        Assert.Equal("tree_1x_", tree.Sprite!.Name);
        // Stays although sky_2x_ exists, because the swap pairs names by their "_1x_" part and
        // "sky" has none.
        Assert.Equal("sky", sky.Sprite!.Name);
        // Has a valid double in a high-definition sheet, but renderers on inactive objects are
        // passed over.
        Assert.Equal("flag_1x_", hidden.Sprite!.Name);
        Assert.Null(blank.Sprite);
        // Both log lines come from the swap itself, so they must be absent when HDvar is not 1.
        Assert.Equal(swapped, world.LogLines.Contains("x: tree_2x_ Yok"));
        Assert.Equal(swapped, world.LogLines.Contains(" Siiiil : Blank"));
    }

    [Fact]
    public void EachScenesCameraShowsOrHidesTheBannerAndAsksForAnInterstitial()
    {
        var scenes = new CodeSceneSource()
            .Add("main", w =>
            {
                new GameObject(w, "AdsCenter").AddComponent<BallWorld.Game.Ads.AdsCenter>();
                PlayWorld.Camera(w);
            })
            .Add("Level_1", w => PlayWorld.Camera(w, settings: c => c.BannerVAR = true));
        var world = PlayWorld.Create(scenes);
        world.Scenes.LoadNow("main");
        world.Run(60);
        // The same banner object is checked in both scenes, so it has to outlive the change from
        // "main" to "Level_1".
        var banner = world.Ads.Banners[0];
        Assert.False(banner.IsVisible);
        Assert.Contains("banner yok", world.LogLines);

        world.Scenes.Load("Level_1");
        // Load, unlike LoadNow, leaves the change of scene to the following frames, hence the
        // frames run before checking.
        world.Run(2);
        Assert.True(banner.IsVisible);
        Assert.Contains("banner vaaaaaaaaaaaaar", world.LogLines);
        // One request from the camera of each of the two scenes.
        Assert.Equal(2, world.LogLines.Count(l => l == "inter cache"));
    }
}
