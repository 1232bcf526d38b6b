using nkast.Aether.Physics2D.Dynamics;

namespace BallWorld.Engine;

/// <summary>
/// Readying switched-off objects ahead of play (a thrower's copies, built at the start of a level), so that
/// the first time one is switched on costs what a later time does: nothing new is made.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Bodies made ahead for readied rigid bodies that have not been switched on yet.
    private int _preparedBodies;

    /// <summary>
    /// Readies a switched-off object and its children for being switched on in play: a library body made for
    /// each rigid body in it, each collider's shapes built for where they sit on their body (kept off any body,
    /// as a collider switched off keeps them), and room in the lists they join. Called at the start of a level
    /// for copies kept for later; nothing enters the physics world, which sees the object only once it is
    /// switched on, exactly as if this had not been called. Objects switched on, and colliders that already
    /// have shapes, are left as they are.
    /// </summary>
    public void Prepare(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }
        PrepareTree(go.Transform);
        // Every readied body can be in play at once, with the ones in play now.
        _rigidbodies.EnsureCapacity(_rigidbodies.Count + _preparedBodies);
        _pendingRigidbodies.EnsureCapacity(_rigidbodies.Capacity);
    }

    /// <summary>Readies every switched-off part of <paramref name="go"/>'s tree (see <see cref="Prepare"/>); called at a scene's load.</summary>
    internal void PrepareSwitchedOff(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        if (!go.ActiveInHierarchy)
        {
            Prepare(go);
            return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            PrepareSwitchedOff(children[i].GameObject);
        }
    }

    private void PrepareTree(Transform t)
    {
        var list = t.GameObject.ComponentList;
        int observers = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (comp is Rigidbody rb)
            {
                observers++;
                if (rb.Body == null && rb.PreparedBody == null)
                {
                    // Its own, not one of the spares, which other objects may take before this one is switched on.
                    rb.PreparedBody = new Body();
                    _preparedBodies++;
                }
                rb.Colliders.EnsureCapacity(CollidersOn(t, rb));
            }
            else if (comp is Collider c)
            {
                observers++;
                PrepareShapes(c);
            }
        }
        if (observers > 0)
        {
            (t.Observers ??= new List<ITransformObserver>(observers)).EnsureCapacity(observers);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            PrepareTree(children[i]);
        }
    }

    /// <summary>The colliders that will sit on <paramref name="rb"/>: those on its object and below it, down to the next rigid body.</summary>
    private static int CollidersOn(Transform t, Rigidbody rb)
    {
        int n = 0;
        var list = t.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Rigidbody other && other != rb)
            {
                return 0;
            }
            if (list[i] is Collider)
            {
                n++;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            n += CollidersOn(children[i], rb);
        }
        return n;
    }

    /// <summary>
    /// Builds a switched-off collider's shapes as <see cref="Build"/> would on the body it will join, and keeps
    /// them as its spare shapes. A collider switched off by its component (a thrown copy's, switched on as it
    /// is thrown) is readied too. The shapes are made for the body it will join as that body's kind is now.
    /// </summary>
    private void PrepareShapes(Collider c)
    {
        if (c.InWorld || c.SpareFixtures.Count > 0 || c.IsDestroyed)
        {
            return;
        }
        var rb = RigidbodyFor(c);
        var frame = c.FrameOn(rb);
        bool onDynamic = rb != null && rb.BodyType == BodyType.Dynamic;
        var shapes = _shapeScratch;
        shapes.Clear();
        bool chain = c.ChainSurface;
        try
        {
            c.BuildShapes(frame, onDynamic, shapes);
            foreach (var shape in shapes)
            {
                c.SpareFixtures.Add(new Fixture(shape));
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Left for the build when it is switched on, which reports what is wrong.
            c.SpareFixtures.Clear();
        }
        shapes.Clear();
        c.SpareFrame = frame;
        c.SpareChain = c.ChainSurface;
        c.BuiltOnDynamic = onDynamic;
        // Building said what kind of surface the shapes make; the collider is still out of the world.
        c.ChainSurface = chain;
        c.Fixtures.EnsureCapacity(c.SpareFixtures.Count);
    }

    /// <summary>The enabled rigid body on the collider's object or nearest above it, whether or not it has its body yet.</summary>
    private static Rigidbody? RigidbodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Enabled: true } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }
}
