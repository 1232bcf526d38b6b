using System.Numerics;

namespace BallWorld.Engine;

// Finding objects by name, tag and type.
public sealed partial class World
{
    /// <summary>The first active object with exactly this name, scene objects before persistent ones.</summary>
    public GameObject? Find(string name)
    {
        var found = FindIn(_sceneRoots, name);
        return found ?? FindIn(_persistentRoots, name);
    }

    private static GameObject? FindIn(List<GameObject> roots, string name)
    {
        foreach (var r in roots)
        {
            var f = FindActive(r, name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        if (go.Name == name)
        {
            return go;
        }
        foreach (var c in go.Transform.Children)
        {
            var f = FindActive(c.GameObject, name);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        GameObject? result = null;
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                result = go;
                return false;
            }
            return true;
        });
        return result;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                list.Add(go);
            }
            return true;
        });
        return list;
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        VisitActive(go =>
        {
            if (go.Tag == tag)
            {
                n++;
            }
            return true;
        });
        return n;
    }

    /// <summary>Every active component of type T in the world.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        VisitActive(go =>
        {
            foreach (var c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
            return true;
        });
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        T? result = null;
        VisitActive(go =>
        {
            result = go.GetComponent<T>();
            return result == null;
        });
        return result;
    }

    /// <summary>Visits every active object depth first; the visitor returns false to stop.</summary>
    public void VisitActive(Func<GameObject, bool> visit)
    {
        for (int i = 0; i < _sceneRoots.Count; i++)
        {
            if (!Visit(_sceneRoots[i], visit))
            {
                return;
            }
        }
        for (int i = 0; i < _persistentRoots.Count; i++)
        {
            if (!Visit(_persistentRoots[i], visit))
            {
                return;
            }
        }
    }

    private static bool Visit(GameObject go, Func<GameObject, bool> visit)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return true;
        }
        if (!visit(go))
        {
            return false;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Visit(children[i].GameObject, visit))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every live object, active or not, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var list in new[] { _sceneRoots, _persistentRoots })
        {
            foreach (var r in list.ToArray())
            {
                foreach (var go in Walk(r))
                {
                    yield return go;
                }
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.Transform.Children.ToArray())
        {
            foreach (var g in Walk(c.GameObject))
            {
                yield return g;
            }
        }
    }
}
