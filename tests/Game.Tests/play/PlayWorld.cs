using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Play;

/// <summary>
/// Small headless scenes for the ball, the camera and the level interface: a fresh world with the game's
/// statics reset, a ball, flat ground, a camera, and the content folder's templates when a test needs the HUD.
/// </summary>
internal static class PlayWorld
{
    /// <summary>A world for one test, with the content folder's templates and art when <paramref name="content"/> is set.</summary>
    public static World Create(CodeSceneSource? scenes = null, bool content = false, Preferences? prefs = null)
    {
        var world = TestWorld.Create(prefs: prefs);
        if (content)
        {
            TestWorld.InstallContent(world);
        }
        // After the content, whose own scene source this replaces.
        if (scenes != null)
        {
            world.Scenes.Source = scenes;
        }
        return world;
    }

    /// <summary>
    /// Scenes in build order "main", "Level_1", "Level_2", ... one past <paramref name="buildIndex"/>, the level at
    /// <paramref name="buildIndex"/> built by <paramref name="setup"/> and the others empty; then "levelsec".
    /// </summary>
    public static CodeSceneSource LevelAt(int buildIndex, Action<World> setup)
    {
        var source = new CodeSceneSource();
        for (int i = 0; i <= buildIndex + 1; i++)
        {
            string name = i == 0 ? "main" : "Level_" + i;
            source.Add(name, i == buildIndex ? setup : _ => { });
        }
        source.Add("levelsec", _ => { });
        return source;
    }

    /// <summary>A controller with the ball's three faces as bool parameters.</summary>
    public static AnimationController BallFaces() =>
        new AnimationController("faces").Bool("dead").Bool("ziplama").Bool("uzgun").State(new AnimationState("idle"));

    /// <summary>The ball: tag "Player", a circle of radius 0.3 on a dynamic body of mass 1, its animator and the controller.</summary>
    public static GameObject Ball(World world, float x, float y, Action<Player>? settings = null, string name = "Thetovik")
    {
        var ball = GameObject.CreateTemplate(name);
        ball.Tag = "Player";
        ball.Transform.LocalPosition = new Vector3(x, y, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.3f;
        ball.AddComponent<Animator>().Controller = BallFaces();
        var player = ball.AddComponent<Player>();
        settings?.Invoke(player);
        world.Attach(ball);
        return ball;
    }

    /// <summary>A flat static box whose top is at <paramref name="top"/>, on the ground layer "zemin" unless told otherwise.</summary>
    public static GameObject Ground(World world, float top, float left = -50, float right = 50, int layer = Layers.Ground, string name = "Ground")
    {
        var ground = GameObject.CreateTemplate(name);
        ground.Layer = layer;
        ground.Transform.LocalPosition = new Vector3((left + right) / 2, top - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector2(right - left, 1);
        world.Attach(ground);
        return ground;
    }

    /// <summary>The main camera with its follower, a looping music source and the seven cue clips "cue0" … "cue6".</summary>
    public static CameraFollow Camera(World world, float x = 0, float y = 0, bool fixedCamera = true, Action<CameraFollow>? settings = null)
    {
        var cam = TestWorld.MainCamera(world, x, y, 4);
        var follow = cam.AddComponent<CameraFollow>();
        follow.SabitKamera = fixedCamera;
        follow.Sesler = Enumerable.Range(0, 7).Select(i => world.Audio.Library.Get("cue" + i)).ToArray();
        settings?.Invoke(follow);
        world.Attach(cam);
        return follow;
    }

    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;

    public static Player Player(this GameObject go) => go.GetComponent<Player>()!;
}
