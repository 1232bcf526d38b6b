using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Lets this object's body slide along one line relative to the connected body (or the world), without
/// turning against it. Translations and motor speeds are along the line, in world units.
/// </summary>
public sealed class SliderJoint : DrivenJoint
{
    /// <summary>Direction of the line in degrees, counter-clockwise from the world x axis, when the joint is made.</summary>
    public float Angle;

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

    internal override void Configure(AJoint handle)
    {
        var p = (PrismaticJoint)handle;
        p.MotorSpeed = Motor.MotorSpeed;
        p.MaxMotorForce = Motor.MaxMotorForce;
        p.MotorEnabled = UseMotor;
        var (lo, hi) = OrderedLimits;
        p.LowerLimit = lo;
        p.UpperLimit = hi;
        p.LimitEnabled = UseLimits;
    }
}
