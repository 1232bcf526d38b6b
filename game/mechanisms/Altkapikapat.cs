using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A trigger past a doorway: once the ball has gone through, the door <see cref="kapi"/> closes behind it.</summary>
public sealed class Altkapikapat : Component
{
    /// <summary>The door, hidden until the ball has passed.</summary>
    public GameObject? kapi;

    /// <summary>Runs before the trigger's first frame: the door is open (switched off), and readied for the moment it closes.</summary>
    protected override void OnStart()
    {
        if (kapi != null)
        {
            kapi.SetActive(false);
            World.Physics.Prepare(kapi);
        }
    }

    /// <summary>Runs when a collider enters the trigger: the ball closes the door and the trigger goes.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyed || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        kapi?.SetActive(true);
        World.Destroy(GameObject);
    }
}
