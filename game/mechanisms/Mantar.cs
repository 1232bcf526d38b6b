using System.Collections;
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

    /// <summary>Runs when a collider enters the mushroom's trigger: the ball stretches it, and each entry settles it again on its own.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        StartRoutine(Gerial());
    }

    private IEnumerator Gerial()
    {
        yield return Wait.Seconds(StretchSeconds);
        Transform.LocalScale = Vector3.One;
    }
}
