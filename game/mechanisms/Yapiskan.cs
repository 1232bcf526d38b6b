using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A sticky patch: while the ball is in its trigger it cannot jump and rolls with half its push; leaving
/// gives it back the forces it had when the level began.
/// </summary>
public sealed class Yapiskan : Component
{
    /// <summary>The ball's controller; whatever the level sets here is replaced by the ball's before the first frame.</summary>
    public Player? playSC;

    private float Jf;
    private float Mf;

    /// <summary>Runs before the patch's first frame: finds the ball and keeps its jump and move forces.</summary>
    protected override void OnStart()
    {
        playSC = World.FindWithTag("Player")?.GetComponent<Player>();
        if (playSC != null)
        {
            Jf = playSC.jumpForce;
            Mf = playSC.moveForce;
        }
    }

    /// <summary>Runs when a collider enters the patch's trigger: the ball sticks.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (playSC != null && other.GameObject.CompareTag("Player"))
        {
            playSC.jumpForce = 0f;
            playSC.moveForce = Mf * 0.5f;
        }
    }

    /// <summary>Runs when a collider leaves the patch's trigger: the ball gets its own forces back.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (playSC != null && other.GameObject.CompareTag("Player"))
        {
            playSC.jumpForce = Jf;
            playSC.moveForce = Mf;
        }
    }
}
