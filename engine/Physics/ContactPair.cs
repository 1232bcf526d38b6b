using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BallWorld.Engine;

/// <summary>What happened to a touching pair in the last step, as delivered to components.</summary>
internal enum PairEvent
{
    None,
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Two colliders that touch, or touched at the last delivery. The physics library reports touching per
/// contact (one per fixture and per chain segment), and may report a separation more than once, so the
/// pair counts its touching contacts and is judged only after the step: enter when the count became
/// non-zero, exit when it fell back to zero. Pairs are pooled and reused.
/// </summary>
internal sealed class ContactPair
{
    /// <summary>The collider with the lower id; <see cref="B"/> the other.</summary>
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;

    /// <summary>Touching contacts of the library, counted once each.</summary>
    public int Count;
    public readonly List<Contact> Contacts = new(8);

    /// <summary>Whether the pair was touching at the last delivery.</summary>
    public bool WasTouching;

    /// <summary>Set when a collider of the pair left the world: the pair ends without callbacks.</summary>
    public bool Dead;

    /// <summary>Velocity of B relative to A when the first contact began (units/s).</summary>
    public Vector2 EnterVelocity;

    // Delivery of the current step.
    public PairEvent Pending;
    public bool ToA, ToB, RemoveAfterDelivery;
    public GameObject? BodyObjectA, BodyObjectB;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void Reset()
    {
        A = null!;
        B = null!;
        Key = 0;
        IsTrigger = false;
        Count = 0;
        Contacts.Clear();
        WasTouching = false;
        Dead = false;
        EnterVelocity = Vector2.Zero;
        Pending = PairEvent.None;
        ToA = ToB = RemoveAfterDelivery = false;
        BodyObjectA = BodyObjectB = null;
        ForA.ClearContacts();
        ForB.ClearContacts();
        ForA.Collider = ForA.OwnCollider = ForB.Collider = ForB.OwnCollider = null!;
        ForA.Rigidbody = ForB.Rigidbody = null;
    }
}
