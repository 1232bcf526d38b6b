using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// A thrown mace: it vanishes when it enters an object called "BombaYoket", when it has flown farther than
/// <see cref="Mesafe"/> from its thrower, or when it has lived <see cref="Omur"/> seconds, so that a thrower
/// throwing all level long keeps only a few maces at a time.
/// </summary>
public sealed class BombaciX : Component
{
    /// <summary>Distance from the thrower, in world units, beyond which the mace is removed.</summary>
    public float Mesafe = 7f;

    /// <summary>Seconds after the throw when the mace is removed wherever it is (one that lands near the thrower and lies there); 0: never.</summary>
    public float Omur = 15f;

    /// <summary>Runs before the mace's first frame: its removal at the end of its lifetime.</summary>
    protected override void OnStart()
    {
        if (Omur > 0)
        {
            World.Destroy(GameObject, Omur);
        }
    }

    /// <summary>Runs each physics step: a mace too far from its thrower is removed.</summary>
    protected override void OnFixedUpdate()
    {
        // Every mace carrying this is a copy ("gurz(Clone)"), so the rule is for the copies, whatever their name.
        var thrower = Transform.Parent;
        if (thrower != null && (Transform.Position - thrower.Position).LengthSquared() > Mesafe * Mesafe)
        {
            World.Destroy(GameObject);
        }
    }

    /// <summary>Runs when a collider enters the mace's trigger, or the mace enters one: "BombaYoket" removes it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == "BombaYoket")
        {
            World.Destroy(GameObject);
        }
    }
}
