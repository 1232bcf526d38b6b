using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A block on a slider joint that drives along it while the ball is in its trigger and stops driving when
/// the ball leaves; the joint's line, limits and motor force come from the level.
/// </summary>
public sealed class FirlayanBlok : Component
{
    /// <summary>
    /// The motor speed in hundreds of world units per second, held to <see cref="MaxSpeed"/>; a sign picks the
    /// direction along the joint.
    /// </summary>
    public float Hiz = 5f;

    private SliderJoint? Slidder;

    /// <summary>
    /// The fastest the motor drives, in world units per second. Faster than this the block moves more than
    /// the ball's size in one physics step of 0.02 s: the ball is tunnelled through or flung off at many
    /// times the speed, so every block is held to it (the levels' Hiz of 5 asks for 500).
    /// </summary>
    internal const float MaxSpeed = 15f;

    /// <summary>Runs before the block's first frame: sets the slider motor's speed, keeps its force, and switches it off.</summary>
    protected override void OnStart()
    {
        Slidder = GetComponent<SliderJoint>();
        if (Slidder == null)
        {
            World.LogError($"'{Name}': a sliding block needs a SliderJoint on the same object; it stays where it is.");
            return;
        }
        var motor = Slidder.Motor;
        motor.MotorSpeed = Math.Clamp(Hiz * 100f, -MaxSpeed, MaxSpeed);
        Slidder.Motor = motor;
        Slidder.UseMotor = false;
    }

    /// <summary>Runs when a collider enters the block's trigger: the ball switches the motor on.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Slidder != null && other.GameObject.CompareTag("Player"))
        {
            Slidder.UseMotor = true;
        }
    }

    /// <summary>Runs when a collider leaves the block's trigger: the ball gone, the motor stops, wherever the block is.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (Slidder != null && other.GameObject.CompareTag("Player"))
        {
            Slidder.UseMotor = false;
        }
    }
}
