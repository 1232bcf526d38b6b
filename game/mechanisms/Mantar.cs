using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A bouncing mushroom: it stretches a little when the ball lands in its trigger and settles back a moment
/// later. The bounce itself comes from the bouncy collider the level gives it.
/// </summary>
public sealed class Mantar : Component
{
    /// <summary>How long the mushroom stays stretched, in seconds of game time.</summary>
    private const float StretchSeconds = 0.2f;

    /// <summary>
    /// The game times at which it settles, one for each entry still waiting, oldest first. Each entry settles
    /// it on its own, so a second entry while stretched still settles at the first one's time. A ring of
    /// times rather than a timed routine for each entry: those were objects made at every bounce.
    /// </summary>
    private readonly float[] settleAt = new float[8];
    private int oldest;
    private int waiting;

    /// <summary>Runs when a collider enters the mushroom's trigger: the ball stretches it, and each entry settles it again on its own.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        if (waiting == settleAt.Length)
        {
            // Full (eight entries within a fifth of a second, more than ten physics steps can see): this entry's
            // wait is the latest, and the eight before it settle the mushroom sooner, so it is the one let go.
            return;
        }
        settleAt[(oldest + waiting) % settleAt.Length] = Time.Time + StretchSeconds;
        waiting++;
    }

    /// <summary>Runs every frame: each wait that is over settles the mushroom.</summary>
    protected override void OnUpdate()
    {
        while (waiting > 0 && Time.Time >= settleAt[oldest])
        {
            Transform.LocalScale = Vector3.One;
            oldest = (oldest + 1) % settleAt.Length;
            waiting--;
        }
    }

    /// <summary>Runs when the mushroom is switched off: its waits end with it, as they would with the object.</summary>
    protected override void OnDisabled() => waiting = 0;
}
