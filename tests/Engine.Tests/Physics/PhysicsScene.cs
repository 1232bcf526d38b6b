/*
 * Supplies the scenes and the recorder that the physics tests share. The static methods build a
 * ground, a ball or a box in a given world, and the caller may then add components, such as a
 * Rigidbody that turns a static box into a moving one. ContactLog goes on an object and keeps the
 * callbacks in the order they arrive, for the test to read after the run.
 */
using System.Numerics;

namespace BallWorld.Engine.Tests.Physics;

/// <summary>Small building blocks for physics scenes made in code.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat ground line on the layer "zemin" from x = −20 to 20 at height <paramref name="y"/>, made of several segments.</summary>
    public static GameObject Ground(World w, float y = 0, string name = "Ground")
    {
        var go = new GameObject(w, name) { Layer = Layers.Ground };
        // Nine points make eight segments of 5 units: the first point is at -20, the last at -20 +
        // 5 * 8 = 20. Tests rely on the inner joints, which a rolling ball has to cross.
        var points = new Vector2[9];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(-20 + 5 * i, y);
        }
        go.AddComponent<EdgeCollider>().Points = points;
        return go;
    }

    public static (GameObject Go, Rigidbody Body) Ball(World w, Vector2 at, float radius = 0.5f, string name = "Ball")
    {
        var go = new GameObject(w, name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<CircleCollider>().Radius = radius;
        // The collider is already there when the body is added; the tuple hands out the body so
        // that a test can set its velocity.
        return (go, go.AddComponent<Rigidbody>());
    }

    /// <summary>A box with no rigid body: a static collider placed by its transform.</summary>
    public static GameObject StaticBox(World w, Vector2 at, Vector2 size, string name = "Box", bool trigger = false)
    {
        var go = new GameObject(w, name);
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }
}

/// <summary>Writes every contact and trigger callback it gets, as "event:other object".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Events and EnterPoints grow over the whole run, while StayPoints holds only the points of
    /// the latest stay and EnterRelativeVelocity only the value of the latest enter.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<ContactPoint> EnterPoints = new();
    public readonly List<ContactPoint> StayPoints = new();
    public Vector2 EnterRelativeVelocity;

    /// <summary>
    /// Matches the event's name up to the colon, whatever the other object is: "trigger-enter"
    /// counts "trigger-enter:Ball" and "trigger-enter:Zone".
    /// </summary>
    public int Count(string e) => Events.Count(x => x.StartsWith(e + ":", StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision c)
    {
        Events.Add("collision-enter:" + c.GameObject.Name);
        // ToArray copies the points during the callback, so the log doesn't depend on the
        // collision object afterwards.
        EnterPoints.AddRange(c.Contacts.ToArray());
        EnterRelativeVelocity = c.RelativeVelocity;
    }

    protected internal override void OnCollisionStay(Collision c)
    {
        Events.Add("collision-stay:" + c.GameObject.Name);
        StayPoints.Clear();
        StayPoints.AddRange(c.Contacts.ToArray());
    }

    protected internal override void OnCollisionExit(Collision c) => Events.Add("collision-exit:" + c.GameObject.Name);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.GameObject.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("trigger-stay:" + other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.GameObject.Name);
}
