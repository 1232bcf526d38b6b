using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A trigger by the balloon basket: anything that enters it switches the scene's "BalonSepet" between held
/// (kinematic) and free, so the basket is let go, or caught again.
/// </summary>
public sealed class BalonSepet : Component
{
    private GameObject? Sepet;

    /// <summary>Runs before the trigger's first frame: finds the scene's balloon basket.</summary>
    protected override void OnStart() => Sepet = World.Find("BalonSepet");

    /// <summary>Runs when any collider enters the trigger: flips the basket between held and free.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Sepet != null && !Sepet.IsDestroyed && Sepet.GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = !rb.IsKinematic;
        }
    }
}
