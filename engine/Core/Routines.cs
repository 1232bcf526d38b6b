using System.Collections;
using System.Reflection;

namespace BallWorld.Engine;

/// <summary>What a timed routine can wait for; yield <c>null</c> to wait one frame.</summary>
public abstract class Wait
{
    // A wait only carries its length, read when it is yielded, so one object serves every wait of that
    // length: a thrower that waits its few seconds between throws all level long makes no new ones. Lengths
    // beyond the first few hundred (made up at run time) get an object each. Routines run on the thread of
    // their world; worlds on other threads keep their own.
    private const int CachedLengths = 256;
    [ThreadStatic] private static Dictionary<float, GameSeconds>? t_gameSeconds;
    [ThreadStatic] private static Dictionary<float, RealSecondsWait>? t_realSeconds;

    /// <summary>Waits this many seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => Cached(ref t_gameSeconds, seconds, static s => new GameSeconds(s));

    /// <summary>Waits this many seconds of real time (runs while the game is frozen).</summary>
    public static Wait RealSeconds(float seconds) => Cached(ref t_realSeconds, seconds, static s => new RealSecondsWait(s));

    private static T Cached<T>(ref Dictionary<float, T>? cache, float seconds, Func<float, T> make) where T : Wait
    {
        cache ??= new Dictionary<float, T>();
        if (cache.TryGetValue(seconds, out var wait))
        {
            return wait;
        }
        wait = make(seconds);
        if (cache.Count < CachedLengths)
        {
            cache[seconds] = wait;
        }
        return wait;
    }

    internal sealed class GameSeconds(float s) : Wait
    {
        public readonly float Duration = s;
    }

    internal sealed class RealSecondsWait(float s) : Wait
    {
        public readonly float Duration = s;
    }
}

/// <summary>A running timed routine, returned by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal float WakeGameTime = float.NegativeInfinity;
    internal float WakeRealTime = float.NegativeInfinity;
    internal int WakeFrame;
    internal Routine? WaitingFor;

    public bool Finished { get; internal set; }
}

/// <summary>
/// Runs the timed routines and delayed method calls of a world, once per frame after the each-frame callbacks.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private sealed class DelayedCall
    {
        public Component Target = null!;
        public string Method = "";
        public float Due;
        public bool Cancelled;
    }

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot run on a switched-off object.
            _world.LogError($"Routine on '{owner.GameObject.Name}' not started: the object is inactive.");
            r.Finished = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.Finished = true;

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Finished = true;
            }
        }
    }

    /// <summary>Stops every routine and delayed call owned by components of this object (not its children).</summary>
    internal void StopAllOn(GameObject go, bool includeCalls)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.GameObject == go)
            {
                r.Finished = true;
            }
        }
        if (includeCalls)
        {
            foreach (var c in _calls)
            {
                if (c.Target.GameObject == go)
                {
                    c.Cancelled = true;
                }
            }
        }
    }

    internal void Invoke(Component target, string method, float seconds)
    {
        if (FindMethod(target.GetType(), method) == null)
        {
            _world.LogError($"Delayed call: '{target.GetType().Name}' on '{target.GameObject.Name}' has no method '{method}'.");
            return;
        }
        _calls.Add(new DelayedCall { Target = target, Method = method, Due = _world.Time.Time + seconds });
    }

    /// <summary>
    /// Game time starts again at 0 with a new scene: the routines and delayed calls of objects kept across
    /// the load wait on for the time they had left.
    /// </summary>
    internal void RebaseGameTime(float elapsed)
    {
        foreach (var r in _routines)
        {
            r.WakeGameTime -= elapsed;
        }
        foreach (var c in _calls)
        {
            c.Due -= elapsed;
        }
    }

    internal void CancelInvokes(Component target)
    {
        foreach (var c in _calls)
        {
            if (c.Target == target)
            {
                c.Cancelled = true;
            }
        }
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((t, name), out var m))
            {
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MethodCache[(t, name)] = m;
            }
            return m;
        }
    }

    /// <summary>Resumes every routine and delayed call that is due.</summary>
    internal void Tick()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.Finished || !IsDue(r))
            {
                continue;
            }
            Advance(r);
        }
        _routines.RemoveAll(static r => r.Finished);

        if (_calls.Count > 0)
        {
            int cn = _calls.Count;
            float now = _world.Time.Time;
            for (int i = 0; i < cn; i++)
            {
                var c = _calls[i];
                if (c.Cancelled || c.Due > now)
                {
                    continue;
                }
                c.Cancelled = true;
                if (c.Target.IsDestroyed || !c.Target.GameObject.IsLive)
                {
                    continue;
                }
                _world.Watch?.Begin(null, c.Target);
                FindMethod(c.Target.GetType(), c.Method)?.Invoke(c.Target, null);
                _world.Watch?.End();
            }
            _calls.RemoveAll(static c => c.Cancelled);
        }
    }

    private bool IsDue(Routine r)
    {
        if (r.WaitingFor != null)
        {
            return r.WaitingFor.Finished;
        }
        return _world.Time.FrameCount >= r.WakeFrame
            && _world.Time.Time >= r.WakeGameTime
            && _world.Time.RealTime >= r.WakeRealTime;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            _world.Watch?.Begin(null, r.Owner);
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.LogError($"Routine on '{r.Owner.GameObject.Name}' failed: {e}");
                r.Finished = true;
                return;
            }
            finally
            {
                _world.Watch?.End();
            }
            if (r.Finished)
            {
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    SetWake(r, 1, float.NegativeInfinity, float.NegativeInfinity);
                    return;
                case Wait.GameSeconds g:
                    SetWake(r, 1, _world.Time.Time + g.Duration, float.NegativeInfinity);
                    return;
                case Wait.RealSecondsWait w:
                    SetWake(r, 1, float.NegativeInfinity, _world.Time.RealTime + w.Duration);
                    return;
                case Routine other:
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    SetWake(r, 1, float.NegativeInfinity, float.NegativeInfinity);
                    return;
            }
        }
        r.Finished = true;
    }

    private void SetWake(Routine r, int frames, float game, float real)
    {
        r.WakeFrame = _world.Time.FrameCount + frames;
        r.WakeGameTime = game;
        r.WakeRealTime = real;
    }
}
