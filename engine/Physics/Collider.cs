using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// A shape of the physics world on its object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// own object or an ancestor; without one it is a static collider placed by its object's transform.
/// A trigger reports overlaps (enter, stay, exit) and pushes nothing. Sizes are in the object's local
/// units and follow its scale.
/// </summary>
public abstract class Collider : Component, ITransformObserver
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector2 _offset;
    private int _collisionCategories;
    private int _collidesWith = Layers.AllLayers;
    private int _collisionGroup;

    // Run-time state, never copied.
    [NoCopy] internal int Id;
    [NoCopy] internal Body? Body;
    [NoCopy] internal Rigidbody? Attached;
    [NoCopy] internal bool OwnsBody;
    [NoCopy] internal bool InWorld;
    [NoCopy] internal bool Queued;
    [NoCopy] internal bool NeedsRebuild;
    [NoCopy] internal bool ChainSurface;
    [NoCopy] internal Affine2 BuiltFrame;
    [NoCopy] internal List<Fixture> Fixtures = new();
    // The shapes of the last time in the world, off any body, with what they were built for: a collider
    // switched on again takes them back rather than making new ones. The two lists trade places as the
    // collider leaves and comes back, so neither grows after the first build.
    [NoCopy] internal List<Fixture> SpareFixtures = new();
    [NoCopy] internal Affine2 SpareFrame;
    [NoCopy] internal bool SpareChain;
    [NoCopy] internal bool BuiltOnDynamic;
    // Room for sixteen touches from the start, so that the first touch of a star or a button during play,
    // or a pile of crates settling on one stretch of ground, does not grow the list.
    [NoCopy] internal readonly List<ContactPair> Pairs = new(16);
    [NoCopy] internal long HookStamp = -1;
    [NoCopy] internal int HookBits;
    [NoCopy] private string? _lastProblem;
    // The colliders this one was told to pass through (PhysicsWorld.IgnoreCollision), made at the first.
    [NoCopy] internal List<Collider>? Ignored;

    /// <summary>A trigger reports overlaps and lets everything pass through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            // A pair is either solid or a trigger pair: the old pairs end quietly and form again as the new kind.
            Invalidate(endPairs: true);
        }
    }

    /// <summary>Surface friction, 0 or more; two surfaces mix as the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            RequireNonNegative(value, nameof(Friction));
            _friction = value;
            foreach (var f in Fixtures)
            {
                f.Friction = value;
            }
        }
    }

    /// <summary>Bounciness (restitution) from 0 (no bounce) to 1; two surfaces take the larger.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            RequireNonNegative(value, nameof(Bounciness));
            _bounciness = value;
            foreach (var f in Fixtures)
            {
                f.Restitution = value;
            }
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            RequireFinite(value, nameof(Offset));
            _offset = value;
            Invalidate();
        }
    }

    /// <summary>
    /// The collision categories the collider is in, as bits (bit n is category n, as a layer mask); 0, the
    /// default, puts it in the category of its object's layer and follows that layer when it changes.
    /// </summary>
    public int CollisionCategories
    {
        get => _collisionCategories;
        set
        {
            _collisionCategories = value;
            ApplyFilter();
        }
    }

    /// <summary>
    /// The categories the collider meets (default: all). Two colliders touch, as solids or as a trigger and
    /// what enters it, only when each one's categories are in the other's mask.
    /// </summary>
    public int CollidesWith
    {
        get => _collidesWith;
        set
        {
            _collidesWith = value;
            ApplyFilter();
        }
    }

    /// <summary>
    /// A group that overrides the categories (−32768 to 32767; default 0, no group): two colliders of one
    /// positive group always touch, two of one negative group never do.
    /// </summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (value is < short.MinValue or > short.MaxValue)
            {
                throw new ArgumentOutOfRangeException(nameof(CollisionGroup), value, $"CollisionGroup of the {GetType().Name} on '{GameObject?.Name}' must be -32768 to 32767.");
            }
            _collisionGroup = value;
            ApplyFilter();
        }
    }

    /// <summary>The library's categories of this collider: its own, or its object's layer.</summary>
    internal Category Categories => (Category)(_collisionCategories != 0 ? _collisionCategories : 1 << GameObject.Layer);

    /// <summary>Gives the library shapes the current filter; the library checks their contacts again before the next step.</summary>
    internal void ApplyFilter()
    {
        if (Fixtures.Count == 0)
        {
            return;
        }
        var categories = Categories;
        foreach (var f in Fixtures)
        {
            f.CollisionCategories = categories;
            f.CollidesWith = (Category)_collidesWith;
            f.CollisionGroup = (short)_collisionGroup;
        }
    }

    /// <summary>Makes the library judge the contacts of this collider's shapes again (an ignored pair changed).</summary>
    internal void Refilter()
    {
        foreach (var f in Fixtures)
        {
            // The library looks at a contact's filter again only when a shape's filter is set to a new value.
            var mask = f.CollidesWith;
            f.CollidesWith = mask ^ Category.Cat1;
            f.CollidesWith = mask;
        }
    }

    /// <summary>The rigid body the collider belongs to (its own object's or an ancestor's), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld && !Queued ? Attached : FindRigidbody();

    /// <summary>The world-space box around the shape, from the current transform.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the shape contains a world point; always false while the collider is switched off, and for edges.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Contains(point);

    /// <summary>The shape test itself, in world space, from the current transform.</summary>
    internal abstract bool Contains(Vector2 worldPoint);

    /// <summary>
    /// Adds the library shapes of this collider, mapped into the body frame by <paramref name="toBody"/>.
    /// <paramref name="onDynamicBody"/> tells whether the body is dynamic (a solid polygon is then made of
    /// convex pieces; otherwise its outline is enough).
    /// </summary>
    internal abstract void BuildShapes(in Affine2 toBody, bool onDynamicBody, List<Shape> shapes);

    /// <summary>
    /// Whether <see cref="BuildShapes"/> makes other shapes on a dynamic body than on a static or kinematic one;
    /// where it does not, shapes kept from one kind of body serve on the other.
    /// </summary>
    internal virtual bool ShapesFollowBodyKind => false;

    /// <summary>
    /// Moves the library shapes already built (<paramref name="fixtures"/>) into the new frame
    /// <paramref name="toBody"/>, exactly as <see cref="BuildShapes"/> would make them there, without
    /// allocating; false when this kind of collider cannot, or the new frame needs shapes built afresh.
    /// </summary>
    internal virtual bool TryReshape(in Affine2 toBody, List<Fixture> fixtures) => false;

    protected internal override void OnEnabled()
    {
        (Transform.Observers ??= new List<ITransformObserver>()).Add(this);
        World.Physics.AddCollider(this);
    }

    protected internal override void OnDisabled()
    {
        Transform.Observers?.Remove(this);
        World.Physics.RemoveCollider(this);
    }

    protected internal override void OnDestroyed() => World.Physics.ForgetIgnored(this);

    void ITransformObserver.OnTransformChanged(Transform t)
    {
        if (InWorld)
        {
            World.Physics.Queue(this);
        }
    }

    /// <summary>Asks for the shapes to be made again before the next step (a setting changed).</summary>
    protected void Invalidate(bool endPairs = false)
    {
        // Shapes kept from before no longer match the settings.
        SpareFixtures.Clear();
        if (GameObject == null || !GameObject.IsLive || !InWorld && !Queued)
        {
            return;
        }
        if (endPairs)
        {
            World.Physics.EndPairs(this);
        }
        NeedsRebuild = true;
        World.Physics.Queue(this);
    }

    /// <summary>Whether the collider should be in the physics world now.</summary>
    internal bool ShouldBeInWorld =>
        IsActiveAndEnabled && !IsDestroyed && GameObject.IsLive && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The nearest live rigid body on this object or an ancestor.</summary>
    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Body: not null } rb && rb.IsActiveAndEnabled)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>The map from this object's local space into the frame of the body the shapes sit on.</summary>
    internal Affine2 FrameOn(Rigidbody? rb)
    {
        var bodyTransform = rb != null ? rb.Transform : Transform;
        return Affine2.RelativeTo(bodyTransform.Position.XY(), bodyTransform.Rotation * Mathf.Deg2Rad, Affine2.Of(Transform));
    }

    /// <summary>Logs a problem with the collider's settings once (until the problem changes).</summary>
    internal void Report(string problem)
    {
        if (problem == _lastProblem)
        {
            return;
        }
        _lastProblem = problem;
        World.LogError($"{GetType().Name} on '{GameObject.Name}': {problem}");
    }

    internal void ClearReport() => _lastProblem = null;

    protected void RequireFinite(float v, string field)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(field, v, $"{field} of the {GetType().Name} on '{GameObject?.Name}' must be a finite number.");
        }
    }

    protected void RequireFinite(Vector2 v, string field)
    {
        RequireFinite(v.X, field);
        RequireFinite(v.Y, field);
    }

    protected void RequireNonNegative(float v, string field)
    {
        if (!(v >= 0) || !float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(field, v, $"{field} of the {GetType().Name} on '{GameObject?.Name}' must be 0 or more.");
        }
    }

    /// <summary>The world box of points given in the object's local space.</summary>
    protected Bounds BoundsOfLocalPoints(ReadOnlySpan<Vector2> local)
    {
        if (local.Length == 0)
        {
            return new Bounds(Transform.Position.XY(), Vector2.Zero);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in local)
        {
            var w = Transform.TransformPoint(new Vector3(p + Offset, 0)).XY();
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>A world point in the collider's own local space (object space with the offset taken out).</summary>
    protected Vector2 ToLocal(Vector2 worldPoint) => Transform.InverseTransformPoint(new Vector3(worldPoint, 0)).XY() - Offset;
}
