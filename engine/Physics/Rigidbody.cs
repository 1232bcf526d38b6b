using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Makes its object a body of the physics world (one per object). The colliders on the object and on
/// its children (down to the next rigid body) are the body's shapes. After each physics step a dynamic
/// body, and a kinematic body moved by its velocity, writes its pose into the transform; setting the
/// transform, or moving a parent, moves the body. Removing the component leaves its colliders behind as
/// static colliders.
/// </summary>
public sealed class Rigidbody : Component, ITransformObserver
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;

    // Run-time state: a copy makes its own body when it becomes active.
    [NoCopy] private Vector2 _velocity;
    [NoCopy] private float _angularVelocity;
    [NoCopy] internal Body? Body;
    [NoCopy] internal readonly List<Collider> Colliders = new();
    [NoCopy] internal readonly List<Joint> Joints = new();
    [NoCopy] internal bool Queued;
    [NoCopy] internal bool PoseDirty;
    [NoCopy] internal bool MassDirty;
    [NoCopy] internal Vector2 WrittenPosition;
    [NoCopy] internal float WrittenRadians;
    [NoCopy] internal int Depth;
    // Ids are given on demand, for the pairs of bodies that pass through each other.
    [NoCopy] internal int Id;
    [NoCopy] internal List<Rigidbody>? Ignored;
    // A library body made ahead for this one (PhysicsWorld.Prepare), taken the first time the body is made.
    [NoCopy] internal Body? PreparedBody;

    // A kinematic body that a script moves through its transform (a sinking block, a carrier, a turning
    // arm) must move through the step with the speed of that move, so that what rests on it is carried by
    // friction and pushed by contact; a teleport with zero speed would leave it behind. The pose before the
    // first such move since the last step is kept here, and the step turns the move into a speed.
    [NoCopy] internal bool MovePending;
    [NoCopy] internal Vector2 MoveFromPosition;
    [NoCopy] internal float MoveFromRadians;
    [NoCopy] internal Vector2 MoveOwnVelocity;
    [NoCopy] internal float MoveOwnAngular;

    /// <summary>Dynamic, kinematic or static; may change at run time (the body keeps its place and velocity).</summary>
    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            // Spelled out: Enum.IsDefined rebuilds the enum's table after each garbage collection, so the
            // first crate or basket let fall after one made garbage in the middle of play.
            if (value is not (BodyType.Dynamic or BodyType.Kinematic or BodyType.Static))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"BodyType of the Rigidbody on '{GameObject?.Name}' is not a body type.");
            }
            if (_bodyType == value)
            {
                return;
            }
            _bodyType = value;
            if (Body != null)
            {
                World.Physics.OnBodyTypeChanged(this);
            }
        }
    }

    /// <summary>Switches between kinematic (true) and dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Mass (mass units), spread over the solid colliders by their areas; must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of the Rigidbody on '{GameObject?.Name}' must be a number above 0.");
            }
            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>
    /// Multiplies the world's gravity for this body; 0 floats, a negative scale pulls the other way.
    /// Any scale but 1 is applied by the wrapper as a force of mass × gravity × scale each step.
    /// </summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            RequireFinite(value, nameof(GravityScale));
            _gravityScale = value;
            if (Body != null)
            {
                Body.IgnoreGravity = value != 1f;
                WakeUp();
            }
        }
    }

    /// <summary>Slows the velocity by this fraction per second (0 = none).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            RequireNonNegative(value, nameof(LinearDrag));
            _linearDrag = value;
            if (Body != null)
            {
                Body.LinearDamping = value;
            }
        }
    }

    /// <summary>Slows the turning by this fraction per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            RequireNonNegative(value, nameof(AngularDrag));
            _angularDrag = value;
            if (Body != null)
            {
                Body.AngularDamping = value;
            }
        }
    }

    /// <summary>Stops the body from turning (contacts and torques no longer rotate it).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null)
            {
                Body.FixedRotation = value;
                MarkMassDirty();
            }
        }
    }

    /// <summary>Linear velocity in units per second. Setting it before the body exists keeps it for the body.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToEngine() : _velocity;
        set
        {
            RequireFinite(value.X, nameof(Velocity));
            RequireFinite(value.Y, nameof(Velocity));
            _velocity = value;
            if (Body != null && _bodyType != BodyType.Static)
            {
                Body.LinearVelocity = value.ToAether();
                Body.Awake = true;
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body != null && _bodyType != BodyType.Static)
            {
                Body.AngularVelocity = value * Mathf.Deg2Rad;
                Body.Awake = true;
            }
        }
    }

    /// <summary>The body's position (its object's world x and y); setting it moves the object.</summary>
    public new Vector2 Position
    {
        get => Transform.Position.XY();
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The body's rotation in degrees (its object's world rotation); setting it turns the object.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the physics world has put the body to sleep (at rest, skipped by the step).</summary>
    public bool IsSleeping => Body != null && _bodyType != BodyType.Static && !Body.Awake;

    /// <summary>Wakes the body so that the next step moves it.</summary>
    public void WakeUp()
    {
        if (Body != null && _bodyType != BodyType.Static)
        {
            Body.Awake = true;
        }
    }

    /// <summary>
    /// Pushes a dynamic body through its centre of mass: a force acts in the next physics step, an
    /// impulse changes the velocity at once. Does nothing on kinematic and static bodies, or before the body exists.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force.X, nameof(force));
        RequireFinite(force.Y, nameof(force));
        if (Body == null || _bodyType != BodyType.Dynamic)
        {
            return;
        }
        var f = force.ToAether();
        if (mode == ForceMode.Impulse)
        {
            // An impulse acts at once, so it must meet the mass the shapes and settings give now.
            World.Physics.Flush();
            Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            Body.ApplyForce(ref f);
        }
    }

    /// <summary>Adds a torque (mass · units²/s², counter-clockwise positive) for the next step, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(torque, nameof(torque));
        if (Body == null || _bodyType != BodyType.Dynamic)
        {
            return;
        }
        if (mode == ForceMode.Impulse)
        {
            World.Physics.Flush();
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    protected internal override void OnEnabled() => World.Physics.AddRigidbody(this);

    protected internal override void OnDisabled() => World.Physics.RemoveRigidbody(this);

    protected internal override void OnDestroyed() => World.Physics.ForgetIgnored(this);

    void ITransformObserver.OnTransformChanged(Transform t)
    {
        if (Body != null && !PoseDirty)
        {
            PoseDirty = true;
            World.Physics.Queue(this);
        }
    }

    /// <summary>Copies the settings into a freshly made body.</summary>
    internal void ApplySettings(Body body)
    {
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        body.IgnoreCCD = _bodyType != BodyType.Dynamic;
        if (_bodyType != BodyType.Static)
        {
            body.LinearVelocity = _velocity.ToAether();
            body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        }
    }

    /// <summary>Keeps the velocity while the body is away (object switched off), for when it comes back.</summary>
    internal void RememberMotion()
    {
        if (Body != null)
        {
            _velocity = Body.LinearVelocity.ToEngine();
            _angularVelocity = Body.AngularVelocity * Mathf.Rad2Deg;
        }
    }

    internal void MarkMassDirty()
    {
        if (Body != null && !MassDirty)
        {
            MassDirty = true;
            World.Physics.Queue(this);
        }
    }

    /// <summary>Brings the body in line with the transform and the mass setting; runs before a step or a query.</summary>
    internal void Sync()
    {
        if (Body == null)
        {
            return;
        }
        if (PoseDirty)
        {
            PoseDirty = false;
            var p = Transform.Position.XY();
            float radians = Transform.Rotation * Mathf.Deg2Rad;
            // Degrees and local coordinates round differently from the body's own numbers: only a real move teleports (and wakes).
            if (Vector2.DistanceSquared(p, WrittenPosition) > 1e-10f || MathF.Abs(radians - WrittenRadians) > 1e-6f)
            {
                if (_bodyType == BodyType.Kinematic && !MovePending)
                {
                    MovePending = true;
                    MoveFromPosition = Body.Position.ToEngine();
                    MoveFromRadians = Body.Rotation;
                    World.Physics.AddKinematicMove(this);
                }
                var ap = p.ToAether();
                Body.SetTransformIgnoreContacts(ref ap, radians);
                WrittenPosition = p;
                WrittenRadians = radians;
                WakeUp();
                PhysicsWorld.WakeTouching(Body);
                World.Physics.RequestNewContacts(Body);
            }
        }
        if (MassDirty)
        {
            MassDirty = false;
            ApplyMass();
        }
    }

    /// <summary>
    /// Gives the body its mass: the solid shapes get a density of mass / total area, so the centre of mass
    /// and the turning inertia follow the shapes. Triggers weigh nothing.
    /// </summary>
    private void ApplyMass()
    {
        var body = Body!;
        float area = 0;
        foreach (var f in body.FixtureList)
        {
            var c = (Collider)f.Tag;
            f.Shape.Density = c.IsTrigger ? 0f : 1f;
            if (!c.IsTrigger)
            {
                area += f.Shape.MassData.Area;
            }
        }
        if (area > 1e-9f)
        {
            float density = _mass / area;
            foreach (var f in body.FixtureList)
            {
                if (!((Collider)f.Tag).IsTrigger)
                {
                    f.Shape.Density = density;
                }
            }
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            if (_bodyType == BodyType.Dynamic)
            {
                body.Mass = _mass;
            }
        }
    }

    private void RequireFinite(float v, string field)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(field, v, $"{field} of the Rigidbody on '{GameObject?.Name}' must be a finite number.");
        }
    }

    private void RequireNonNegative(float v, string field)
    {
        if (!(v >= 0) || !float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(field, v, $"{field} of the Rigidbody on '{GameObject?.Name}' must be 0 or more.");
        }
    }
}
