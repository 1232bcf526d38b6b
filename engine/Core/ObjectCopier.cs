using System.Collections;
using System.Collections.Concurrent;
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

    public static GameObject CopyTree(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(original, map);
        object? Remap(object? o)
        {
            if (o == null)
            {
                return null;
            }
            return map.TryGetValue(o, out var m) ? m : o;
        }
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is Component tc)
            {
                CopyFields(fc, tc, Remap);
                if (tc is ICopyHook hook)
                {
                    hook.AfterCopy(fc, Remap);
                }
            }
        }
        return copy;
    }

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

    private static void CopyFields(Component from, Component to, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            f.SetValue(to, CopyValue(v, remap));
        }
    }

    private static object? CopyValue(object? v, Func<object?, object?> remap)
    {
        switch (v)
        {
            case null:
                return null;
            case string:
                return v;
            case GameObject or Component or Transform:
                return remap(v);
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(CopyValue(arr.GetValue(i), remap), i);
                        }
                    }
                    return copy;
                }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, remap));
                    }
                    return copy;
                }
            case IDictionary dict when v.GetType().IsGenericType:
                {
                    var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                    foreach (DictionaryEntry e in dict)
                    {
                        copy[e.Key] = CopyValue(e.Value, remap);
                    }
                    return copy;
                }
            default:
                return v;
        }
    }
}
