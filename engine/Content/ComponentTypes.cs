using System.Reflection;

namespace BallWorld.Engine;

/// <summary>
/// The component classes that content files may name, looked up by simple class name ("SpriteRenderer",
/// "Player"). The host registers the engine's assembly and the game's; tests register their own.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    /// <summary>A table holding the engine's own components.</summary>
    public static ComponentTypes WithEngine()
    {
        var t = new ComponentTypes();
        t.Register(typeof(Component).Assembly);
        return t;
    }

    /// <summary>Every component class registered, in no particular order.</summary>
    public IEnumerable<Type> All => _byName.Values.SelectMany(static l => l);

    /// <summary>Adds every concrete component class of an assembly (public or not); adding an assembly twice does nothing.</summary>
    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return;
        }
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
        {
            if (t != null && IsUsable(t))
            {
                Add(t);
            }
        }
    }

    /// <summary>Adds one component class.</summary>
    public void Register(Type type)
    {
        if (!IsUsable(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component class with a parameterless constructor.", nameof(type));
        }
        Add(type);
    }

    private void Add(Type t)
    {
        if (!_byName.TryGetValue(t.Name, out var list))
        {
            list = new List<Type>(1);
            _byName[t.Name] = list;
        }
        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }

    private static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t)
        && !t.IsAbstract
        && !t.ContainsGenericParameters
        && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>
    /// The class called <paramref name="name"/>; when there is none, or two classes share the name,
    /// null with <paramref name="problem"/> saying which.
    /// </summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }
            problem = $"'{name}' names {list.Count} component classes ({string.Join(", ", list.Select(static t => t.FullName))})";
            return null;
        }
        var near = _byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near != null
            ? $"unknown component type '{name}' (did you mean '{near}'?)"
            : $"unknown component type '{name}'";
        return null;
    }

    /// <summary>True when a single class has this name.</summary>
    public bool Contains(string name) => _byName.TryGetValue(name, out var l) && l.Count == 1;
}
