using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// A side trigger of the main menu's demonstration: the ball entering it, and every physics step it stays
/// inside, turns the demonstration's direction round.
/// </summary>
public sealed class zMainYan : Component
{
    private zMainRandom? mainSc;

    /// <summary>Runs before the trigger's first frame: finds the menu's controller.</summary>
    protected override void OnStart()
    {
        mainSc = World.Find("zMainRandom")?.GetComponent<zMainRandom>();
    }

    /// <summary>Runs after the physics step in which a collider entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => Cevir(other);

    /// <summary>Runs after every physics step while a collider stays in the trigger.</summary>
    protected override void OnTriggerStay(Collider other) => Cevir(other);

    private void Cevir(Collider other)
    {
        if (mainSc != null && other.GameObject.CompareTag("Player"))
        {
            mainSc.Sag = !mainSc.Sag;
        }
    }
}
