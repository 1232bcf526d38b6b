using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>A cut tree's stump: the ball passing it puts on its sad face.</summary>
public sealed class SadTree : Component
{
    /// <summary>Runs when a collider enters the zone: the ball looks sad.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            other.GameObject.GetComponent<Player>()?.UzgunSurat();
        }
    }
}
