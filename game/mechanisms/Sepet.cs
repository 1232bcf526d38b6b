using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>The trigger under a hanging basket: when the ball enters it, the basket (its parent) drops.</summary>
public sealed class Sepet : Component
{
    /// <summary>Seconds from the ball's entry to the trigger's removal.</summary>
    private const float YokolmaSuresi = 0.5f;

    private bool gidiyor;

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
        if (!gidiyor)
        {
            gidiyor = true;
            World.Destroy(GameObject, YokolmaSuresi);
        }
    }
}
