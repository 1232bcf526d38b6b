using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A catapult arm on a hinge: the ball touching its trigger switches the hinge's motor on, and the arm
/// throws it, while the camera widens from a size of 4 to 10 so the flight stays in view.
/// </summary>
public sealed class Firlatici : Component
{
    private bool uctu;
    private float boy = ZoomFrom;
    private Player? PlaySCs;
    private HingeJoint? mafsal;

    /// <summary>The camera size the catapult widens from, and the one it stops at (world units).</summary>
    private const float ZoomFrom = 4f, ZoomTo = 10f;

    /// <summary>
    /// How fast the camera widens, in world units per second of game time: the catapult was tuned as 0.01
    /// per frame at 60 frames a second, ten seconds from 4 to 10. Counted by time, the zoom takes as long
    /// at any frame rate and stands still while the game is frozen.
    /// </summary>
    private const float ZoomSpeed = 0.01f * 60f;

    /// <summary>Runs before the catapult's first frame: finds the ball, the object called "Thetovik", and the arm's hinge.</summary>
    protected override void OnStart()
    {
        PlaySCs = World.Find("Thetovik")?.GetComponent<Player>();
        mafsal = GetComponent<HingeJoint>();
        if (mafsal == null)
        {
            World.LogError($"'{Name}': a catapult needs a HingeJoint on the same object to throw the ball; it only zooms the camera.");
        }
    }

    /// <summary>Runs when a collider enters the catapult's trigger: the ball starts the arm's motor, which then runs for good.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        if (mafsal != null)
        {
            mafsal.UseMotor = true;
        }
        uctu = true;
    }

    /// <summary>
    /// Runs each frame once launched, until the camera is wide: widens it and keeps the ball from zooming
    /// back in meanwhile; on the last step the camera goes back to the ball, which zooms in after its next contact.
    /// </summary>
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!uctu || boy >= ZoomTo || dt <= 0f)
        {
            return;
        }
        boy = MathF.Min(boy + ZoomSpeed * dt, ZoomTo);
        if (World.MainCamera is { } cam)
        {
            cam.OrthographicSize = boy;
        }
        PlaySCs?.FirlaticiZoomu(suruyor: boy < ZoomTo);
    }
}
