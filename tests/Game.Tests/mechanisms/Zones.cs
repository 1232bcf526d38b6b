using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Tests.Mechanisms;

/// <summary>
/// Bubble columns and snow zones as the levels lay them out: a parent holding the zone (a sprite whose box is
/// the zone, a trigger of the same size) and the two look-alike templates "baloncuk" and "baloncuk2" beside it.
/// </summary>
internal static class Zones
{
    /// <summary>
    /// A parent "Zone" holding the zone object <paramref name="name"/> (a <paramref name="w"/> × <paramref name="h"/>
    /// sprite centred at (<paramref name="x"/>, <paramref name="y"/>) and a trigger over it) with <typeparamref name="T"/>,
    /// and the templates named in <paramref name="templates"/> as its siblings; <paramref name="asRoot"/> leaves the zone
    /// without a parent (the templates are then roots too).
    /// </summary>
    public static T Make<T>(World world, float x, float y, float w, float h, Action<T>? settings = null,
        string name = "Zone", bool asRoot = false, params string[] templates) where T : Component, new()
    {
        var parent = GameObject.CreateTemplate(name + " group");
        var zone = GameObject.CreateTemplate(name);
        zone.Transform.LocalPosition = new Vector3(x, y, 0);
        zone.AddComponent<SpriteRenderer>().Sprite = new Sprite("zone", new Vector2(w, h), new Vector2(0.5f), "zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(w, h);
        trigger.IsTrigger = true;
        var component = zone.AddComponent<T>();
        settings?.Invoke(component);
        if (asRoot)
        {
            world.Attach(zone);
        }
        else
        {
            zone.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        }
        foreach (var t in templates.Length > 0 ? templates : new[] { "baloncuk", "baloncuk2" })
        {
            var look = GameObject.CreateTemplate(t);
            look.Transform.LocalPosition = new Vector3(x + w, y, 0);
            look.AddComponent<SpriteRenderer>().Sprite = new Sprite(t, new Vector2(0.3f), new Vector2(0.5f), t);
            if (asRoot)
            {
                world.Attach(look);
            }
            else
            {
                look.Transform.SetParent(parent.Transform, keepWorldPosition: true);
            }
        }
        if (!asRoot)
        {
            world.Attach(parent);
        }
        return component;
    }

    /// <summary>The active copies of the template <paramref name="template"/> in the scene.</summary>
    public static List<GameObject> Copies(World world, string template)
    {
        var list = new List<GameObject>();
        foreach (var r in world.SceneRoots)
        {
            if (r.Name == template + "(Clone)" && r.ActiveSelf && !r.IsDestroyed)
            {
                list.Add(r);
            }
        }
        return list;
    }

    /// <summary>Every object in the scene, active or not.</summary>
    public static int ObjectCount(World world) => world.AllObjects().Count();
}
