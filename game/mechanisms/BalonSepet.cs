using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A trigger by a balloon basket: anything that enters it switches the entering object's body between held
/// (kinematic) and free, so a basket carried into it is let go, or caught again.
/// </summary>
public sealed class BalonSepet : Component
{
    private GameObject? Sepet;

    /// <summary>Runs before the trigger's first frame: finds the scene's balloon basket.</summary>
    protected override void OnStart() => Sepet = World.Find("BalonSepet");

    /// <summary>Runs when any collider enters the trigger: flips that object's body between held and free.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is { } rb)
        {
            rb.IsKinematic = !rb.IsKinematic;
        }
    }
}
