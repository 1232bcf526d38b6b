using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The zone at the arena's mouth that starts the woodcutter's fight when the ball rolls in: he sets off, his
/// lives show, the final flower hides and the danger sound plays; the zone then goes, so the fight starts once.
/// </summary>
public sealed class CanavarTrigger : Component
{
    /// <summary>Runs when a collider enters the zone: the ball starts the fight.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var oduncu = World.Find("TheOduncu")?.GetComponent<Oduncu>();
        if (oduncu != null)
        {
            oduncu.CanavariYolla = true;
            oduncu.Yuruyor = true;
            oduncu.Sol = true;
            oduncu.Cangoster();
        }
        World.Find("FinalCicek")?.SetActive(false);
        if (CameraFollow.OfMainCamera(World) is { Sesvar: true })
        {
            World.Find("TehlikeSesi")?.GetComponent<AudioSource>()?.Play();
        }
        World.Destroy(GameObject);
    }
}
