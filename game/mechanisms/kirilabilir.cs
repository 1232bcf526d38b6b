using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A crumbling block: when the ball lands on it, it sinks a little, half a second later it falls, and a
/// second after that it is gone.
/// </summary>
public sealed class kirilabilir : Component
{
    /// <summary>Seconds of game time from the landing to the fall.</summary>
    private const float DusmeSuresi = 0.5f;

    /// <summary>Seconds of game time from the fall to the removal.</summary>
    private const float YokolmaSuresi = 1f;

    // The ball lands on the block again after each small sink; only the first landing sinks it and starts
    // its fall, or the block would sink 0.1 units at every bounce.
    private bool sank;

    /// <summary>The game time at which the sunk block falls; NaN once it has fallen or before the landing.</summary>
    // A time to wait for rather than a timed routine: a routine is an object made at each landing.
    private float dusmeZamani = float.NaN;

    /// <summary>Runs when a solid collider touches the block: the ball starts it crumbling, once.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (sank || !collision.GameObject.CompareTag("Player"))
        {
            return;
        }
        sank = true;
        Transform.Position += new Vector3(0, -0.1f, 0);
        dusmeZamani = Time.Time + DusmeSuresi;
    }

    /// <summary>Runs every frame: once the wait is over, the block falls under gravity and is removed a second later.</summary>
    protected override void OnUpdate()
    {
        if (!(Time.Time >= dusmeZamani))
        {
            return;
        }
        dusmeZamani = float.NaN;
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = false;
        }
        Transform.LocalScale = Vector3.One;
        World.Destroy(GameObject, YokolmaSuresi);
    }
}
