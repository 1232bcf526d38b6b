using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The on zone of a tennis-ball machine (a child of it): the first time the ball enters, the machine is
/// switched on, the machine's marked part and the zone turn red and the danger cue sounds. It fires once.
/// </summary>
public sealed class TenisAktif : Component
{
    /// <summary>The machine of the zone's parent object, found before the first frame.</summary>
    public TenisAtar? Makine;

    /// <summary>The zone has fired.</summary>
    public bool Trigger;

    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>Runs before the zone's first frame: finds its machine.</summary>
    protected override void OnStart() => Makine = Transform.Parent?.GameObject.GetComponent<TenisAtar>();

    /// <summary>Runs when a collider enters the zone: the ball's first entry switches the machine on.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Trigger || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        Trigger = true;
        if (Makine != null)
        {
            Makine.Aktif = true;
            Makine.Boya();
        }
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Red;
        }
        CameraFollow.OfMainCamera(World)?.DangerSes();
    }
}
