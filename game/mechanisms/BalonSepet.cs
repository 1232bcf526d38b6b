using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// The trigger of a balloon basket: anything but the ground that enters it switches its basket between
/// held (kinematic) and free, so the basket is let go, or caught again. A trigger on a basket, or under
/// one, acts on that basket; a trigger elsewhere on the scene's "BalonSepet".
/// </summary>
public sealed class BalonSepet : Component
{
    private GameObject? Sepet;

    /// <summary>The name of balloon baskets.</summary>
    private const string BasketName = "BalonSepet";

    private static readonly int GroundLayer = Layers.NameToLayer("zemin");

    /// <summary>Runs before the trigger's first frame: finds its own basket, else the scene's.</summary>
    protected override void OnStart()
    {
        // Each basket of a level carries its own trigger: looking the name up in the scene would tie every
        // trigger to the first basket.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == BasketName)
            {
                Sepet = t.GameObject;
                return;
            }
        }
        Sepet = World.Find(BasketName);
    }

    /// <summary>Runs when a collider enters the trigger: anything but the ground flips the basket between held and free.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // A freed basket falls with its trigger onto the ground, which must not catch it again.
        if (other.GameObject.Layer == GroundLayer)
        {
            return;
        }
        if (Sepet != null && !Sepet.IsDestroyed && Sepet.GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = !rb.IsKinematic;
        }
    }
}
