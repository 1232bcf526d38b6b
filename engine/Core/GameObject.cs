using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object is either live (in a world's scene or persistent root, getting callbacks) or a
/// template (built from a file or in code, never called, only copied).
/// </summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    private int _layer;
    internal readonly List<Component> ComponentList = new();

    /// <summary>Creates a live root object in the world's active scene.</summary>
    public GameObject(World world, string name = "GameObject") : this(world, name, live: true)
    {
    }

    internal GameObject(World? world, string name, bool live)
    {
        World = world!;
        Name = name;
        Transform = new Transform(this);
        IsLive = live;
        if (live)
        {
            world!.RegisterRoot(this);
        }
    }

    /// <summary>Creates a template object: it takes part in nothing until copied into a world.</summary>
    public static GameObject CreateTemplate(string name = "GameObject") => new(null, name, live: false);

    public World World { get; internal set; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag != value)
            {
                _tag = value;
                if (IsLive)
                {
                    World.TagsChanged();
                }
            }
        }
    }

    private string _tag = "Untagged";

    /// <summary>Layer number 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            }
            _layer = value;
            if (IsLive)
            {
                World.Physics.OnLayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>True while the object belongs to a world and has not been destroyed.</summary>
    public bool IsLive
    {
        get => _isLive;
        internal set
        {
            if (_isLive != value)
            {
                _isLive = value;
                World?.TagsChanged();
            }
        }
    }

    private bool _isLive;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; its components and children get enabled or disabled callbacks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        bool was = IsLive && ActiveInHierarchy;
        _activeSelf = value;
        if (IsLive)
        {
            World.OnActiveChanged(this, was);
        }
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    internal void SetLayerRaw(int layer) => _layer = layer;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        c.GameObject = this;
        ComponentList.Add(c);
        c.OnAttached();
        if (IsLive)
        {
            World.OnComponentAdded(c);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive children are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
            {
                continue;
            }
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public Vector3 Position => Transform.Position;

    public override string ToString() => Name;
}
