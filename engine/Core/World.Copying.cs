using System.Numerics;

namespace BallWorld.Engine;

// Copying objects and templates.
public sealed partial class World
{
    /// <summary>
    /// Copies an object (live or template) with its components' fields and its children, at a position
    /// and rotation, as a root of the active scene. The copy is named "&lt;name&gt;(Clone)" and its created
    /// callbacks run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.CopyTree(original);
        copy.Name = original.Name + "(Clone)";
        copy.Transform.SetLocalRaw(position, rotation, original.Transform.LocalScale);
        Attach(copy, parent, worldPose: true);
        return copy;
    }

    /// <summary>Copies an object keeping its own local position and rotation (as a root, or under <paramref name="parent"/>).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.CopyTree(original);
        copy.Name = original.Name + "(Clone)";
        var src = original.Transform;
        if (original.IsLive && parent == null)
        {
            copy.Transform.SetLocalRaw(src.Position, src.Rotation, src.LossyScale);
        }
        else
        {
            copy.Transform.SetLocalRaw(src.LocalPosition, src.LocalRotation, src.LocalScale);
        }
        Attach(copy, parent, worldPose: false);
        return copy;
    }

    /// <summary>Copies the template of this name from the template library; null (with a log line) when there is none.</summary>
    public GameObject? InstantiateTemplate(string name)
    {
        var t = Templates.Get(this, name);
        if (t == null)
        {
            if (!Templates.FailedToLoad(name))
            {
                LogError($"No template called '{name}'.");
            }
            return null;
        }
        return Instantiate(t);
    }

    /// <summary>
    /// Brings a built (not yet live) object tree into the world: all objects become live first, then
    /// each component's created and enabled callbacks run, parents before children, in child order.
    /// </summary>
    public void Attach(GameObject root, Transform? parent = null, bool worldPose = false)
    {
        if (root.IsLive)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in the world.");
        }
        MakeLive(root);
        if (parent != null)
        {
            var pos = root.Transform.LocalPosition;
            var rot = root.Transform.LocalRotation;
            parent.AddChildRaw(root.Transform);
            root.IsPersistent = parent.GameObject.IsPersistent;
            if (worldPose)
            {
                root.Transform.Position = pos;
                root.Transform.Rotation = rot;
            }
        }
        else
        {
            _sceneRoots.Add(root);
        }
        ActivateTree(root);
    }

    /// <summary>Brings several built trees in at once, so that created callbacks run only after every object exists.</summary>
    internal void AttachAll(IReadOnlyList<GameObject> roots)
    {
        foreach (var r in roots)
        {
            MakeLive(r);
            _sceneRoots.Add(r);
        }
        foreach (var r in roots)
        {
            ActivateTree(r);
        }
    }

    private void MakeLive(GameObject go)
    {
        go.World = this;
        go.IsLive = true;
        foreach (var c in go.Transform.Children)
        {
            MakeLive(c.GameObject);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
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
            ActivateTree(child.GameObject);
        }
        Return(children);
    }
}
