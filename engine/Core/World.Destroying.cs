using System.Numerics;

namespace BallWorld.Engine;

// Destroying objects, now, at the end of the frame or after a delay.
public sealed partial class World
{
    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(object target)
    {
        if (target is GameObject or Component)
        {
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys an object or component after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(object target, float seconds)
    {
        if (seconds <= 0)
        {
            Destroy(target);
            return;
        }
        _timedDestroys.Add((target, Time.Time + seconds));
    }

    /// <summary>
    /// Starts the game clock of a new scene at 0, so that a level plays the same however long the scenes
    /// before it ran (motion that follows the clock, waits that end on a frame boundary, a recorded run).
    /// What objects kept across the load still wait for keeps the time it had left.
    /// </summary>
    internal void StartSceneClock()
    {
        float elapsed = Time.Time;
        if (elapsed == 0)
        {
            return;
        }
        Routines.RebaseGameTime(elapsed);
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            _timedDestroys[i] = (_timedDestroys[i].Target, _timedDestroys[i].Due - elapsed);
        }
        Time.Time = 0;
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
        {
            return;
        }
        float now = Time.Time;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due <= now)
            {
                _destroyQueue.Add(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may destroy more; those go in this same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Removes an object and its children at once, with their disabled and destroyed callbacks.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || !go.IsLive)
        {
            return;
        }
        var children = RentCopy(go.Transform.Children);
        foreach (var child in children)
        {
            DestroyNow(child.GameObject);
        }
        Return(children);
        go.IsDestroyed = true;
        Routines.StopAllOn(go, includeCalls: true);
        var comps = RentCopy(go.ComponentList);
        foreach (var c in comps)
        {
            DestroyComponentNow(c);
        }
        Return(comps);
        if (go.Transform.Parent == null)
        {
            if (!_sceneRoots.Remove(go))
            {
                _persistentRoots.Remove(go);
            }
        }
        else if (!go.Transform.Parent.GameObject.IsDestroyed)
        {
            go.Transform.DetachRaw();
        }
        go.IsLive = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Safe(c, static c => c.OnDisabled());
        }
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Routines.CancelInvokes(c);
        if (c.Created)
        {
            Safe(c, static c => c.OnDestroyed());
        }
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>Removes every object of the active scene (persistent ones stay) at once.</summary>
    internal void ClearScene()
    {
        foreach (var r in _sceneRoots.ToArray())
        {
            DestroyNow(r);
        }
        _sceneRoots.Clear();
        _destroyQueue.RemoveAll(t => t is GameObject { IsPersistent: false } or Component { GameObject.IsPersistent: false });
        _timedDestroys.RemoveAll(t => t.Target is GameObject { IsPersistent: false } or Component { GameObject.IsPersistent: false });
    }

    internal void RaiseSceneLoaded(Scene s) => SceneLoaded?.Invoke(s);
}
