using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace BallWorld.Engine;

/// <summary>
/// Fills the physics library's pool of spare contacts when a world is made. The library keeps the
/// contacts of shapes that stopped overlapping for reuse, but makes a new one (264 bytes) whenever more
/// shapes overlap at once than ever before in that world: in a level that is the ball meeting a new
/// stretch of ground or a star, and it made garbage in the middle of play. With spares made up front only
/// a scene that overlaps in more than <see cref="SparesPerWorld"/> places at once still grows the pool.
/// </summary>
/// <remarks>
/// The pool is private to the library, reached here by reflection, once per process. A spare contact is
/// a plain contact with no shapes yet, exactly as the library leaves a contact it puts back in the pool,
/// and it is set up by the library's own code when taken, so the simulation is the same with or without
/// spares. Should a later version of the library have no such pool, nothing is added and the world works
/// as before.
/// </remarks>
internal static class ContactPool
{
    /// <summary>
    /// Spare contacts a new world starts with (about 50 KB): a level with its ball, stars and a few moving
    /// pieces overlaps in fewer than a dozen places at once, but a level of crates and falling pieces went
    /// past 64 at once in the middle of play (Level_7, some 140).
    /// </summary>
    public const int SparesPerWorld = 192;

    private static readonly FieldInfo? PoolHead =
        typeof(ContactManager).GetField("_contactPoolList", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly Action<Contact, Contact>? SetNext = FindSetNext();

    /// <summary>Whether the library's pool was found (false: spares cannot be added).</summary>
    public static bool Available => PoolHead != null && SetNext != null && PoolHead.FieldType == typeof(ContactListHead);

    /// <summary>Called once when a physics world is made: puts <paramref name="count"/> spare contacts in its pool; returns how many went in.</summary>
    public static int Warm(AetherWorld world, int count)
    {
        if (!Available || PoolHead!.GetValue(world.ContactManager) is not ContactListHead head)
        {
            return 0;
        }
        for (int i = 0; i < count; i++)
        {
            // As the library puts back a contact it has finished with: in front of the others.
            var spare = new SpareContact();
            SetNext!(spare, head.Next);
            SetNext(head, spare);
        }
        return count;
    }

    /// <summary>How many spare contacts the world's pool holds now (for tests).</summary>
    internal static int Count(AetherWorld world)
    {
        if (!Available || PoolHead!.GetValue(world.ContactManager) is not ContactListHead head)
        {
            return 0;
        }
        int n = 0;
        for (var c = head.Next; c != head; c = c.Next)
        {
            n++;
        }
        return n;
    }

    private static Action<Contact, Contact>? FindSetNext()
    {
        var setter = typeof(Contact).GetProperty(nameof(Contact.Next))?.GetSetMethod(nonPublic: true);
        return setter?.CreateDelegate<Action<Contact, Contact>>();
    }

    /// <summary>A contact with no shapes, as the library keeps them in its pool.</summary>
    private sealed class SpareContact : Contact
    {
        public SpareContact()
            : base(null!, 0, null!, 0)
        {
        }
    }
}
