using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// A constraint between the rigid body on this object and <see cref="ConnectedBody"/>, or the world when
/// that is null. The joint is made when both bodies exist (after its object becomes active), from the
/// anchors and bodies as they are then; motor and limit settings may change at any time.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body, or null to fix the joint to the world.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The joint point on this object, in its local units.</summary>
    public Vector2 Anchor;

    /// <summary>The joint point on the connected body in its local units, or in world units without one.</summary>
    public Vector2 ConnectedAnchor;

    /// <summary>When true the connected anchor is placed where <see cref="Anchor"/> is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    [NoCopy] internal AJoint? Handle;
    [NoCopy] internal Rigidbody? OwnBody;
    [NoCopy] internal Rigidbody? OtherBody;
    [NoCopy] internal bool Queued;
    [NoCopy] private bool _reported;
    [NoCopy] private bool _wasMade;

    protected internal override void OnEnabled() => World.Physics.QueueJoint(this);

    protected internal override void OnDisabled() => World.Physics.RemoveJoint(this);

    /// <summary>Makes the library joint once both bodies exist; false to try again later.</summary>
    internal bool TryCreate(PhysicsWorld physics)
    {
        if (Handle != null)
        {
            return true;
        }
        Rigidbody? own = null;
        foreach (var c in GameObject.ComponentList)
        {
            if (c is Rigidbody { Body: not null } rb && rb.IsActiveAndEnabled)
            {
                own = rb;
                break;
            }
        }
        if (own == null)
        {
            // A joint whose body was removed on purpose just waits; one that never had a body is a scene mistake.
            if (!_reported && !_wasMade && GameObject.GetComponent<Rigidbody>() == null)
            {
                _reported = true;
                World.LogError($"{GetType().Name} on '{GameObject.Name}' needs a Rigidbody on the same object; the joint does nothing.");
            }
            return false;
        }
        var other = ConnectedBody;
        if (other != null && (other.Body == null || !other.IsActiveAndEnabled))
        {
            return false;
        }
        if (other == own)
        {
            if (!_reported)
            {
                _reported = true;
                World.LogError($"{GetType().Name} on '{GameObject.Name}': ConnectedBody is the object's own Rigidbody; the joint does nothing.");
            }
            return false;
        }

        var ownPose = new Pose(own.Transform);
        var world = Transform.TransformPoint(new Vector3(Anchor, 0)).XY();
        Vector2 connectedWorld;
        if (AutoConfigureConnectedAnchor)
        {
            connectedWorld = world;
            ConnectedAnchor = other != null ? new Pose(other.Transform).ToLocal(world) : world;
        }
        else
        {
            connectedWorld = other != null ? other.Transform.TransformPoint(new Vector3(ConnectedAnchor, 0)).XY() : ConnectedAnchor;
        }
        var otherPose = other != null ? new Pose(other.Transform) : default;
        Body bodyA = other?.Body ?? physics.WorldAnchor;
        Handle = CreateHandle(
            bodyA, own.Body!,
            otherPose.ToLocal(connectedWorld), ownPose.ToLocal(world),
            otherPose.Radians, ownPose.Radians);
        Handle.CollideConnected = EnableCollision;
        OwnBody = own;
        OtherBody = other;
        _wasMade = true;
        own.Joints.Add(this);
        other?.Joints.Add(this);
        physics.AddJoint(Handle);
        own.WakeUp();
        other?.WakeUp();
        return true;
    }

    /// <summary>Removes the library joint (a body went away or the joint was switched off).</summary>
    internal void DestroyHandle(PhysicsWorld physics)
    {
        if (Handle == null)
        {
            return;
        }
        physics.RemoveJoint(Handle);
        Handle = null;
        OwnBody?.Joints.Remove(this);
        OtherBody?.Joints.Remove(this);
        OwnBody?.WakeUp();
        OtherBody?.WakeUp();
        OwnBody = OtherBody = null;
    }

    /// <summary>
    /// Makes the library joint: body A is the connected body (or the world), body B this object's body, so
    /// that angles, translations and motor speeds are those of this body relative to the connected one.
    /// Anchors are in each body's frame; the angles are the bodies' rotations now, in radians.
    /// </summary>
    internal abstract AJoint CreateHandle(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB, float radiansA, float radiansB);

    /// <summary>Wakes both bodies after a setting changed, so that the change shows at once.</summary>
    protected void WakeBodies()
    {
        OwnBody?.WakeUp();
        OtherBody?.WakeUp();
    }

    /// <summary>A body frame: world position and rotation of an object.</summary>
    private readonly struct Pose
    {
        public readonly Vector2 Position;
        public readonly float Radians;

        public Pose(Transform t)
        {
            Position = t.Position.XY();
            Radians = t.Rotation * Mathf.Deg2Rad;
        }

        public Vector2 ToLocal(Vector2 world)
        {
            float cos = MathF.Cos(Radians), sin = MathF.Sin(Radians);
            var d = world - Position;
            return new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y);
        }
    }
}
