/*
 * Reflects over a component type to learn which callbacks it overrides and keeps the answer as
 * flags. Component.OnAttached asks For with its runtime type, and Build runs when the cache has no
 * entry. Components of one type share the same instance, so its flags must not be changed after
 * building.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BallWorld.Engine;

/// <summary>
/// Which callbacks a component type overrides, found once per type, so that the frame loop only calls
/// the components that have something to do (an empty virtual call per object per frame adds up).
/// </summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update, FixedUpdate, Gui, Start;
    public bool CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit;
    public bool PointerDown, PointerUp, PointerEnter, PointerExit;

    /// <summary>
    /// The grouped flags are computed on each read from the single ones, so a new callback of a
    /// group must be added here too.
    /// </summary>
    public bool AnyCollision => CollisionEnter || CollisionStay || CollisionExit;
    public bool AnyTrigger => TriggerEnter || TriggerStay || TriggerExit;
    public bool AnyPointer => PointerDown || PointerUp || PointerEnter || PointerExit;

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, Build);

    private static ComponentHooks Build(Type t)
    {
        bool Has(string name)
        {
            // Searches by name through inherited methods and yields the most derived override, so
            // one made in an intermediate base class counts as well. NonPublic is needed because
            // the callbacks are protected internal. A second overload of a callback's name would
            // make the lookup throw for ambiguity.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // Without an override, the method found is the empty one declared by Component itself.
            return m != null && m.DeclaringType != typeof(Component);
        }
        return new ComponentHooks
        {
            Update = Has(nameof(Component.OnUpdate)),
            FixedUpdate = Has(nameof(Component.OnFixedUpdate)),
            Gui = Has(nameof(Component.OnGui)),
            Start = Has(nameof(Component.OnStart)),
            CollisionEnter = Has(nameof(Component.OnCollisionEnter)),
            CollisionStay = Has(nameof(Component.OnCollisionStay)),
            CollisionExit = Has(nameof(Component.OnCollisionExit)),
            TriggerEnter = Has(nameof(Component.OnTriggerEnter)),
            TriggerStay = Has(nameof(Component.OnTriggerStay)),
            TriggerExit = Has(nameof(Component.OnTriggerExit)),
            PointerDown = Has(nameof(Component.OnPointerDown)),
            PointerUp = Has(nameof(Component.OnPointerUp)),
            PointerEnter = Has(nameof(Component.OnPointerEnter)),
            PointerExit = Has(nameof(Component.OnPointerExit)),
        };
    }
}
