using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// Removes its object a set time after it first runs (thrown things, falling pieces). A copy that a thrower
/// keeps in a <see cref="CopyPool"/> is put back there, switched off, instead of destroyed, and its time
/// starts again each time it is switched on for another throw.
/// </summary>
public sealed class ZamanlaYoket : Component
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float Zaman = 3f;

    /// <summary>The thrower's pool the copy goes back to; without one the object is destroyed.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Game time, in seconds, at which the current life began.</summary>
    [NoCopy]
    private float basla;

    /// <summary>Its first frame has come: from then on each switch-on starts a new life.</summary>
    [NoCopy]
    private bool basladi;

    /// <summary>Called by the thrower when it builds the copy: the copy goes back to <paramref name="pool"/> when its time is up.</summary>
    internal void Kur(CopyPool pool) => havuz = pool;

    /// <summary>Runs before the object's first frame: its time starts (read now, so a thrower may set it just after adding this).</summary>
    protected override void OnStart()
    {
        if (havuz == null)
        {
            World.Destroy(GameObject, Zaman);
            return;
        }
        basla = World.Time.Time;
        basladi = true;
    }

    /// <summary>Runs each time the object is switched on: a pooled copy thrown again starts a new life.</summary>
    protected override void OnEnabled()
    {
        if (basladi)
        {
            basla = World.Time.Time;
        }
    }

    /// <summary>Runs each frame: a pooled copy whose time is up goes back to its pool.</summary>
    protected override void OnUpdate()
    {
        if (basladi && World.Time.Time >= basla + Zaman)
        {
            CopyPool.PutAway(havuz, GameObject);
        }
    }

    /// <summary>Runs when the object is destroyed by something else: its pool no longer counts it.</summary>
    protected override void OnDestroyed() => havuz?.Lost(GameObject);
}
