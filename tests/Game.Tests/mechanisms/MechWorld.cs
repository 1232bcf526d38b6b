using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Tests.Mechanisms;

/// <summary>
/// Small headless scenes for the level mechanisms: a world with gravity and nothing else, a bare ball (tag
/// "Player", a disc on a dynamic body, no controller so nothing but physics moves it), boxes and triggers.
/// </summary>
internal static class MechWorld
{
    public static World Create() => TestWorld.Create();

    /// <summary>A disc of radius 0.3 tagged "Player" on a dynamic body, called "Thetovik" like the levels' ball.</summary>
    public static GameObject Ball(World world, float x, float y, string name = "Thetovik")
    {
        var ball = GameObject.CreateTemplate(name);
        ball.Tag = "Player";
        ball.Transform.LocalPosition = new Vector3(x, y, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.3f;
        world.Attach(ball);
        return ball;
    }

    /// <summary>A box of the given size at (x, y); dynamic, kinematic or static (no body) as told.</summary>
    public static GameObject Box(World world, string name, float x, float y, float w, float h, BodyType? body = null,
        bool trigger = false, GameObject? parent = null)
    {
        var box = GameObject.CreateTemplate(name);
        box.Transform.LocalPosition = new Vector3(x, y, 0);
        if (body is { } type)
        {
            box.AddComponent<Rigidbody>().BodyType = type;
        }
        var c = box.AddComponent<BoxCollider>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        if (parent != null)
        {
            box.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        }
        else
        {
            world.Attach(box);
        }
        return box;
    }

    /// <summary>An empty child at a world position, e.g. an end marker.</summary>
    public static GameObject Marker(GameObject parent, string name, float x, float y, string? tag = null)
    {
        var m = GameObject.CreateTemplate(name);
        if (tag != null)
        {
            m.Tag = tag;
        }
        m.Transform.LocalPosition = new Vector3(x, y, 0);
        m.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        return m;
    }

    /// <summary>A child with a sprite renderer of the given colour: an arrow lamp or a button's "Lamba".</summary>
    public static SpriteRenderer Lamp(GameObject parent, string name, Color color)
    {
        var lamp = GameObject.CreateTemplate(name);
        lamp.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var sr = lamp.AddComponent<SpriteRenderer>();
        sr.Color = color;
        return sr;
    }

    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;

    public static float X(this GameObject go) => go.Transform.Position.X;

    public static float Y(this GameObject go) => go.Transform.Position.Y;
}
