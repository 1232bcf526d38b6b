using System.Numerics;

namespace BallWorld.Engine;

// PLACEHOLDER: the physics wrapper replaces this file.
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Simulate(float dt)
    {
    }

    internal void OnLayerChanged(GameObject go)
    {
    }

    internal void OnReparented(GameObject go)
    {
    }
}

public abstract class Collider : Component
{
}

public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
}
