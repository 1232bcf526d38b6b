using System.Numerics;

namespace BallWorld.Engine;

// The registry of live components and their lifecycle callbacks.
public sealed partial class World
{
    internal void RegisterRoot(GameObject go)
    {
        go.World = this;
        go.IsLive = true;
        _sceneRoots.Add(go);
    }

    /// <summary>Makes an object survive scene loads (it must be a root; a child's root is kept instead).</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsPersistent)
        {
            return;
        }
        _sceneRoots.Remove(root);
        _persistentRoots.Add(root);
        MarkPersistent(root, true);
        TagsChanged();
    }

    private static void MarkPersistent(GameObject go, bool value)
    {
        go.IsPersistent = value;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkPersistent(children[i].GameObject, value);
        }
    }

    internal void OnBeforeReparent(Transform t, Transform? newParent)
    {
        if (t.Parent == null)
        {
            if (!_sceneRoots.Remove(t.GameObject))
            {
                _persistentRoots.Remove(t.GameObject);
            }
        }
    }

    internal void OnAfterReparent(Transform t, bool wasActive)
    {
        TagsChanged();
        var go = t.GameObject;
        if (t.Parent == null)
        {
            if (go.IsPersistent)
            {
                // A child of a persistent tree that becomes a root joins the active scene.
                MarkPersistent(go, false);
            }
            _sceneRoots.Add(go);
        }
        else
        {
            MarkPersistent(go, t.Parent.GameObject.IsPersistent);
        }
        bool now = go.ActiveInHierarchy;
        if (now != wasActive)
        {
            Propagate(go, now);
        }
        Physics.OnReparented(go);
    }

    internal void OnActiveChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        Propagate(go, now);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (!active)
        {
            Routines.StopAllOn(go, includeCalls: false);
        }
        var comps = RentCopy(go.ComponentList);
        foreach (var c in comps)
        {
            UpdateLiveness(c);
        }
        Return(comps);
        var children = RentCopy(go.Transform.Children);
        foreach (var child in children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Propagate(child.GameObject, active);
            }
        }
        Return(children);
    }

    internal void OnComponentAdded(Component c) => UpdateLiveness(c);

    internal void OnComponentEnabledChanged(Component c) => UpdateLiveness(c);

    /// <summary>Brings a component's callbacks in line with its object's state: created, enabled, queued to start, registered.</summary>
    internal void UpdateLiveness(Component c)
    {
        var go = c.GameObject;
        if (c.IsDestroyed || !go.IsLive)
        {
            return;
        }
        bool objectActive = go.ActiveInHierarchy;
        if (objectActive && !c.Created)
        {
            c.Created = true;
            Safe(c, static c => c.OnCreated());
            if (c.IsDestroyed || !go.IsLive)
            {
                return;
            }
        }
        bool shouldLive = objectActive && c.Enabled && c.Created && !go.IsDestroyed;
        if (shouldLive == c.Live)
        {
            return;
        }
        c.Live = shouldLive;
        if (shouldLive)
        {
            Safe(c, static c => c.OnEnabled());
            if (!c.Live)
            {
                return;
            }
            if (c.Started)
            {
                Register(c);
            }
            else if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Unregister(c);
            Safe(c, static c => c.OnDisabled());
        }
    }

    private void Register(Component c)
    {
        if (c.Hooks.Update)
        {
            _update.Add(c, ref c.UpdateSlot);
        }
        if (c.Hooks.FixedUpdate)
        {
            _fixed.Add(c, ref c.FixedSlot);
        }
        if (c.Hooks.Gui)
        {
            _gui.Add(c, ref c.GuiSlot);
        }
    }

    private void Unregister(Component c)
    {
        _update.Remove(ref c.UpdateSlot);
        _fixed.Remove(ref c.FixedSlot);
        _gui.Remove(ref c.GuiSlot);
    }

    // Snapshots of component and child lists for walks whose callbacks may change them; pooled, since
    // switching objects on and off happens during play (stars, bubbles) and must not make garbage. A few
    // of each are made up front, roomy enough for an object's components or children, so that the first
    // object of a level switched off or removed at some depth of the tree makes none either.
    private const int SnapshotListsMadeUpFront = 8;
    private const int SnapshotListCapacity = 32;
    private readonly Stack<List<Component>> _componentLists = SnapshotLists<Component>();
    private readonly Stack<List<Transform>> _childLists = SnapshotLists<Transform>();

    private static Stack<List<T>> SnapshotLists<T>()
    {
        var lists = new Stack<List<T>>(SnapshotListsMadeUpFront * 2);
        for (int i = 0; i < SnapshotListsMadeUpFront; i++)
        {
            lists.Push(new List<T>(SnapshotListCapacity));
        }
        return lists;
    }

    private List<Component> RentCopy(List<Component> source)
    {
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        list.AddRange(source);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private List<Transform> RentCopy(ChildList source)
    {
        var list = _childLists.Count > 0 ? _childLists.Pop() : new List<Transform>();
        for (int i = 0; i < source.Count; i++)
        {
            list.Add(source[i]);
        }
        return list;
    }

    private void Return(List<Transform> list)
    {
        list.Clear();
        _childLists.Push(list);
    }
}
