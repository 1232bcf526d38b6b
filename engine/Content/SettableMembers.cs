using System.Collections.Concurrent;
using System.Reflection;

namespace BallWorld.Engine;

/// <summary>A public field or public settable property that a content file may set by name.</summary>
internal sealed class SettableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SettableMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Rules = field.GetCustomAttributes<ContentRuleAttribute>(inherit: true).ToArray();
    }

    public SettableMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Rules = property.GetCustomAttributes<ContentRuleAttribute>(inherit: true).ToArray();
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The rules its value in a content file must keep (none for most members).</summary>
    public IReadOnlyList<ContentRuleAttribute> Rules { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}

/// <summary>The settable members of a type by name, found once per type.</summary>
internal static class SettableMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SettableMember>> Cache = new();

    public static IReadOnlyDictionary<string, SettableMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The public members of a type that cannot be set (read-only properties, readonly fields), for messages.</summary>
    public static bool IsReadOnlyMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var f = type.GetField(name, flags);
        if (f != null)
        {
            return f.IsInitOnly || f.IsLiteral;
        }
        var p = type.GetProperties(flags).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0);
        return p != null && p.GetSetMethod() == null;
    }

    private static IReadOnlyDictionary<string, SettableMember> Build(Type type)
    {
        var members = new Dictionary<string, SettableMember>(StringComparer.Ordinal);
        // Most derived first, so that a member hidden with "new" yields to the one that hides it.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    members.TryAdd(f.Name, new SettableMember(f));
                }
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetSetMethod() != null && p.GetGetMethod() != null)
                {
                    members.TryAdd(p.Name, new SettableMember(p));
                }
            }
        }
        return members;
    }
}
