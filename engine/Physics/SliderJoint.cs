using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Lets this object's body slide along one line relative to the connected body (or the world), without
/// turning against it. Translations and motor speeds are along the line, in world units.
/// </summary>
public sealed class SliderJoint : Joint
{
    /// <summary>Direction of the line in degrees, counter-clockwise from the world x axis, when the joint is made.</summary>
    public float Angle;

    private bool _useMotor;
    private JointMotor _motor = new() { MaxMotorTorque = 10000f, MaxMotorForce = 10000f };
    private bool _useLimits;
    private JointLimits _limits;

    /// <summary>Whether the motor drives the slider.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            Apply();
        }
    }

    /// <summary>Motor speed in units per second along the line and its largest force; a value: read, change and write back.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            Apply();
        }
    }

    /// <summary>Whether the translation is held between <see cref="Limits"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Apply();
        }
    }

    /// <summary>Lowest and highest translation along the line (world units), 0 where the joint was made.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            Apply();
        }
    }

    /// <summary>How far the body has slid along the line since the joint was made (world units).</summary>
    public float JointTranslation => Handle is PrismaticJoint p ? p.JointTranslation : 0f;

    /// <summary>The current sliding speed along the line (units per second).</summary>
    public float JointSpeed => Handle is PrismaticJoint p ? p.JointSpeed : 0f;

    internal override AJoint CreateHandle(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB, float radiansA, float radiansB)
    {
        // The line is given in world space; the library wants it in body A's frame.
        float a = Angle * Mathf.Deg2Rad - radiansA;
        var axis = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var p = new PrismaticJoint(bodyA, bodyB, localAnchorA.ToAether(), localAnchorB.ToAether(), axis.ToAether(), false)
        {
            ReferenceAngle = radiansB - radiansA,
        };
        Configure(p);
        return p;
    }

    private void Apply()
    {
        if (Handle is PrismaticJoint p)
        {
            Configure(p);
            WakeBodies();
        }
    }

    private void Configure(PrismaticJoint p)
    {
        p.MotorSpeed = _motor.MotorSpeed;
        p.MaxMotorForce = _motor.MaxMotorForce;
        p.MotorEnabled = _useMotor;
        p.LowerLimit = MathF.Min(_limits.Min, _limits.Max);
        p.UpperLimit = MathF.Max(_limits.Min, _limits.Max);
        p.LimitEnabled = _useLimits;
    }
}
