using System.Collections;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The mace thrower: from the start of the level it throws a copy of its hidden child "gurz" every
/// <see cref="Zaman"/> seconds, always the same way, towards where that child was placed and as fast as it
/// was placed far.
/// </summary>
public sealed class Bombaci : Component
{
    /// <summary>Seconds before the first throw and between throws.</summary>
    public float Zaman = 3f;

    /// <summary>Launch velocity per world unit of aim offset (the offset of "gurz" from the thrower).</summary>
    public float HIZ = 3f;

    /// <summary>When set, each throw's horizontal aim gets a random amount in [−0.1, 0.1] world units.</summary>
    public bool RandomDagit;

    private GameObject? Gurz;
    private Vector2 Gurzyeri;

    /// <summary>The maces thrown and done, kept switched off for the next throws.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Random spread of the horizontal aim, in world units either way.</summary>
    private const float Spread = 0.1f;

    /// <summary>Runs before the thrower's first frame: starts the timer, finds and hides the mace template.</summary>
    protected override void OnStart()
    {
        StartRoutine(Zamanla(Zaman));
        Gurz = Transform.Find("gurz")?.GameObject;
        if (Gurz == null)
        {
            World.LogError($"Bombaci on '{GameObject.Name}': no child 'gurz' to throw; it throws nothing.");
            return;
        }
        Gurzyeri = Gurz.Transform.Position.XY();
        Gurz.SetActive(false);
        havuz = CopyPool.ForThrower<BombaciX>(this, Gurz, Zaman, BombaciX.VarsayilanOmur);
    }

    /// <summary>Runs when the thrower is destroyed: the maces kept for later throws go with it, as the ones in flight do.</summary>
    protected override void OnDestroyed() => havuz?.DestroySpares(World);

    /// <summary>Throws every <paramref name="seconds"/>, then every <see cref="Zaman"/>, for as long as the thrower lives.</summary>
    private IEnumerator Zamanla(float seconds)
    {
        // One routine that loops rather than one started per throw: a thrower runs all level long.
        while (true)
        {
            yield return Wait.Seconds(seconds);
            seconds = Zaman;
            Firlat();
        }
    }

    /// <summary>One throw: a shown copy of "gurz" from the thrower's position, on its fixed aim, as the thrower's child.</summary>
    public void Firlat()
    {
        if (Gurz == null || Gurz.IsDestroyed || havuz == null)
        {
            return;
        }
        int built = havuz.Built;
        var copy = havuz.Take(World, Transform.Position, Transform.Rotation)!;
        var mace = copy.GetComponent<BombaciX>();
        if (havuz.Built != built || mace == null)
        {
            mace = copy.AddComponent<BombaciX>();
        }
        mace.Kur(havuz);
        // The copy starts inside the thrower: the two pass through each other.
        World.Physics.IgnoreCollision(copy, GameObject);
        copy.SetActive(true);
        var p = Transform.Position;
        float ax = Gurzyeri.X - p.X;
        if (RandomDagit)
        {
            ax += World.Random.Range(-Spread, Spread);
        }
        float ay = Gurzyeri.Y - p.Y;
        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = new Vector2(ax, ay) * HIZ;
        }
        copy.Transform.SetParent(Transform, keepWorldPosition: true);
    }
}
