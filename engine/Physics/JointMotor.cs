namespace BallWorld.Engine;

/// <summary>
/// A joint's motor. Read it, change it and write it back (it is a value): <c>var m = joint.Motor;
/// m.MotorSpeed = 500; joint.Motor = m;</c>. A hinge uses <see cref="MaxMotorTorque"/>, a slider
/// <see cref="MaxMotorForce"/>.
/// </summary>
public struct JointMotor
{
    /// <summary>Target speed: degrees per second for a hinge, world units per second for a slider.</summary>
    public float MotorSpeed;

    /// <summary>The largest torque a hinge motor may use to reach its speed (mass · units²/s²).</summary>
    public float MaxMotorTorque;

    /// <summary>The largest force a slider motor may use to reach its speed (mass · units/s²).</summary>
    public float MaxMotorForce;
}
