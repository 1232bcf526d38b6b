using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>A roly-poly figure: any tennis ball (tagged "tenistopu") that enters it is removed.</summary>
public sealed class Haciyatmaz : Component
{
    /// <summary>Runs when a collider enters the figure's trigger: a tennis ball is removed.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("tenistopu"))
        {
            if (other.GameObject.GetComponent<TenisTopu>() is { } top)
            {
                top.Bitir();
            }
            else
            {
                World.Destroy(other.GameObject);
            }
        }
    }
}
