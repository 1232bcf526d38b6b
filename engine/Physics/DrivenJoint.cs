using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace BallWorld.Engine;

/// <summary>
/// A joint with a motor and limits (the hinge and the slider): changing any of them reaches the running
/// joint at once and wakes its bodies. What the numbers mean (degrees or world units) is the subclass's.
/// </summary>
public abstract class DrivenJoint : Joint
{
    private bool _useMotor;
    private JointMotor _motor = new() { MaxMotorTorque = 10000f, MaxMotorForce = 10000f };
    private bool _useLimits;
    private JointLimits _limits;

    /// <summary>Whether the motor drives the joint.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            Apply();
        }
    }

    /// <summary>Motor speed and its largest torque or force; a value: read, change and write back.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            Apply();
        }
    }

    /// <summary>Whether the movement is held between <see cref="Limits"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Apply();
        }
    }

    /// <summary>Lowest and highest position, measured from where the joint was made.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            Apply();
        }
    }

    /// <summary>The lower and the higher limit, whichever order they were given in.</summary>
    protected (float Low, float High) OrderedLimits => (MathF.Min(_limits.Min, _limits.Max), MathF.Max(_limits.Min, _limits.Max));

    /// <summary>Writes motor and limits into the library's joint (when it is made, and after every change).</summary>
    internal abstract void Configure(AJoint handle);

    private void Apply()
    {
        if (Handle != null)
        {
            Configure(Handle);
            WakeBodies();
        }
    }
}
