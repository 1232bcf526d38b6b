using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// The physics of one world, wrapping the physics library so that nothing else touches it. It keeps
/// the library's bodies in step with the objects' transforms both ways, steps at the fixed step length,
/// and delivers the contact and trigger callbacks of each step after the step (see PhysicsWorld.Contacts.cs),
/// so that whatever the callbacks change happens outside the library's solver.
/// </summary>
/// <remarks>
/// Changes to bodies and colliders made between steps (switching objects on and off, moving transforms,
/// changing shapes) are queued and applied together just before the next step or query. Contacts form only
/// when at least one of the two bodies is dynamic.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast": the mask of line casts and point queries given none.</summary>
    public const int DefaultQueryMask = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// The normal pull, in units/s²: the world's gravity when it is made and again at every scene load, since
    /// a gravity that a level changes belongs to that level and must not follow the player into the next scene.
    /// </summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private readonly World _world;
    private AetherWorld _aether;
    private Vector2 _gravity = DefaultGravity;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Joint> _pendingJoints = new();
    private readonly List<Shape> _shapeScratch = new();
    // Library bodies of objects switched off or gone, stripped of their shapes, for the next body made.
    private readonly Stack<Body> _spareBodies = new(64);
    private readonly List<Rigidbody> _moved = new(64);
    private readonly List<Rigidbody> _kinematicMoves = new(64);
    private Body? _worldAnchor;
    private Body? _newContactsBody;
    private int _nextColliderId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        // Handlers are made once: a method group converted at each use would allocate.
        _beginContact = OnBeginContact;
        _endContact = OnEndContact;
        _preSolve = OnPreSolve;
        _contactFilter = OnContactFilter;
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
        _aether = NewLibraryWorld();
    }

    private readonly BeginContactDelegate _beginContact;
    private readonly EndContactDelegate _endContact;
    private readonly PreSolveDelegate _preSolve;
    private readonly CollisionFilterDelegate _contactFilter;

    private AetherWorld NewLibraryWorld()
    {
        var aether = new AetherWorld(_gravity.ToAether());
        ContactPool.Warm(aether, ContactPool.SparesPerWorld);
        SolverCapacity.Warm(aether);
        var cm = aether.ContactManager;
        cm.BeginContact = _beginContact;
        cm.EndContact = _endContact;
        cm.PreSolve = _preSolve;
        cm.ContactFilter = _contactFilter;
        return aether;
    }

    /// <summary>
    /// A scene has been cleared for the next one. When it left no body behind, the next scene starts in a
    /// fresh physics library world: the old one's broad-phase tree and pools would order the new scene's
    /// contacts differently, so a level would not play exactly the same after another one as it does
    /// first, and a recorded run would drift from what was recorded.
    /// </summary>
    internal void BeginScene()
    {
        // The copies readied for the old scene are gone with it.
        _preparedBodies = 0;
        int left = _aether.BodyList.Count - (_worldAnchor != null ? 1 : 0);
        if (left > 0)
        {
            return;
        }
        _aether = NewLibraryWorld();
        _spareBodies.Clear();
        _worldAnchor = null;
        _newContactsBody = null;
    }

    /// <summary>World gravity in units/s² (<see cref="DefaultGravity"/> after each scene load); changing it wakes every body.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            }
            _gravity = value;
            _aether.Gravity = value.ToAether();
            foreach (var rb in _rigidbodies)
            {
                rb.WakeUp();
            }
        }
    }

    /// <summary>Contacts of the physics library in use (shapes whose bounds overlap), for tests.</summary>
    internal int LibraryContactCount => _aether.ContactCount;

    /// <summary>Spare contacts left in the physics library's pool, for tests.</summary>
    internal int SpareContactCount => ContactPool.Count(_aether);

    /// <summary>Touching contacts the library's solver holds before it grows, for tests.</summary>
    internal int SolverLength => SolverCapacity.SolverLength(_aether);

    /// <summary>Live rigid bodies, for tests and tools.</summary>
    internal IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    /// <summary>A static body at the origin that joints fixed to the world hang on.</summary>
    internal Body WorldAnchor => _worldAnchor ??= _aether.CreateBody(AVector2.Zero, 0f, AetherBodyType.Static);

    // ---------------------------------------------------------------- the step

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds, called by the frame loop after the each-step
    /// callbacks: queued changes, gravity scales, the library's step, poses back into transforms, then the
    /// contact and trigger callbacks of the step.
    /// </summary>
    internal void Simulate(float dt)
    {
        var watch = _world.Watch;
        watch?.Begin("physics: before the step", null);
        Flush();
        ApplyGravityScales();
        BeginKinematicMoves(dt);
        watch?.End();
        watch?.Begin("physics library step", null);
        _aether.Step(dt);
        watch?.End();
        watch?.Begin("physics: after the step", null);
        EndKinematicMoves();
        WriteBack();
        Flush();
        watch?.End();
        watch?.Begin("physics: contacts", null);
        DeliverContacts();
        watch?.End();
    }

    internal void AddKinematicMove(Rigidbody rb) => _kinematicMoves.Add(rb);

    /// <summary>
    /// Puts each kinematic body that a script moved since the last step back where the step left it, and
    /// gives it the speed that covers the move in this step, on top of its own speed.
    /// </summary>
    private void BeginKinematicMoves(float dt)
    {
        for (int i = 0; i < _kinematicMoves.Count; i++)
        {
            var rb = _kinematicMoves[i];
            var body = rb.Body;
            // Dynamic bodies parented to the moved one ride with it exactly through their transforms
            // (a carrier takes the ball as a child): a speed as well would carry them twice.
            if (body == null || !rb.MovePending || rb.BodyType != BodyType.Kinematic || CarriesDynamicChild(rb.Transform))
            {
                rb.MovePending = false;
                continue;
            }
            var target = body.Position;
            float targetRadians = body.Rotation;
            var from = rb.MoveFromPosition.ToAether();
            // The shorter way round: a script that writes 0 degrees after 359 turns one degree.
            float turn = targetRadians - rb.MoveFromRadians;
            turn -= MathF.Round(turn / (2 * MathF.PI)) * 2 * MathF.PI;
            body.SetTransformIgnoreContacts(ref from, rb.MoveFromRadians);
            rb.MoveOwnVelocity = body.LinearVelocity.ToEngine();
            rb.MoveOwnAngular = body.AngularVelocity;
            body.LinearVelocity += (target - from) / dt;
            body.AngularVelocity += turn / dt;
            body.Awake = true;
        }
    }

    private static bool CarriesDynamicChild(Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rb = child.GameObject.GetComponent<Rigidbody>();
            if ((rb != null && rb.Body != null && rb.BodyType == BodyType.Dynamic) || CarriesDynamicChild(child))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes the speed of the move off again, so the body keeps only the speed its script gave it.</summary>
    private void EndKinematicMoves()
    {
        for (int i = 0; i < _kinematicMoves.Count; i++)
        {
            var rb = _kinematicMoves[i];
            var body = rb.Body;
            if (body != null && rb.MovePending)
            {
                rb.MovePending = false;
                body.LinearVelocity = rb.MoveOwnVelocity.ToAether();
                body.AngularVelocity = rb.MoveOwnAngular;
            }
        }
        _kinematicMoves.Clear();
    }

    private void ApplyGravityScales()
    {
        var rbs = _rigidbodies;
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            float scale = rb.GravityScale;
            var body = rb.Body!;
            if (scale == 1f || scale == 0f || rb.BodyType != BodyType.Dynamic || !body.Awake)
            {
                continue;
            }
            var f = new AVector2(_gravity.X * scale * body.Mass, _gravity.Y * scale * body.Mass);
            body.ApplyForce(ref f);
        }
    }

    /// <summary>
    /// Gives the transforms of the bodies that moved their new poses, parents before children, so that a
    /// body moved by the step stands where the step put it even when its parent moved too. A body that did
    /// not move in the step (asleep, or static) but whose parent did is carried along afterwards.
    /// </summary>
    private void WriteBack()
    {
        var moved = _moved;
        moved.Clear();
        int maxDepth = 0;
        var rbs = _rigidbodies;
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            var body = rb.Body!;
            if (rb.BodyType == BodyType.Static || !body.Awake)
            {
                continue;
            }
            var p = body.Position;
            float radians = body.Rotation;
            if (p.X == rb.WrittenPosition.X && p.Y == rb.WrittenPosition.Y && radians == rb.WrittenRadians)
            {
                continue;
            }
            int depth = 0;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent)
            {
                depth++;
            }
            rb.Depth = depth;
            maxDepth = Math.Max(maxDepth, depth);
            moved.Add(rb);
        }
        for (int d = 0; d <= maxDepth; d++)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var rb = moved[i];
                if (rb.Depth != d)
                {
                    continue;
                }
                var body = rb.Body!;
                var p = body.Position.ToEngine();
                float radians = body.Rotation;
                rb.WrittenPosition = p;
                rb.WrittenRadians = radians;
                rb.Transform.SetPoseFromPhysics(p, radians * Mathf.Rad2Deg);
                // A moved parent told this body to follow it; the step's pose wins instead.
                rb.PoseDirty = false;
            }
        }
    }

    // ---------------------------------------------------------------- queued changes

    internal void Queue(Collider c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _pendingColliders.Add(c);
        }
    }

    internal void Queue(Rigidbody rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            _pendingRigidbodies.Add(rb);
        }
    }

    internal void QueueJoint(Joint j)
    {
        if (!j.Queued)
        {
            j.Queued = true;
            _pendingJoints.Add(j);
        }
    }

    /// <summary>Asks for the library to look for new contacts of moved or re-typed bodies before the next step.</summary>
    internal void RequestNewContacts(Body body) => _newContactsBody = body;

    /// <summary>Applies every queued change: colliders first, then body poses and masses, then joints.</summary>
    internal void Flush()
    {
        if (_pendingColliders.Count == 0 && _pendingRigidbodies.Count == 0 && _pendingJoints.Count == 0 && _newContactsBody == null)
        {
            return;
        }
        for (int round = 0; round < 4 && (_pendingColliders.Count > 0 || _pendingRigidbodies.Count > 0); round++)
        {
            for (int i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                c.Queued = false;
                SyncCollider(c);
            }
            _pendingColliders.Clear();
            for (int i = 0; i < _pendingRigidbodies.Count; i++)
            {
                var rb = _pendingRigidbodies[i];
                rb.Queued = false;
                rb.Sync();
            }
            _pendingRigidbodies.Clear();
        }
        if (_pendingJoints.Count > 0)
        {
            int w = 0;
            for (int i = 0; i < _pendingJoints.Count; i++)
            {
                var j = _pendingJoints[i];
                if (!j.IsActiveAndEnabled || j.TryCreate(this))
                {
                    j.Queued = false;
                    continue;
                }
                _pendingJoints[w++] = j;
            }
            _pendingJoints.RemoveRange(w, _pendingJoints.Count - w);
        }
        if (_newContactsBody != null)
        {
            // Setting a body's transform makes the library pair up moved shapes now rather than one step
            // late, so a body re-typed or moved between steps keeps or finds its contacts in the next step.
            var b = _newContactsBody;
            _newContactsBody = null;
            if (b.World == _aether)
            {
                b.SetTransform(b.Position, b.Rotation);
            }
        }
    }

    // ---------------------------------------------------------------- rigid bodies

    internal void AddRigidbody(Rigidbody rb)
    {
        var t = rb.Transform;
        var p = t.Position.XY();
        float radians = t.Rotation * Mathf.Deg2Rad;
        var body = TakeBody(p.ToAether(), radians, ToAether(rb.BodyType), rb.PreparedBody);
        if (rb.PreparedBody != null)
        {
            rb.PreparedBody = null;
            _preparedBodies = Math.Max(0, _preparedBodies - 1);
        }
        body.Tag = rb;
        rb.Body = body;
        rb.WrittenPosition = p;
        rb.WrittenRadians = radians;
        rb.PoseDirty = false;
        rb.ApplySettings(body);
        _rigidbodies.Add(rb);
        (t.Observers ??= new List<ITransformObserver>()).Add(rb);
        QueueCollidersBelow(rb.GameObject);
        rb.MarkMassDirty();
        foreach (var c in rb.GameObject.ComponentList)
        {
            if (c is Joint j && j.IsActiveAndEnabled)
            {
                QueueJoint(j);
            }
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        rb.Transform.Observers?.Remove(rb);
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        rb.RememberMotion();
        for (int i = rb.Joints.Count - 1; i >= 0; i--)
        {
            var j = rb.Joints[i];
            j.DestroyHandle(this);
            if (j.IsActiveAndEnabled)
            {
                QueueJoint(j);
            }
        }
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            DetachCollider(c, endPairs: false);
            if (c.ShouldBeInWorld)
            {
                // It stays, as a static collider or under a rigid body further up.
                Queue(c);
            }
        }
        WakeTouching(body);
        _aether.Remove(body);
        GiveBack(body);
        rb.Body = null;
        rb.MassDirty = false;
        rb.PoseDirty = false;
        _rigidbodies.Remove(rb);
    }

    internal void OnBodyTypeChanged(Rigidbody rb)
    {
        var body = rb.Body!;
        body.BodyType = ToAether(rb.BodyType);
        body.IgnoreCCD = rb.BodyType != BodyType.Dynamic;
        rb.WakeUp();
        WakeTouching(body);
        // A solid polygon's surface depends on whether its body is dynamic.
        foreach (var c in rb.Colliders)
        {
            if (c is PolygonCollider)
            {
                c.NeedsRebuild = true;
                Queue(c);
            }
        }
        rb.MarkMassDirty();
        RequestNewContacts(body);
    }

    /// <summary>
    /// A library body at the pose, as one just made: <paramref name="prepared"/> when the object was readied
    /// with one, else a spare one when there is one, so that objects switched on and off all through a level
    /// (thrown copies, bubbles, blocks that come and go) make no new bodies.
    /// </summary>
    private Body TakeBody(AVector2 position, float radians, AetherBodyType type, Body? prepared = null)
    {
        var body = prepared;
        if (body == null && !_spareBodies.TryPop(out body))
        {
            return _aether.CreateBody(position, radians, type);
        }
        _aether.Add(body);
        body.BodyType = type;
        body.SetTransformIgnoreContacts(ref position, radians);
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.FixedRotation = false;
        body.IgnoreGravity = false;
        body.IgnoreCCD = false;
        body.ResetDynamics();
        // Putting it to sleep and waking it starts its time at rest from 0, as a new body's is.
        body.Awake = false;
        body.Awake = true;
        body.ResetMassData();
        return body;
    }

    /// <summary>Keeps a body taken out of the library world for <see cref="TakeBody"/>, when nothing hangs on it any more.</summary>
    private void GiveBack(Body body)
    {
        if (body.FixtureList.Count == 0 && body.JointList == null && body != _worldAnchor)
        {
            body.Tag = null;
            _spareBodies.Push(body);
        }
    }

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Wakes every body touching <paramref name="body"/>: what rests on it must notice that it moved or went.</summary>
    internal static void WakeTouching(Body body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var other = e.Other;
            if (other.BodyType != AetherBodyType.Static)
            {
                other.Awake = true;
            }
        }
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }
        Queue(c);
    }

    internal void RemoveCollider(Collider c) => DetachCollider(c, endPairs: true);

    /// <summary>Puts the collider where its object and rigid body say it should be, rebuilding its shapes if needed.</summary>
    private void SyncCollider(Collider c)
    {
        if (!c.ShouldBeInWorld)
        {
            if (c.InWorld)
            {
                DetachCollider(c, endPairs: true);
            }
            return;
        }
        var rb = c.FindRigidbody();
        var frame = c.FrameOn(rb);
        if (!c.InWorld || c.NeedsRebuild || rb != c.Attached)
        {
            Build(c, rb, frame);
            return;
        }
        if (!frame.NearlyEquals(c.BuiltFrame))
        {
            if (!Reshape(c, rb, frame))
            {
                Build(c, rb, frame);
            }
            return;
        }
        if (c.OwnsBody)
        {
            var body = c.Body!;
            var p = c.Transform.Position.XY();
            float radians = c.Transform.Rotation * Mathf.Deg2Rad;
            var bp = body.Position;
            if (bp.X != p.X || bp.Y != p.Y || body.Rotation != radians)
            {
                var ap = p.ToAether();
                body.SetTransformIgnoreContacts(ref ap, radians);
                WakeTouching(body);
                RequestNewContacts(body);
            }
        }
    }

    /// <summary>
    /// Gives the collider's shapes a new frame (its object was scaled, or moved on its body) without new
    /// shapes, so a boss that shrinks over three seconds, or a copy scaled as it is thrown, allocates nothing.
    /// False when the shapes cannot simply be moved (the collider kinds that do not know how, or a size that
    /// the new frame makes too small): then they are built again.
    /// </summary>
    private bool Reshape(Collider c, Rigidbody? rb, in Affine2 frame)
    {
        var body = c.Body!;
        if (!c.TryReshape(frame, c.Fixtures))
        {
            return false;
        }
        c.BuiltFrame = frame;
        rb?.MarkMassDirty();
        WakeTouching(body);
        // The library's bounds of the shapes follow only when the body is placed.
        var p = body.Position;
        if (c.OwnsBody)
        {
            p = c.Transform.Position.XY().ToAether();
        }
        body.SetTransformIgnoreContacts(ref p, c.OwnsBody ? c.Transform.Rotation * Mathf.Deg2Rad : body.Rotation);
        RequestNewContacts(body);
        return true;
    }

    private void Build(Collider c, Rigidbody? rb, in Affine2 frame)
    {
        bool rebuild = c.NeedsRebuild;
        DetachCollider(c, endPairs: false);
        Body body;
        if (rb != null)
        {
            body = rb.Body!;
            c.Attached = rb;
            rb.Colliders.Add(c);
            rb.MarkMassDirty();
        }
        else
        {
            var t = c.Transform;
            body = TakeBody(t.Position.XY().ToAether(), t.Rotation * Mathf.Deg2Rad, AetherBodyType.Static);
            body.IgnoreCCD = true;
            body.Tag = c;
            c.OwnsBody = true;
        }
        c.Body = body;
        c.BuiltFrame = frame;
        c.NeedsRebuild = false;
        c.InWorld = true;
        bool onDynamic = rb != null && rb.BodyType == BodyType.Dynamic;
        if (!rebuild && TakeSpareFixtures(c, body, onDynamic, frame))
        {
            return;
        }
        c.SpareFixtures.Clear();
        c.BuiltOnDynamic = onDynamic;
        var shapes = _shapeScratch;
        shapes.Clear();
        try
        {
            c.BuildShapes(frame, onDynamic, shapes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // The checks before should leave nothing for the library to refuse; if it still does, the collider sits out.
            c.Report($"its shape could not be made ({e.Message}); the collider takes no part.");
            shapes.Clear();
        }
        var category = c.Categories;
        foreach (var shape in shapes)
        {
            Fixture f;
            try
            {
                f = body.CreateFixture(shape);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                c.Report($"the physics library refused a shape ({e.Message}); that part takes no part.");
                continue;
            }
            SetUp(f, c, category);
            c.Fixtures.Add(f);
        }
        shapes.Clear();
        if (c.ChainSurface)
        {
            _chainPolygons.Add(c);
        }
    }

    private static void SetUp(Fixture f, Collider c, Category category)
    {
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.CollisionCategories = category;
        f.CollidesWith = (Category)c.CollidesWith;
        f.CollisionGroup = (short)c.CollisionGroup;
    }

    /// <summary>
    /// Puts the shapes a collider had when it last left the world (or was readied with, <see cref="Prepare"/>)
    /// back on <paramref name="body"/>, when they are still the shapes it would build here (same settings, the
    /// kind of body they were made for where the kind shapes them, the frame they were made for or one they
    /// can be moved into): a copy switched off and on again makes no new shapes.
    /// </summary>
    private bool TakeSpareFixtures(Collider c, Body body, bool onDynamic, in Affine2 frame)
    {
        var spares = c.SpareFixtures;
        if (spares.Count == 0 || (c.BuiltOnDynamic != onDynamic && c.ShapesFollowBodyKind))
        {
            return false;
        }
        c.BuiltOnDynamic = onDynamic;
        if (!frame.NearlyEquals(c.SpareFrame))
        {
            if (!c.TryReshape(frame, spares))
            {
                return false;
            }
        }
        else
        {
            c.BuiltFrame = c.SpareFrame;
        }
        var category = c.Categories;
        for (int i = 0; i < spares.Count; i++)
        {
            var f = spares[i];
            body.Add(f);
            SetUp(f, c, category);
        }
        (c.Fixtures, c.SpareFixtures) = (spares, c.Fixtures);
        c.ChainSurface = c.SpareChain;
        if (c.ChainSurface)
        {
            _chainPolygons.Add(c);
        }
        return true;
    }

    /// <summary>Takes the collider's shapes out of the world; with <paramref name="endPairs"/> its touches end without callbacks.</summary>
    internal void DetachCollider(Collider c, bool endPairs)
    {
        if (endPairs)
        {
            EndPairs(c);
        }
        if (!c.InWorld)
        {
            return;
        }
        var body = c.Body;
        c.SpareFixtures.Clear();
        if (body != null)
        {
            WakeTouching(body);
            if (body.World == _aether)
            {
                // The shapes are kept, off any body, for when the collider comes back.
                foreach (var f in c.Fixtures)
                {
                    body.Remove(f);
                }
                (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
                c.SpareFrame = c.BuiltFrame;
                c.SpareChain = c.ChainSurface;
                if (c.OwnsBody)
                {
                    _aether.Remove(body);
                    GiveBack(body);
                }
            }
        }
        c.Fixtures.Clear();
        if (c.Attached != null)
        {
            c.Attached.Colliders.Remove(c);
            c.Attached.MarkMassDirty();
        }
        if (c.ChainSurface)
        {
            _chainPolygons.Remove(c);
            c.ChainSurface = false;
        }
        c.Body = null;
        c.Attached = null;
        c.OwnsBody = false;
        c.InWorld = false;
    }

    /// <summary>Queues every collider on an object and below it, to find its rigid body again.</summary>
    private void QueueCollidersBelow(GameObject go)
    {
        foreach (var comp in go.ComponentList)
        {
            if (comp is Collider c && c.IsActiveAndEnabled)
            {
                Queue(c);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            QueueCollidersBelow(children[i].GameObject);
        }
    }

    // ---------------------------------------------------------------- joints

    internal void RemoveJoint(Joint j)
    {
        j.DestroyHandle(this);
        if (j.Queued)
        {
            _pendingJoints.Remove(j);
            j.Queued = false;
        }
    }

    internal void AddJoint(AJoint handle) => _aether.Add(handle);

    internal void RemoveJoint(AJoint handle)
    {
        if (handle.World == _aether)
        {
            _aether.Remove(handle);
        }
    }

    // ---------------------------------------------------------------- hooks from the core

    /// <summary>Called when an object's layer changes: its colliders that follow the layer take the new collision category.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        foreach (var comp in go.ComponentList)
        {
            if (comp is Collider c)
            {
                c.ApplyFilter();
            }
        }
    }

    /// <summary>Called after an object got a new parent: the colliders below it may belong to another rigid body now.</summary>
    internal void OnReparented(GameObject go) => QueueCollidersBelow(go);
}
