using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Pins this object's body to the connected body (or the world) at the anchor, leaving it free to turn.
/// Angles and motor speeds are of this body relative to the connected one, in degrees, counter-clockwise positive.
/// </summary>
public sealed class HingeJoint : DrivenJoint
{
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

    internal override void Configure(AJoint handle)
    {
        var r = (RevoluteJoint)handle;
        r.MotorSpeed = Motor.MotorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = Motor.MaxMotorTorque;
        r.MotorEnabled = UseMotor;
        var (lo, hi) = OrderedLimits;
        r.LowerLimit = lo * Mathf.Deg2Rad;
        r.UpperLimit = hi * Mathf.Deg2Rad;
        r.LimitEnabled = UseLimits;
    }
}
