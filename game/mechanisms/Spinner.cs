using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A decoration that spins clockwise on the spot (a wheel, a fan, a sawblade that harms no one).</summary>
public sealed class Spinner : Component
{
    /// <summary>Turning speed in degrees per second of game time; negative is clockwise.</summary>
    private const float DegreesPerSecond = -300f;

    /// <summary>Runs each frame: turns by the frame's share, so the speed is the same at any frame rate and stops while time is frozen.</summary>
    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
