using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The goal zone beyond the woodcutter's gate: when his small fleeing figure reaches it the final flower
/// "FinalCicek" shows and the fight ends. The boss at full size never ends it, wherever he walks.
/// </summary>
public sealed class Sonyildiz : Component
{
    private GameObject? FinalCicek;

    /// <summary>The zone has fired.</summary>
    private bool TriggerAldi;

    /// <summary>Runs before the zone's first frame, while the flower is still shown: finds it.</summary>
    protected override void OnStart() => FinalCicek = World.Find("FinalCicek");

    /// <summary>Runs when a collider enters the zone: the fleeing figure ends the fight.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (TriggerAldi || other.GameObject.Name != "TheOduncu")
        {
            return;
        }
        var oduncu = other.GameObject.GetComponent<Oduncu>();
        // Only the beaten, shrunk figure counts: the boss walking in at full size must not end the fight early.
        if (oduncu == null || !oduncu.Kaciyor)
        {
            return;
        }
        TriggerAldi = true;
        FinalCicek?.SetActive(true);
        oduncu.DeadEnd();
    }

    /// <summary>The fight has ended here.</summary>
    internal bool Bitti => TriggerAldi;
}
