using System.Collections;
using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A crumbling block: when the ball lands on it, it sinks a little, half a second later it falls, and a
/// second after that it is gone.
/// </summary>
public sealed class kirilabilir : Component
{
    // The ball lands on the block again after each small sink; only the first landing sinks it and starts
    // its fall, or the block would sink 0.1 units at every bounce.
    private bool sank;

    /// <summary>Runs when a solid collider touches the block: the ball starts it crumbling, once.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (sank || !collision.GameObject.CompareTag("Player"))
        {
            return;
        }
        sank = true;
        Transform.Position += new Vector3(0, -0.1f, 0);
        StartRoutine(Gerial(0.5f));
    }

    /// <summary>After <paramref name="seconds"/>, lets the block fall under gravity, then removes it a second later.</summary>
    private IEnumerator Gerial(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = false;
        }
        Transform.LocalScale = Vector3.One;
        StartRoutine(Yoket(1f));
    }

    private IEnumerator Yoket(float seconds)
    {
        yield return Wait.Seconds(seconds);
        World.Destroy(GameObject);
    }
}
