using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// The copies that a zone makes of one switched-off template (bubbles, snowflakes). A copy that is done is
/// switched off and kept, and the next one asked for is that copy moved to its new place, so a zone that
/// makes a copy every few frames for a whole level builds only as many objects as are ever in flight at
/// once, and nothing more after that. A zone holds at most <see cref="Limit"/> copies in play.
/// </summary>
public sealed class CopyPool
{
    private readonly Stack<GameObject> _spare = new();

    /// <param name="template">The switched-off object that is copied.</param>
    /// <param name="limit">The most copies in play at once.</param>
    public CopyPool(GameObject template, int limit)
    {
        Template = template;
        Limit = limit;
    }

    public GameObject Template { get; }

    /// <summary>The most copies in play at once; beyond it <see cref="Take"/> gives none.</summary>
    public int Limit { get; }

    /// <summary>Copies in play: taken and not yet given back or destroyed.</summary>
    public int Live { get; private set; }

    /// <summary>Every copy this pool has built, in play or spare.</summary>
    public int Built { get; private set; }

    /// <summary>
    /// A switched-off copy of the template at <paramref name="position"/> and <paramref name="rotation"/>
    /// (degrees), for the caller to set up and switch on; null when <see cref="Limit"/> copies are in play.
    /// </summary>
    public GameObject? Take(World world, Vector3 position, float rotation)
    {
        if (Live >= Limit)
        {
            return null;
        }
        GameObject? copy = null;
        while (_spare.Count > 0 && copy == null)
        {
            var spare = _spare.Pop();
            if (!spare.IsDestroyed)
            {
                copy = spare;
            }
        }
        if (copy == null)
        {
            copy = world.Instantiate(Template, position, rotation);
            // The template is switched off, and so is its copy until the caller has set it up.
            copy.SetActive(false);
            Built++;
        }
        else
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        Live++;
        return copy;
    }

    /// <summary>
    /// Builds switched-off copies until the pool holds <paramref name="count"/> (at most <see cref="Limit"/>),
    /// each set up by <paramref name="prepare"/> as a copy in play would be (its components added), and makes
    /// room to keep them all: called at the start of a level, so that a zone or thrower that never has more
    /// than that many in play at once builds nothing while the level is played.
    /// </summary>
    public void Prewarm(World world, int count, Action<GameObject>? prepare = null)
    {
        count = Math.Min(count, Limit);
        _spare.EnsureCapacity(count);
        while (Built < count)
        {
            var copy = world.Instantiate(Template, Template.Transform.Position, Template.Transform.Rotation);
            copy.SetActive(false);
            prepare?.Invoke(copy);
            Built++;
            _spare.Push(copy);
        }
    }

    /// <summary>
    /// The most copies a thrower throwing every <paramref name="interval"/> seconds has out at once, each living
    /// at most <paramref name="lifetime"/> seconds: one a throw for as long as a copy lives, and one for the throw
    /// in the frame the oldest leaves; at most 16. Copies usually go sooner; more are built when needed.
    /// </summary>
    public static int MostInFlight(float interval, float lifetime)
    {
        const int most = 16;
        if (!(interval > 0) || !(lifetime > 0))
        {
            return most;
        }
        return Math.Min(most, (int)MathF.Ceiling(lifetime / interval) + 1);
    }

    /// <summary>
    /// A thrower's pool of <paramref name="template"/>, built now, switched off, as the throws would build them
    /// (<see cref="MostInFlight"/> copies, each with a <typeparamref name="T"/> and readied for the physics), so
    /// throwing makes nothing while the level plays. Each copy in flight is a child of the thrower and passes
    /// through it: room for those is made too.
    /// </summary>
    public static CopyPool ForThrower<T>(Component thrower, GameObject template, float interval, float lifetime) where T : Component, new()
    {
        var world = thrower.World;
        var pool = new CopyPool(template, int.MaxValue);
        int most = MostInFlight(interval, lifetime);
        pool.Prewarm(world, most, copy =>
        {
            copy.AddComponent<T>();
            world.Physics.Prepare(copy);
            world.Physics.ReserveIgnoredPairs(copy, 1);
        });
        thrower.Transform.ReserveChildren(thrower.Transform.ChildCount + most);
        world.Physics.ReserveIgnoredPairs(thrower.GameObject, most);
        return pool;
    }

    /// <summary>Takes a copy out of play: it is switched off and kept for the next <see cref="Take"/>.</summary>
    public void GiveBack(GameObject copy)
    {
        if (!copy.ActiveSelf || copy.IsDestroyed)
        {
            return;
        }
        copy.SetActive(false);
        _spare.Push(copy);
        Live--;
    }

    /// <summary>
    /// Takes a thrown copy out of play as its thrower's template is: switched off and kept (<see cref="GiveBack"/>),
    /// off whatever carried it, and its body still and kinematic. With no pool (a copy made outside one) it
    /// is destroyed instead. False when it was destroyed.
    /// </summary>
    public static bool PutAway(CopyPool? pool, GameObject copy)
    {
        if (pool == null)
        {
            copy.World.Destroy(copy);
            return false;
        }
        pool.GiveBack(copy);
        copy.Transform.SetParent(null, keepWorldPosition: true);
        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        return true;
    }

    /// <summary>Destroys the copies kept switched off (the zone or thrower that uses them is going).</summary>
    public void DestroySpares(World world)
    {
        while (_spare.Count > 0)
        {
            world.Destroy(_spare.Pop());
        }
    }

    /// <summary>Called when a copy is destroyed by something else: one in play no longer counts.</summary>
    public void Lost(GameObject copy)
    {
        if (copy.ActiveSelf)
        {
            Live--;
        }
    }
}
