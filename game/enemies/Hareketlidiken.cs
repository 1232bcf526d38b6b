using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>Moving spikes: a side-to-side shuttle (its ends, speed and lamps as any) that kills the ball on entry.</summary>
public sealed class Hareketlidiken : YanAsansor2
{
    /// <summary>Runs when a collider enters the spikes' trigger: the ball is killed.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            Player.Geberdi = true;
        }
    }
}
