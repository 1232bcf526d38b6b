using nkast.Aether.Physics2D.Dynamics;

namespace BallWorld.Engine;

/// <summary>
/// Which shapes meet. Each collider has categories (its layer's by default), a mask of the categories it
/// meets and a group (<see cref="Collider.CollisionCategories"/>, <see cref="Collider.CollidesWith"/>,
/// <see cref="Collider.CollisionGroup"/>), which the library checks itself; on top of them one pair of
/// colliders, or of rigid bodies, can be told to pass through each other. A filtered pair forms no
/// contact at all, so it has no collision and no trigger callbacks either.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs the ignored sets hold before they grow: a few throwers each passing through the copies it has in
    /// flight, so that telling a new pair in play makes no garbage.
    /// </summary>
    private const int IgnoredCapacity = 64;

    private readonly HashSet<long> _ignoredColliders = new(IgnoredCapacity);
    private readonly HashSet<long> _ignoredBodies = new(IgnoredCapacity);
    private int _nextBodyId;

    /// <summary>Pairs of colliders and of rigid bodies told to pass through each other now (tests check that spawners leave none behind).</summary>
    public int IgnoredPairCount => _ignoredColliders.Count + _ignoredBodies.Count;

    /// <summary>
    /// Makes two colliders pass through each other (or meet again with <paramref name="ignore"/> false),
    /// as solids and as triggers, from the next step on. It lasts until one of them is destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }
        if (a.Id == 0)
        {
            a.Id = ++_nextColliderId;
        }
        if (b.Id == 0)
        {
            b.Id = ++_nextColliderId;
        }
        long key = PairKey(a.Id, b.Id);
        if (ignore ? !_ignoredColliders.Add(key) : !_ignoredColliders.Remove(key))
        {
            return;
        }
        Link(ref a.Ignored, b, ignore);
        Link(ref b.Ignored, a, ignore);
        a.Refilter();
    }

    /// <summary>
    /// Makes every collider of one rigid body pass through every collider of another (colliders added
    /// later too), or meet again with <paramref name="ignore"/> false. It lasts until one of them is destroyed.
    /// </summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }
        if (a.Id == 0)
        {
            a.Id = ++_nextBodyId;
        }
        if (b.Id == 0)
        {
            b.Id = ++_nextBodyId;
        }
        long key = PairKey(a.Id, b.Id);
        if (ignore ? !_ignoredBodies.Add(key) : !_ignoredBodies.Remove(key))
        {
            return;
        }
        Link(ref a.Ignored, b, ignore);
        Link(ref b.Ignored, a, ignore);
        foreach (var c in a.Colliders)
        {
            c.Refilter();
        }
    }

    /// <summary>
    /// Makes every collider on one object pass through every collider on another (the objects' own
    /// colliders, not their children's), or meet again with <paramref name="ignore"/> false: a thrown copy
    /// and the thrower it starts inside.
    /// </summary>
    public void IgnoreCollision(GameObject a, GameObject b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var listA = a.ComponentList;
        var listB = b.ComponentList;
        for (int i = 0; i < listA.Count; i++)
        {
            if (listA[i] is not Collider ca)
            {
                continue;
            }
            for (int j = 0; j < listB.Count; j++)
            {
                if (listB[j] is Collider cb)
                {
                    IgnoreCollision(ca, cb, ignore);
                }
            }
        }
    }

    /// <summary>
    /// Makes room for each collider on <paramref name="go"/> (its own, not its children's) to pass through
    /// <paramref name="others"/> colliders at once, besides those it already does: a thrower and the copies
    /// it has in flight, each told to pass through it as it is thrown. Called at the start of a level, so
    /// that <see cref="IgnoreCollision(GameObject, GameObject, bool)"/> in play grows nothing.
    /// </summary>
    public void ReserveIgnoredPairs(GameObject go, int others)
    {
        ArgumentNullException.ThrowIfNull(go);
        var list = go.ComponentList;
        int colliders = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c)
            {
                colliders++;
                c.Ignored ??= new List<Collider>(others);
                c.Ignored.EnsureCapacity(c.Ignored.Count + others);
            }
        }
        _ignoredColliders.EnsureCapacity(_ignoredColliders.Count + colliders * others);
    }

    /// <summary>Whether two colliders were told to pass through each other (by themselves or by their rigid bodies).</summary>
    public bool IsIgnoring(Collider a, Collider b) =>
        Ignores(a, b) || (a.AttachedRigidbody is { } ra && b.AttachedRigidbody is { } rb && Ignores(ra, rb));

    /// <summary>Whether two rigid bodies were told to pass through each other.</summary>
    public bool IsIgnoring(Rigidbody a, Rigidbody b) =>
        a.Ignored is { Count: > 0 } && b.Ignored is { Count: > 0 } && _ignoredBodies.Contains(PairKey(a.Id, b.Id));

    private bool Ignores(Collider a, Collider b) =>
        a.Ignored is { Count: > 0 } && b.Ignored is { Count: > 0 } && _ignoredColliders.Contains(PairKey(a.Id, b.Id));

    private bool Ignores(Rigidbody a, Rigidbody b) => IsIgnoring(a, b);

    /// <summary>Drops the ignored pairs of a collider that is destroyed, so that copies made and destroyed all level long leave nothing behind.</summary>
    internal void ForgetIgnored(Collider c)
    {
        if (c.Ignored == null)
        {
            return;
        }
        foreach (var other in c.Ignored)
        {
            _ignoredColliders.Remove(PairKey(c.Id, other.Id));
            other.Ignored!.Remove(c);
        }
        c.Ignored.Clear();
    }

    /// <summary>Drops the ignored pairs of a rigid body that is destroyed.</summary>
    internal void ForgetIgnored(Rigidbody rb)
    {
        if (rb.Ignored == null)
        {
            return;
        }
        foreach (var other in rb.Ignored)
        {
            _ignoredBodies.Remove(PairKey(rb.Id, other.Id));
            other.Ignored!.Remove(rb);
        }
        rb.Ignored.Clear();
    }

    /// <summary>
    /// The library asks this for each new pair of shapes whose boxes meet, and again for a pair whose filter
    /// changed, after its own categories and groups said yes. Colliders without ignored pairs pass at the
    /// cost of two null tests.
    /// </summary>
    private bool OnContactFilter(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider a || fb.Tag is not Collider b)
        {
            return true;
        }
        if (Ignores(a, b))
        {
            return false;
        }
        return a.Attached is not { } ra || b.Attached is not { } rb || !Ignores(ra, rb);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Link<T>(ref List<T>? list, T other, bool add)
    {
        if (add)
        {
            (list ??= new List<T>(2)).Add(other);
        }
        else
        {
            list?.Remove(other);
        }
    }
}
