using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The zone at the arena's mouth that starts the woodcutter's fight when the ball rolls in: he sets off, his
/// lives show, the final flower hides and the danger sound plays; the zone then goes, so the fight starts once.
/// </summary>
public sealed class CanavarTrigger : Component
{
    private GameObject? oduncu;
    private GameObject? finalCicek;
    private GameObject? tehlikeSesi;

    /// <summary>Runs before the zone's first frame: finds the boss, the flower and the danger sound, so the fight's start walks no scene.</summary>
    protected override void OnStart()
    {
        oduncu = World.Find("TheOduncu");
        finalCicek = World.Find("FinalCicek");
        tehlikeSesi = World.Find("TehlikeSesi");
    }

    /// <summary>Runs when a collider enters the zone: the ball starts the fight.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var boss = World.FoundOrFind(oduncu, "TheOduncu")?.GetComponent<Oduncu>();
        if (boss != null)
        {
            boss.CanavariYolla = true;
            boss.Yuruyor = true;
            boss.Sol = true;
            boss.Cangoster();
        }
        World.FoundOrFind(finalCicek, "FinalCicek")?.SetActive(false);
        if (CameraFollow.OfMainCamera(World) is { Sesvar: true })
        {
            World.FoundOrFind(tehlikeSesi, "TehlikeSesi")?.GetComponent<AudioSource>()?.Play();
        }
        World.Destroy(GameObject);
    }
}
