using System.Collections;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>The trigger under a hanging basket: when the ball enters it, the basket (its parent) drops.</summary>
public sealed class Sepet : Component
{
    /// <summary>Runs when a collider enters the trigger: the ball lets the basket fall and the trigger goes.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        if (Transform.Parent?.GameObject.GetComponent<Rigidbody>() is { } basket)
        {
            basket.IsKinematic = false;
        }
        StartRoutine(Yoket(0.5f));
    }

    private IEnumerator Yoket(float seconds)
    {
        yield return Wait.Seconds(seconds);
        World.Destroy(GameObject);
    }
}
