using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Line casts, ray casts and point queries against layer masks. By default queries find triggers too
/// (<see cref="QueriesHitTriggers"/>), and a line that starts inside a collider hits it at its start
/// (<see cref="QueriesStartInColliders"/>); edges have no inside.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _chainPolygons = new();
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector2 _queryPoint;
    private Collider? _found;
    private Fixture? _rayFixture;
    private Vector2 _rayPoint, _rayNormal;
    private float _rayFraction;

    /// <summary>Whether line casts and point queries find trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a line cast that starts inside a collider reports that collider at fraction 0 (default true).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that the segment from
    /// <paramref name="from"/> to <paramref name="to"/> meets (world units).
    /// </summary>
    public RaycastHit Linecast(Vector2 from, Vector2 to, int layerMask = DefaultQueryMask)
    {
        RequireFinite(from, nameof(from));
        RequireFinite(to, nameof(to));
        Flush();
        var d = to - from;
        float length = d.Length();
        if (QueriesStartInColliders || length < 1e-6f)
        {
            var inside = FindContaining(from, layerMask, QueriesHitTriggers);
            if (inside != null)
            {
                var back = length < 1e-6f ? Vector2.Zero : -d / length;
                return new RaycastHit(inside, from, back, 0f, 0f);
            }
            if (length < 1e-6f)
            {
                return default;
            }
        }
        _queryMask = layerMask;
        _queryTriggers = QueriesHitTriggers;
        _rayFixture = null;
        _rayFraction = float.MaxValue;
        _aether.RayCast(_rayCallback, from.ToAether(), to.ToAether());
        if (_rayFixture == null)
        {
            return default;
        }
        var hit = new RaycastHit((Collider)_rayFixture.Tag, _rayPoint, _rayNormal, _rayFraction, _rayFraction * length);
        _rayFixture = null;
        return hit;
    }

    /// <summary>The first collider within <paramref name="distance"/> (world units) along <paramref name="direction"/> from <paramref name="origin"/>.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = DefaultQueryMask)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A ray needs a direction of non-zero length.");
        }
        if (!(distance >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A ray's distance must be 0 or more.");
        }
        // An endless ray is cut at a distance far beyond any level.
        distance = MathF.Min(distance, 1e5f);
        return Linecast(origin, origin + direction / len * distance, layerMask);
    }

    /// <summary>The first collider on a layer of <paramref name="layerMask"/> that contains <paramref name="point"/>, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = DefaultQueryMask)
    {
        RequireFinite(point, nameof(point));
        Flush();
        return FindContaining(point, layerMask, QueriesHitTriggers);
    }

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that contains <paramref name="point"/>, or
    /// null; triggers are found only when <paramref name="hitTriggers"/> is set, whatever
    /// <see cref="QueriesHitTriggers"/> says (a probe for solid ground asks for none, so zones never answer it).
    /// </summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask, bool hitTriggers)
    {
        RequireFinite(point, nameof(point));
        Flush();
        return FindContaining(point, layerMask, hitTriggers);
    }

    private Collider? FindContaining(Vector2 point, int layerMask, bool hitTriggers)
    {
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryPoint = point;
        _found = null;
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        _aether.QueryAABB(_pointCallback, ref box);
        var found = _found;
        _found = null;
        if (found != null)
        {
            return found;
        }
        // A solid polygon on a chain outline has no shape inside for the library to find; test those by outline.
        foreach (var c in _chainPolygons)
        {
            if (Accepts(c, layerMask, hitTriggers) && c.Contains(point))
            {
                return c;
            }
        }
        return null;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        if (fixture.Tag is Collider c && !c.ChainSurface && Accepts(c, _queryMask, _queryTriggers) && c.Contains(_queryPoint))
        {
            _found = c;
            return false;
        }
        return true;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, _queryMask, _queryTriggers))
        {
            return -1f;
        }
        if (fraction < _rayFraction)
        {
            _rayFraction = fraction;
            _rayFixture = fixture;
            _rayPoint = point.ToEngine();
            _rayNormal = normal.ToEngine();
        }
        return fraction;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be a finite point.");
        }
    }
}
