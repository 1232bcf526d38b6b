using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Pins this object's body to the connected body (or the world) at the anchor, leaving it free to turn.
/// Angles and motor speeds are of this body relative to the connected one, in degrees, counter-clockwise positive.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useMotor;
    private JointMotor _motor = new() { MaxMotorTorque = 10000f, MaxMotorForce = 10000f };
    private bool _useLimits;
    private JointLimits _limits;

    /// <summary>Whether the motor drives the hinge.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            Apply();
        }
    }

    /// <summary>Motor speed in degrees per second and its largest torque; a value: read, change and write back.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            Apply();
        }
    }

    /// <summary>Whether the turning is held between <see cref="Limits"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Apply();
        }
    }

    /// <summary>Lowest and highest angle in degrees, from the angle the bodies had when the joint was made.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            Apply();
        }
    }

    /// <summary>The current angle in degrees (0 when the joint was made).</summary>
    public float JointAngle => Handle is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>The current turning speed in degrees per second.</summary>
    public float JointSpeed => Handle is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    internal override AJoint CreateHandle(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB, float radiansA, float radiansB)
    {
        var r = new RevoluteJoint(bodyA, bodyB, localAnchorA.ToAether(), localAnchorB.ToAether(), false)
        {
            ReferenceAngle = radiansB - radiansA,
        };
        Configure(r);
        return r;
    }

    private void Apply()
    {
        if (Handle is RevoluteJoint r)
        {
            Configure(r);
            WakeBodies();
        }
    }

    private void Configure(RevoluteJoint r)
    {
        r.MotorSpeed = _motor.MotorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = _motor.MaxMotorTorque;
        r.MotorEnabled = _useMotor;
        float lo = MathF.Min(_limits.Min, _limits.Max) * Mathf.Deg2Rad;
        float hi = MathF.Max(_limits.Min, _limits.Max) * Mathf.Deg2Rad;
        r.LowerLimit = lo;
        r.UpperLimit = hi;
        r.LimitEnabled = _useLimits;
    }
}
