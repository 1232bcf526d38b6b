using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>A zone that throws the second ball, "top2", straight up when it comes in; every other object passes.</summary>
public sealed class NoBall : Component
{
    /// <summary>Upward speed the second ball is given, in world units per second.</summary>
    private const float Throw = 10f;

    /// <summary>Runs when a collider enters the zone: "top2" is thrown up.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == "top2" && other.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = new Vector2(0, Throw);
        }
    }
}
