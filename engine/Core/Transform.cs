using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// Where an object is: local position (with z for draw depth), rotation about z in degrees
/// (counter-clockwise positive) and local scale, relative to its parent; plus the ordered children.
/// World values are derived through the parent chain and cached until something in the chain moves.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // Cached world affine: x' = A*x + B*y + Tx, y' = C*x + D*y + Ty, z' = Tz + Sz*z.
    private bool _worldDirty = true;
    private float _a, _b, _c, _d, _tx, _ty, _tz, _sz, _worldRotation;

    internal List<ITransformObserver>? Observers;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The children in order, inactive ones included.</summary>
    public ChildList Children => new(_children);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> children in all, so that the children an object takes in play
    /// (a thrower's copies in flight, each its child until it is done) do not grow the list.
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public int SiblingIndex => _parent == null ? 0 : _parent._children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged(true);
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkChanged(true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged(true);
        }
    }

    /// <summary>World position; setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_tx, _ty, _tz);
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkChanged(true);
        }
    }

    /// <summary>World rotation about z in degrees: the sum of the local rotations up the chain.</summary>
    public float Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            _localRotation = _parent == null ? value : value - _parent.Rotation;
            MarkChanged(true);
        }
    }

    /// <summary>The product of the local scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    /// <summary>The direction of the object's local x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            float r = Rotation * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return new Vector3(_a * local.X + _b * local.Y + _tx, _c * local.X + _d * local.Y + _ty, _tz + _sz * local.Z);
    }

    public Vector2 TransformVector(Vector2 local)
    {
        EnsureWorld();
        return new Vector2(_a * local.X + _b * local.Y, _c * local.X + _d * local.Y);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        float det = _a * _d - _b * _c;
        float x = world.X - _tx, y = world.Y - _ty;
        if (MathF.Abs(det) < 1e-12f)
        {
            return new Vector3(0, 0, _sz == 0 ? 0 : (world.Z - _tz) / _sz);
        }
        float inv = 1f / det;
        return new Vector3((_d * x - _b * y) * inv, (-_c * x + _a * y) * inv, _sz == 0 ? 0 : (world.Z - _tz) / _sz);
    }

    /// <summary>Turns the object about the world z axis by <paramref name="degrees"/> (counter-clockwise positive).</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    public void Translate(Vector3 worldDelta) => Position = Position + worldDelta;

    /// <summary>Finds a direct child by exact name (inactive ones included); a path "a/b" walks down.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
            }
            return t;
        }
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorldPosition"/> the world position, rotation and
    /// (as far as an affine chain allows) scale stay as they were; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'.");
            }
        }
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 lossy = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        GameObject.World?.OnBeforeReparent(this, parent);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPosition)
        {
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
            else
            {
                _localScale = lossy;
            }
        }
        MarkChanged(true);
        GameObject.World?.OnAfterReparent(this, wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetSiblingIndexRaw(Transform child, int index)
    {
        _children.Remove(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
    }

    /// <summary>
    /// Sets the world pose from the physics step: the object's own body already stands there, so only
    /// the caches are refreshed and the observers of the children are told.
    /// </summary>
    internal void SetPoseFromPhysics(Vector2 worldPos, float worldRotation)
    {
        if (_parent == null)
        {
            // A root's world pose is its local one: no world matrix to bring up to date first.
            _localPosition = new Vector3(worldPos.X, worldPos.Y, _localPosition.Z);
            _localRotation = worldRotation;
            MarkChanged(false);
            return;
        }
        var wp = new Vector3(worldPos.X, worldPos.Y, Position.Z);
        _localPosition = _parent.InverseTransformPoint(wp);
        _localRotation = worldRotation - _parent.Rotation;
        MarkChanged(false);
    }

    internal void MarkChanged(bool notifySelf)
    {
        _worldDirty = true;
        if (notifySelf && Observers != null)
        {
            foreach (var o in Observers)
            {
                o.OnTransformChanged(this);
            }
        }
        foreach (var c in _children)
        {
            c.MarkChanged(true);
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        float r = _localRotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * _localScale.X, lb = -sin * _localScale.Y, lc = sin * _localScale.X, ld = cos * _localScale.Y;
        if (_parent == null)
        {
            _a = la; _b = lb; _c = lc; _d = ld;
            _tx = _localPosition.X; _ty = _localPosition.Y; _tz = _localPosition.Z;
            _sz = _localScale.Z;
            _worldRotation = _localRotation;
        }
        else
        {
            var p = _parent;
            p.EnsureWorld();
            _a = p._a * la + p._b * lc;
            _b = p._a * lb + p._b * ld;
            _c = p._c * la + p._d * lc;
            _d = p._c * lb + p._d * ld;
            _tx = p._a * _localPosition.X + p._b * _localPosition.Y + p._tx;
            _ty = p._c * _localPosition.X + p._d * _localPosition.Y + p._ty;
            _tz = p._tz + p._sz * _localPosition.Z;
            _sz = p._sz * _localScale.Z;
            _worldRotation = p._worldRotation + _localRotation;
        }
        _worldDirty = false;
    }

    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkChanged(true);
    }

    internal void DetachRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkChanged(true);
    }

    internal void SetLocalRaw(Vector3 pos, float rot, Vector3 scale)
    {
        _localPosition = pos;
        _localRotation = rot;
        _localScale = scale;
        MarkChanged(true);
    }
}

/// <summary>Told when a transform, or one of its ancestors, has moved, turned or scaled.</summary>
internal interface ITransformObserver
{
    void OnTransformChanged(Transform t);
}
