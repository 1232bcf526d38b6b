using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The zone that lets the five snow heads go: the first time the ball enters, the world's gravity is set to
/// normal, and each head "karkafa" 1 to 5 is lifted by its number in units, let fall and starts bouncing.
/// </summary>
public sealed class KarKafaTetik : Component
{
    /// <summary>The zone has fired.</summary>
    public bool Tetik;

    /// <summary>How many snow heads the zone lets go ("karkafa1" to "karkafa5").</summary>
    private const int Heads = 5;

    /// <summary>Runs when a collider enters the zone: the ball's first entry releases the heads.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Tetik || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        Tetik = true;
        // The level owns its gravity: this sets it for the rest of the level, and leaving the level puts the normal one back.
        World.Physics.Gravity = PhysicsWorld.DefaultGravity;
        for (int i = 1; i <= Heads; i++)
        {
            var head = World.Find("karkafa" + i);
            if (head == null)
            {
                continue;
            }
            if (head.GetComponent<KarKafa>() is { } kafa)
            {
                kafa.Aktif = true;
            }
            var p = head.Transform.Position;
            head.Transform.Position = new Vector3(p.X, p.Y + i, 0);
            if (head.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
            }
        }
    }
}
