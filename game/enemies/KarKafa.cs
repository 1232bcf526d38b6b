using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// A snow head ("karkafa1" to "karkafa5"): it waits, held, until its trigger zone lets it go; from then on it
/// bounces straight up off whatever lies beneath it, the ball included.
/// </summary>
public sealed class KarKafa : Component
{
    /// <summary>Upward speed of each bounce, in world units per second.</summary>
    public float atmaGucu = 5f;

    /// <summary>Bouncing is on (set when the zone fires).</summary>
    public bool Aktif;

    /// <summary>A head rising at this speed or faster (world units per second) gets no new bounce.</summary>
    private const float Rising = 5f;

    private Rigidbody? body;

    /// <summary>Runs before the head's first frame: finds its body.</summary>
    protected override void OnStart() => body = GetComponent<Rigidbody>();

    /// <summary>Runs each physics step while the head keeps touching another collider: it bounces off what is below it.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (!Aktif || body == null || body.Velocity.Y >= Rising)
        {
            return;
        }
        if (collision.GameObject.Transform.Position.Y < Transform.Position.Y)
        {
            // Straight up: the bounce takes away any sideways speed.
            body.Velocity = new Vector2(0, atmaGucu);
        }
    }
}
