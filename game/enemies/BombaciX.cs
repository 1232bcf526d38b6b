using BallWorld.Engine;
using BallWorld.Game.Mechanisms;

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
    public float Omur = VarsayilanOmur;

    /// <summary>The lifetime of a thrown mace, in seconds: the thrower adds this component to each of its copies as it is.</summary>
    internal const float VarsayilanOmur = 15f;

    /// <summary>The thrower's pool the mace goes back to when it is done; a mace without one is destroyed.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Game time, in seconds, at which the lifetime ends.</summary>
    [NoCopy]
    private float olum;

    /// <summary>Set when the mace is done; it leaves at the end of the frame's physics, as a destroyed object would.</summary>
    [NoCopy]
    private bool bitti;

    /// <summary>How many times this mace has been thrown (a mace done is kept for a later throw).</summary>
    public int Atis { get; private set; }

    /// <summary>Called by the thrower before each throw of this mace.</summary>
    internal void Kur(CopyPool pool) => havuz = pool;

    /// <summary>Runs each time the mace is thrown: its lifetime starts.</summary>
    protected override void OnEnabled()
    {
        bitti = false;
        Atis++;
        olum = Omur > 0 ? World.Time.Time + Omur : float.PositiveInfinity;
    }

    /// <summary>Runs each physics step: a mace too far from its thrower is done.</summary>
    protected override void OnFixedUpdate()
    {
        // Every mace carrying this is a copy ("gurz(Clone)"), so the rule is for the copies, whatever their name.
        var thrower = Transform.Parent;
        if (thrower != null && (Transform.Position - thrower.Position).LengthSquared() > Mesafe * Mesafe)
        {
            Bitir();
        }
    }

    /// <summary>Runs each frame after the physics: a mace that is done, or whose lifetime is over, leaves.</summary>
    protected override void OnUpdate()
    {
        if (bitti || World.Time.Time >= olum)
        {
            Cikar();
        }
    }

    /// <summary>Runs when a collider enters the mace's trigger, or the mace enters one: "BombaYoket" removes it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == "BombaYoket")
        {
            Bitir();
        }
    }

    /// <summary>Runs when the mace is destroyed by something else: its pool no longer counts it.</summary>
    protected override void OnDestroyed() => havuz?.Lost(GameObject);

    private void Bitir()
    {
        if (havuz == null)
        {
            World.Destroy(GameObject);
            return;
        }
        bitti = true;
    }

    /// <summary>Takes the mace out of play, back in its pool as the thrower's template left it: off the thrower, still, kinematic.</summary>
    private void Cikar() => CopyPool.PutAway(havuz, GameObject);
}
