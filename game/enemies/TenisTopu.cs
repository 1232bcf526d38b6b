using BallWorld.Engine;
using BallWorld.Game.Mechanisms;

namespace BallWorld.Game.Enemies;

/// <summary>A thrown tennis ball: it is removed <see cref="Hayatsuresi"/> seconds after the throw, whatever it hit.</summary>
public sealed class TenisTopu : Component
{
    /// <summary>Seconds from the throw until the ball is removed.</summary>
    public float Hayatsuresi = VarsayilanHayatsuresi;

    /// <summary>A thrown ball's time, in seconds: the machine adds this component to each of its copies as it is.</summary>
    internal const float VarsayilanHayatsuresi = 3f;

    /// <summary>How many times this ball has been thrown (a ball done is kept for a later throw).</summary>
    public int Atis { get; private set; }

    /// <summary>The machine's pool the ball goes back to when it is done; a ball without one is destroyed.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>The machine that threw it, which it passes through while in play.</summary>
    [NoCopy]
    private GameObject? atar;

    /// <summary>Game time, in seconds, at which the ball's time is up.</summary>
    [NoCopy]
    private float olum;

    /// <summary>Set when the ball is done; it leaves after the frame's physics, as a destroyed object would.</summary>
    [NoCopy]
    private bool bitti;

    /// <summary>Called by the machine before each throw of this ball.</summary>
    internal void Kur(CopyPool pool, GameObject machine)
    {
        havuz = pool;
        atar = machine;
    }

    /// <summary>Runs each time the ball is thrown: its time starts.</summary>
    protected override void OnEnabled()
    {
        bitti = false;
        Atis++;
        olum = World.Time.Time + Hayatsuresi;
    }

    /// <summary>Runs each frame after the physics: a ball that is done, or whose time is up, leaves.</summary>
    protected override void OnUpdate()
    {
        if (bitti || World.Time.Time >= olum)
        {
            Cikar();
        }
    }

    /// <summary>Runs when the ball is destroyed by something else: its pool no longer counts it.</summary>
    protected override void OnDestroyed() => havuz?.Lost(GameObject);

    /// <summary>The ball is done (a figure took it): it leaves at the end of the frame's physics.</summary>
    public void Bitir()
    {
        if (havuz == null)
        {
            World.Destroy(GameObject);
            return;
        }
        bitti = true;
    }

    /// <summary>Takes the ball out of play, back in its pool as the machine's template is: off the machine, still, kinematic, its circle off.</summary>
    private void Cikar()
    {
        if (!CopyPool.PutAway(havuz, GameObject))
        {
            return;
        }
        if (atar != null && !atar.IsDestroyed)
        {
            World.Physics.IgnoreCollision(GameObject, atar, false);
        }
        if (GetComponent<CircleCollider>() is { } circle)
        {
            circle.Enabled = false;
        }
    }
}
