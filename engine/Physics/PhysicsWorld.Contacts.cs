using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// Contact and trigger tracking. During the library's step the contact handlers only count touching
/// contacts per collider pair; after the step every pair is judged once (enter, stay, exit) and the
/// callbacks are delivered, so nothing a callback does reaches the library mid-step.
/// </summary>
/// <remarks>
/// Rules the game can rely on:
/// <list type="bullet">
/// <item>Enter and exit reach each component once per touching pair; stay follows every step in between
/// while at least one of the two bodies is awake (a pair at rest on both sides is not reported).</item>
/// <item>Callbacks go to the components of the collider's object and, when different, of its rigid
/// body's object; only to components that are active and enabled at the moment of the call.</item>
/// <item>When a collider leaves the world (switched off, its object deactivated or destroyed) its touches
/// end without exit callbacks on either side, so no callback ever reaches an object on its way out.</item>
/// <item>A collider whose shapes are only rebuilt (a size or scale changed, its rigid body changed type or
/// was removed) keeps its touches: they carry on as stay, or exit if they no longer touch.</item>
/// <item>Triggers are solid shapes to the library whose contacts are switched off before solving, so a
/// trigger overlap is exact for any shape and allocates nothing.</item>
/// </list>
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs the lookups and lists hold, and pairs made up front, before any of them grows: a level touches
    /// in well under a hundred places at once, and a pair made or a table grown in play is garbage in the
    /// middle of a level. The pairs are kept for the life of the world, across scenes.
    /// </summary>
    private const int PairCapacity = 128;

    private readonly Dictionary<long, ContactPair> _pairsByKey = new(PairCapacity * 2);
    private readonly Dictionary<Contact, ContactPair> _pairsByContact = new(PairCapacity * 2);
    private readonly List<ContactPair> _pairs = new(PairCapacity * 2);
    private readonly List<ContactPair> _deliveries = new(PairCapacity * 2);
    private readonly Stack<ContactPair> _pairPool = NewPairPool();

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(PairCapacity * 2);
        for (int i = 0; i < PairCapacity; i++)
        {
            pool.Push(new ContactPair());
        }
        return pool;
    }
    private long _deliveryStamp;

    /// <summary>The argument of the callback being delivered (read by the static call delegates).</summary>
    internal Collision? CurrentCollision;
    internal Collider? CurrentOther;

    private static readonly Action<Component> CallCollisionEnter = static c => c.OnCollisionEnter(c.World.Physics.CurrentCollision!);
    private static readonly Action<Component> CallCollisionStay = static c => c.OnCollisionStay(c.World.Physics.CurrentCollision!);
    private static readonly Action<Component> CallCollisionExit = static c => c.OnCollisionExit(c.World.Physics.CurrentCollision!);
    private static readonly Action<Component> CallTriggerEnter = static c => c.OnTriggerEnter(c.World.Physics.CurrentOther!);
    private static readonly Action<Component> CallTriggerStay = static c => c.OnTriggerStay(c.World.Physics.CurrentOther!);
    private static readonly Action<Component> CallTriggerExit = static c => c.OnTriggerExit(c.World.Physics.CurrentOther!);

    /// <summary>Touching pairs being tracked, for tests.</summary>
    internal int PairCount => _pairs.Count;

    /// <summary>Pairs made and kept for the next touch, for tests.</summary>
    internal int SparePairCount => _pairPool.Count;

    /// <summary>Pairs this world starts with, made up front.</summary>
    internal const int PairsMadeUpFront = PairCapacity;

    // ---------------------------------------------------------------- during the library's step

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || _pairsByContact.ContainsKey(contact))
        {
            return true;
        }
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairsByKey.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.IsTrigger = a.IsTrigger || b.IsTrigger;
            _pairsByKey.Add(key, pair);
            a.Pairs.Add(pair);
            b.Pairs.Add(pair);
            _pairs.Add(pair);
        }
        if (pair.Count == 0 && !pair.WasTouching)
        {
            pair.EnterVelocity = VelocityOf(b) - VelocityOf(a);
        }
        pair.Count++;
        pair.Contacts.Add(contact);
        _pairsByContact.Add(contact, pair);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // A separation may be reported more than once; only the first finds the contact.
        if (_pairsByContact.Remove(contact, out var pair))
        {
            pair.Count--;
            pair.Contacts.Remove(contact);
        }
    }

    /// <summary>Switches off the response of every contact that has a trigger in it; the contact still tells touching.</summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider)contact.FixtureA.Tag).IsTrigger || ((Collider)contact.FixtureB.Tag).IsTrigger)
        {
            contact.Enabled = false;
        }
    }

    private static Vector2 VelocityOf(Collider c) =>
        c.Body is { } body && body.BodyType != AetherBodyType.Static ? body.LinearVelocity.ToEngine() : Vector2.Zero;

    // ---------------------------------------------------------------- after the step

    /// <summary>Ends every touch of a collider that leaves the world, quietly (no exit callbacks).</summary>
    internal void EndPairs(Collider c)
    {
        for (int i = c.Pairs.Count - 1; i >= 0; i--)
        {
            var p = c.Pairs[i];
            Unlink(p);
            p.Dead = true;
        }
        c.Pairs.Clear();
    }

    /// <summary>Forgets a pair's contacts and takes it out of the lookups; it stays in the lists until the next delivery.</summary>
    private void Unlink(ContactPair p)
    {
        _pairsByKey.Remove(p.Key);
        foreach (var contact in p.Contacts)
        {
            _pairsByContact.Remove(contact);
        }
        p.Contacts.Clear();
        p.Count = 0;
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    private void Recycle(ContactPair p)
    {
        p.Reset();
        _pairPool.Push(p);
    }

    /// <summary>
    /// Judges every pair once, then calls the components. Judging first means a callback that changes the
    /// world (removes a body, switches something off) cannot change what the other pairs of this step report.
    /// </summary>
    private void DeliverContacts()
    {
        _deliveryStamp++;
        var deliveries = _deliveries;
        deliveries.Clear();
        var pairs = _pairs;
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Dead)
            {
                Recycle(p);
                continue;
            }
            bool now = p.Count > 0;
            var e = now
                ? (p.WasTouching ? PairEvent.Stay : PairEvent.Enter)
                : (p.WasTouching ? PairEvent.Exit : PairEvent.None);
            p.WasTouching = now;
            bool wanted = false;
            // A pair at rest on both sides has no stay to report; that test is the cheaper one, so it comes first.
            if (e == PairEvent.Stay && !IsAwake(p.A) && !IsAwake(p.B))
            {
                e = PairEvent.None;
            }
            if (e != PairEvent.None)
            {
                int bit = HookBit(p.IsTrigger, e);
                bool toA = (HookBitsOf(p.A) & bit) != 0;
                bool toB = (HookBitsOf(p.B) & bit) != 0;
                wanted = toA || toB;
                if (wanted)
                {
                    Prepare(p, e, toA, toB);
                }
            }
            if (now)
            {
                pairs[w++] = p;
                if (wanted)
                {
                    deliveries.Add(p);
                }
                continue;
            }
            Unlink(p);
            if (wanted)
            {
                p.RemoveAfterDelivery = true;
                deliveries.Add(p);
            }
            else
            {
                Recycle(p);
            }
        }
        pairs.RemoveRange(w, pairs.Count - w);

        for (int i = 0; i < deliveries.Count; i++)
        {
            var p = deliveries[i];
            if (p.ToA)
            {
                DeliverSide(p, p.ForA, p.B, p.A.GameObject, p.BodyObjectA);
            }
            if (p.ToB)
            {
                DeliverSide(p, p.ForB, p.A, p.B.GameObject, p.BodyObjectB);
            }
            p.Pending = PairEvent.None;
        }
        for (int i = 0; i < deliveries.Count; i++)
        {
            if (deliveries[i].RemoveAfterDelivery)
            {
                Recycle(deliveries[i]);
            }
        }
        deliveries.Clear();
        CurrentCollision = null;
        CurrentOther = null;
    }

    private static bool IsAwake(Collider c) => c.Body is { } b && b.BodyType != AetherBodyType.Static && b.Awake;

    /// <summary>Notes who is told and fills their collision data from the step.</summary>
    private static void Prepare(ContactPair p, PairEvent e, bool toA, bool toB)
    {
        p.Pending = e;
        p.ToA = toA;
        p.ToB = toB;
        p.BodyObjectA = BodyObjectOf(p.A);
        p.BodyObjectB = BodyObjectOf(p.B);
        if (!p.IsTrigger)
        {
            if (toA)
            {
                Fill(p.ForA, p, p.A, p.B, e);
            }
            if (toB)
            {
                Fill(p.ForB, p, p.B, p.A, e);
            }
        }
    }

    /// <summary>The rigid body's object of a collider when it is not the collider's own object.</summary>
    private static GameObject? BodyObjectOf(Collider c)
    {
        var rbObject = c.Attached?.GameObject;
        return rbObject != null && rbObject != c.GameObject ? rbObject : null;
    }

    /// <summary>
    /// Which callbacks the components that hear about a collider have, found once per delivery: most pairs
    /// (a pile of crates on the ground) have nobody listening and are passed over at the cost of a bit test.
    /// </summary>
    private int HookBitsOf(Collider c)
    {
        if (c.HookStamp != _deliveryStamp)
        {
            c.HookStamp = _deliveryStamp;
            int bits = HookBitsOf(c.GameObject);
            var bodyObject = BodyObjectOf(c);
            if (bodyObject != null)
            {
                bits |= HookBitsOf(bodyObject);
            }
            c.HookBits = bits;
        }
        return c.HookBits;
    }

    private static int HookBitsOf(GameObject go)
    {
        if (!go.IsLive || go.IsDestroyed)
        {
            return 0;
        }
        int bits = 0;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            var h = c.Hooks;
            bits |= (h.CollisionEnter ? HookBit(false, PairEvent.Enter) : 0)
                | (h.CollisionStay ? HookBit(false, PairEvent.Stay) : 0)
                | (h.CollisionExit ? HookBit(false, PairEvent.Exit) : 0)
                | (h.TriggerEnter ? HookBit(true, PairEvent.Enter) : 0)
                | (h.TriggerStay ? HookBit(true, PairEvent.Stay) : 0)
                | (h.TriggerExit ? HookBit(true, PairEvent.Exit) : 0);
        }
        return bits;
    }

    private static int HookBit(bool trigger, PairEvent e) => 1 << ((trigger ? 3 : 0) + (int)e - 1);

    private static bool HasHook(ComponentHooks h, bool trigger, PairEvent e) => (trigger, e) switch
    {
        (true, PairEvent.Enter) => h.TriggerEnter,
        (true, PairEvent.Stay) => h.TriggerStay,
        (true, PairEvent.Exit) => h.TriggerExit,
        (false, PairEvent.Enter) => h.CollisionEnter,
        (false, PairEvent.Stay) => h.CollisionStay,
        (false, PairEvent.Exit) => h.CollisionExit,
        _ => false,
    };

    private static void Fill(Collision col, ContactPair p, Collider self, Collider other, PairEvent e)
    {
        col.Collider = other;
        col.OwnCollider = self;
        col.Rigidbody = other.Attached;
        col.RelativeVelocity = e == PairEvent.Enter
            ? (self == p.A ? p.EnterVelocity : -p.EnterVelocity)
            : VelocityOf(other) - VelocityOf(self);
        col.ClearContacts();
        foreach (var contact in p.Contacts)
        {
            int n = contact.Manifold.PointCount;
            if (!contact.IsTouching || n == 0)
            {
                continue;
            }
            contact.GetWorldManifold(out var normal, out var points);
            // The library's normal points from its fixture A to B; ours points towards the receiving side.
            var towardsSelf = contact.FixtureA.Tag == self ? -normal.ToEngine() : normal.ToEngine();
            for (int k = 0; k < n; k++)
            {
                col.AddContact(new ContactPoint(points[k].ToEngine(), towardsSelf));
            }
        }
    }

    private void DeliverSide(ContactPair p, Collision col, Collider other, GameObject go, GameObject? bodyObject)
    {
        CurrentCollision = col;
        CurrentOther = other;
        var call = Call(p.IsTrigger, p.Pending);
        DeliverTo(go, p.IsTrigger, p.Pending, call);
        if (bodyObject != null)
        {
            // A callback may have changed what is current; set it again for the second object.
            CurrentCollision = col;
            CurrentOther = other;
            DeliverTo(bodyObject, p.IsTrigger, p.Pending, call);
        }
    }

    private void DeliverTo(GameObject go, bool trigger, PairEvent e, Action<Component> call)
    {
        if (!go.IsLive || go.IsDestroyed)
        {
            return;
        }
        var list = go.ComponentList;
        int n = list.Count;
        var col = CurrentCollision;
        var other = CurrentOther;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !HasHook(c.Hooks, trigger, e))
            {
                continue;
            }
            CurrentCollision = col;
            CurrentOther = other;
            _world.Safe(c, call);
        }
    }

    private static Action<Component> Call(bool trigger, PairEvent e) => (trigger, e) switch
    {
        (true, PairEvent.Enter) => CallTriggerEnter,
        (true, PairEvent.Stay) => CallTriggerStay,
        (true, _) => CallTriggerExit,
        (false, PairEvent.Enter) => CallCollisionEnter,
        (false, PairEvent.Stay) => CallCollisionStay,
        _ => CallCollisionExit,
    };
}
