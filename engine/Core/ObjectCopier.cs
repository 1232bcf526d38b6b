using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace BallWorld.Engine;

/// <summary>Marks a component field that a copy must not take over (run-time handles such as a physics body).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCopyAttribute : Attribute
{
}

/// <summary>Lets a component finish its own copy after the fields have been copied.</summary>
internal interface ICopyHook
{
    void AfterCopy(Component original, Func<object?, object?> remap);
}

/// <summary>
/// Copies an object tree: every object with its name, tag, layer, active flag and local transform, every
/// component with all its fields. References to objects and components inside the tree point to their
/// copies; references outside it stay. Arrays and lists are copied, never shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, CopyPlan> PlanCache = new();

    // The map of one copy, kept for the next: spawners copy templates many times a second. Null while a
    // copy is using it, so that a copy made from inside a copy hook gets a map of its own.
    [ThreadStatic] private static Dictionary<object, object>? _spareMap;

    /// <summary>
    /// How to copy one component type: its value fields (numbers, flags, vectors) in one compiled step, so
    /// that nothing is boxed; its reference fields through <see cref="CopyValue"/>, which remaps and clones.
    /// </summary>
    private sealed class CopyPlan(Action<Component, Component>? values, FieldInfo[] references)
    {
        public readonly Action<Component, Component>? Values = values;
        public readonly FieldInfo[] References = references;
    }

    public static GameObject CopyTree(GameObject original)
    {
        var map = _spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _spareMap = null;
        try
        {
            var copy = CopyObjects(original, map);
            bool hooks = false;
            foreach (var (from, to) in map)
            {
                if (from is Component fc && to is Component tc)
                {
                    CopyFields(fc, tc, map);
                    hooks |= tc is ICopyHook;
                }
            }
            if (hooks)
            {
                RunHooks(map);
            }
            return copy;
        }
        finally
        {
            map.Clear();
            _spareMap = map;
        }
    }

    /// <summary>The copy hooks, after every field is copied; apart so that the remapping closure is made only when one is needed.</summary>
    private static void RunHooks(Dictionary<object, object> map)
    {
        Func<object?, object?> remap = o => Remap(o, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is ICopyHook hook)
            {
                hook.AfterCopy(fc, remap);
            }
        }
    }

    private static object? Remap(object? o, Dictionary<object, object> map) =>
        o != null && map.TryGetValue(o, out var m) ? m : o;

    private static GameObject CopyObjects(GameObject src, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.SetLayerRaw(src.Layer);
        dst.SetActiveRaw(src.ActiveSelf);
        var st = src.Transform;
        dst.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.SetEnabledRaw(c.Enabled);
            dst.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in st.Children)
        {
            var cd = CopyObjects(child.GameObject, map);
            dst.Transform.AddChildRaw(cd.Transform);
        }
        return dst;
    }

    internal static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType)
                {
                    continue;
                }
                if (f.GetCustomAttribute<NoCopyAttribute>() != null || f.IsLiteral)
                {
                    continue;
                }
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        var plan = PlanCache.GetOrAdd(from.GetType(), MakePlan);
        plan.Values?.Invoke(from, to);
        foreach (var f in plan.References)
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static CopyPlan MakePlan(Type t)
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        foreach (var f in FieldsOf(t))
        {
            (f.FieldType.IsValueType && !f.IsInitOnly ? values : references).Add(f);
        }
        if (values.Count == 0)
        {
            return new CopyPlan(null, references.ToArray());
        }
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var typedFrom = Expression.Variable(t, "f");
        var typedTo = Expression.Variable(t, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, t)),
            Expression.Assign(typedTo, Expression.Convert(to, t)),
        };
        foreach (var f in values)
        {
            body.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
        }
        var copy = Expression.Lambda<Action<Component, Component>>(Expression.Block(new[] { typedFrom, typedTo }, body), from, to).Compile();
        return new CopyPlan(copy, references.ToArray());
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
                return null;
            case string:
                return v;
            case GameObject or Component or Transform:
                return Remap(v, map);
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                        }
                    }
                    return copy;
                }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }
                    return copy;
                }
            case IDictionary dict when v.GetType().IsGenericType:
                {
                    var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                    foreach (DictionaryEntry e in dict)
                    {
                        copy[e.Key] = CopyValue(e.Value, map);
                    }
                    return copy;
                }
            default:
                return v;
        }
    }
}
