using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The off zone of a tennis-ball machine (a child of it): the ball entering switches the machine off, every
/// time. Since the on zone fires only once, a machine switched off stays off.
/// </summary>
public sealed class TenisPasif : Component
{
    /// <summary>The machine of the zone's parent object, found before the first frame.</summary>
    public TenisAtar? Makine;

    /// <summary>Runs before the zone's first frame: finds its machine.</summary>
    protected override void OnStart() => Makine = Transform.Parent?.GameObject.GetComponent<TenisAtar>();

    /// <summary>Runs when a collider enters the zone: the ball switches the machine off.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Makine != null && other.GameObject.CompareTag("Player"))
        {
            Makine.Aktif = false;
        }
    }
}
