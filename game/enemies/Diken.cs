using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>Spikes: the ball dies when it enters them.</summary>
public sealed class Diken : Component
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
