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

    /// <summary>
    /// <paramref name="found"/> while it is still in play (not destroyed, active), else <see cref="Find"/> of
    /// <paramref name="name"/> now: for a component that looks an object up once, at its start, so that using it
    /// in play walks no scene, and still finds one put in its place since.
    /// </summary>
    public GameObject? FoundOrFind(GameObject? found, string name) =>
        found is { IsDestroyed: false, ActiveInHierarchy: true } ? found : Find(name);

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

    /// <summary>The first active object with this tag, in the order of a depth-first walk of the scene.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var list = TaggedObjects(tag);
        if (list == null)
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Every active object with this tag, in walk order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        var list = TaggedObjects(tag);
        if (list != null)
        {
            foreach (var go in list)
            {
                if (!go.IsDestroyed && go.ActiveInHierarchy)
                {
                    found.Add(go);
                }
            }
        }
        return found;
    }

    /// <summary>How many active objects have this tag.</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        var list = TaggedObjects(tag);
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDestroyed && list[i].ActiveInHierarchy)
                {
                    n++;
                }
            }
        }
        return n;
    }

    // Components look objects up by tag every physics step (the ball by "Player", stars by "yildiz"), so
    // the live objects are kept in lists by tag. The lists are made again, in walk order, only after an
    // object came or went, moved to another parent or changed its tag; in between a look-up walks one short
    // list and allocates nothing. Being active is tested at the look-up, so switching objects on and off
    // costs nothing here.
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private int _tagsVersion = 1;
    private int _tagsBuiltVersion;

    /// <summary>Marks the lists by tag as out of date.</summary>
    internal void TagsChanged() => _tagsVersion++;

    private List<GameObject>? TaggedObjects(string tag)
    {
        if (_tagsBuiltVersion != _tagsVersion)
        {
            foreach (var list in _byTag.Values)
            {
                list.Clear();
            }
            for (int i = 0; i < _sceneRoots.Count; i++)
            {
                IndexTags(_sceneRoots[i]);
            }
            for (int i = 0; i < _persistentRoots.Count; i++)
            {
                IndexTags(_persistentRoots[i]);
            }
            _tagsBuiltVersion = _tagsVersion;
        }
        return _byTag.TryGetValue(tag, out var found) ? found : null;
    }

    private void IndexTags(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        if (!_byTag.TryGetValue(go.Tag, out var list))
        {
            list = new List<GameObject>();
            _byTag.Add(go.Tag, list);
        }
        list.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            IndexTags(children[i].GameObject);
        }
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
