using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;

namespace BallWorld.Game.Tests.LevelUi;

/// <summary>
/// A small level scene with the content folder's HUD, in-level controller and win transition: the advert
/// controller, flat ground, the ball resting at the origin and a following camera, at any build index.
/// </summary>
internal sealed class LevelFixture
{
    public World World = null!;
    public GameObject Ball = null!;
    public CameraFollow Camera = null!;

    /// <summary>Loads the level at <paramref name="buildIndex"/>; <paramref name="extra"/> adds objects after the camera.</summary>
    public static LevelFixture Load(int buildIndex, Action<World>? extra = null, Preferences? prefs = null, float cameraX = 0)
    {
        var f = new LevelFixture();
        f.World = PlayWorld.Create(PlayWorld.LevelAt(buildIndex, w =>
        {
            new GameObject(w, "AdsCenter").AddComponent<AdsCenter>();
            PlayWorld.Ground(w, 0);
            f.Ball = PlayWorld.Ball(w, cameraX, 0.3f);
            f.Camera = PlayWorld.Camera(w, cameraX, 0, fixedCamera: false);
            extra?.Invoke(w);
        }), content: true, prefs: prefs);
        f.World.Scenes.LoadNow(f.World.Scenes.NameAt(buildIndex));
        return f;
    }

    /// <summary>Level 1 (it runs at once) with stars tagged "yildiz" at the given places.</summary>
    public static LevelFixture WithStars(params Vector2[] at) => Load(1, w => Stars(w, at));

    /// <summary>Star pick-ups "star0", "star1", ... tagged "yildiz", at the given places.</summary>
    public static void Stars(World w, params Vector2[] at)
    {
        for (int i = 0; i < at.Length; i++)
        {
            var star = GameObject.CreateTemplate("star" + i);
            star.Tag = "yildiz";
            star.Transform.LocalPosition = new Vector3(at[i], 0);
            star.AddComponent<SpriteRenderer>();
            var c = star.AddComponent<CircleCollider>();
            c.Radius = 0.25f;
            c.IsTrigger = true;
            star.AddComponent<ParaSc>();
            w.Attach(star);
        }
    }

    /// <summary>The finish flag "Flag": a trigger 0.4 wide and 1.6 high standing on the ground at <paramref name="x"/>.</summary>
    public static void Flag(World w, float x)
    {
        var flag = GameObject.CreateTemplate("Flag");
        flag.Transform.LocalPosition = new Vector3(x, 0.8f, 0);
        var box = flag.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.4f, 1.6f);
        box.IsTrigger = true;
        flag.AddComponent<Bayrak>();
        w.Attach(flag);
    }

    /// <summary>Rolls the ball to the right until it has reached the flag (at most 200 frames).</summary>
    public void RollIntoTheFlag()
    {
        for (int i = 0; i < 200 && !Player.Win; i++)
        {
            Ball.Body().Velocity = new Vector2(3, Ball.Body().Velocity.Y);
            Run(1);
        }
    }

    /// <summary>The ball is put on star <paramref name="name"/> and the level runs two frames.</summary>
    public void Take(string name)
    {
        Ball.Transform.Position = World.Find(name)!.Transform.Position;
        Run(2);
    }

    public TovikCanvas Hud => TovikCanvas.instance!;

    public Parmaklar Controller => World.Find("Parmaklar")!.GetComponent<Parmaklar>()!;

    /// <summary>A part of the HUD by its path under the canvas ("OpenLayer/Details").</summary>
    public GameObject HudPart(string path) => Hud.Transform.Find(path)!.GameObject;

    public string HudText(string path) => HudPart(path).GetComponent<Text>()!.Content;

    public bool HudShown => Hud.Transform.Children.All(c => c.GameObject.Name == "OpenLayer" || c.GameObject.ActiveSelf);

    public bool HudHidden => Hud.Transform.Children.All(c => !c.GameObject.ActiveSelf);

    public void Run(int frames, InputFrame input = default) => World.Run(frames, input);

    /// <summary>A finger put down at a pixel (from the bottom-left) for one frame, then lifted.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        Run(1, new InputFrame { Touches = new[] { new TouchPoint(finger, new Vector2(x, y)) } });
        Run(1);
    }

    /// <summary>A mouse click at a pixel (from the bottom-left): button 0 held for one frame, then released there.</summary>
    public void Click(Vector2 at)
    {
        Run(1, new InputFrame { Mouse = at, Mouse0 = true });
        Run(1, new InputFrame { Mouse = at });
    }

    /// <summary>The screen pixel (from the bottom-left) at the centre of a part of the HUD.</summary>
    public Vector2 HudCentre(string path)
    {
        var r = HudPart(path).GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The screen pixel (from the bottom-left) of a world point.</summary>
    public Vector2 Pixel(GameObject go) => World.MainCamera!.WorldToScreenPoint(go.Transform.Position).XY();
}
