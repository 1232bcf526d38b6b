/*
 * Tests the life of objects and components frame by frame: the order of callbacks, activation,
 * destruction, copying, parenting, routines and time, and also the limit of the kept log. Most
 * tests build a small world, call Run with a number of frames and compare what was recorded. Sixty
 * frames make one second of real time, and the frame counts below follow from that. Journal writes
 * its callbacks to the static Journal.Lines, so a test gives it a new list before any Journal
 * component can be created.
 */
using System.Collections;
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Spawner : Component
    {
        public GameObject Template = null!;
        public List<string> Lines = null!;
        public GameObject? Spawned;

        protected internal override void OnUpdate()
        {
            // The condition limits the spawner to one copy, so the second frame adds only the
            // copy's own callbacks.
            if (Spawned == null)
            {
                Spawned = World.Instantiate(Template, new Vector3(1, 2, 0), 0);
                // The copy's created callback has already run, mid-frame.
                Lines.Add("after-instantiate");
            }
        }
    }

    [Fact]
    public void CreatedRunsAtOnceAndStartBeforeTheFirstUpdateEvenForCopiesMadeMidFrame()
    {
        var w = TestWorld.Create();
        var lines = Journal.Lines = new List<string>();
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Journal>();
        var spawnerGo = new GameObject(w, "S");
        var spawner = spawnerGo.AddComponent<Spawner>();
        spawner.Template = template;
        spawner.Lines = lines;

        w.Run(2);

        // The template writes nothing. Over two frames the copy has a single update: it is made
        // during the first frame's updates and is started and updated in the second.
        Assert.Equal(new[] { "T(Clone):created", "T(Clone):enabled", "after-instantiate", "T(Clone):start", "T(Clone):update" }, lines);
    }

    [Fact]
    public void DeactivatingDisablesChildrenAndActivatingEnablesThemAgain()
    {
        var w = TestWorld.Create();
        var lines = Journal.Lines = new List<string>();
        var parent = new GameObject(w, "P");
        var child = new GameObject(w, "C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Journal>();
        w.Run(1);
        // Drops the created, enabled, start and update lines of the first frame, leaving only what
        // the switching causes.
        lines.Clear();

        parent.SetActive(false);
        w.Run(1);
        parent.SetActive(true);
        w.Run(1);

        // The child never changed its own active state; it follows its parent. There is no update
        // in the frame spent inactive and no second start after it is enabled again.
        Assert.Equal(new[] { "C:disabled", "C:enabled", "C:update" }, lines);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var w = TestWorld.Create();
        var lines = Journal.Lines = new List<string>();
        var go = new GameObject(w, "Late");
        go.SetActive(false);
        // The component is added while the object is inactive, so even its created callback is
        // held back until activation.
        go.AddComponent<Journal>();
        w.Run(1);
        Assert.Empty(lines);

        go.SetActive(true);
        w.Run(1);
        Assert.Equal(new[] { "Late:created", "Late:enabled", "Late:start", "Late:update" }, lines);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var w = TestWorld.Create();
        var lines = Journal.Lines = new List<string>();
        var go = new GameObject(w, "D");
        go.AddComponent<Journal>();
        w.Run(1);

        w.Destroy(go);
        Assert.NotNull(w.Find("D"));
        // Right after Destroy the object can still be found and used for the rest of the frame.
        Assert.False(go.IsDestroyed);
        w.Run(1);

        Assert.Null(w.Find("D"));
        Assert.True(go.IsDestroyed);
        // The second update comes from the frame in which the object dies: it is still updated,
        // then disabled and destroyed.
        Assert.Equal(new[] { "D:created", "D:enabled", "D:start", "D:update", "D:update", "D:disabled", "D:destroyed" }, lines);
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        var w = TestWorld.Create();
        var go = new GameObject(w, "D");
        w.Destroy(go, 0.5f);
        // With game time stopped, a full second of frames must not use up any of the half second
        // delay.
        w.Time.TimeScale = 0;
        w.Run(60);
        Assert.False(go.IsDestroyed);
        w.Time.TimeScale = 1;
        // Half a second is 30 frames. After 29 it has not passed, after 31 it has, and leaving out
        // frame 30 itself allows for rounding.
        w.Run(29);
        Assert.False(go.IsDestroyed);
        w.Run(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FindSkipsInactiveObjectsButChildLookupDoesNot()
    {
        var w = TestWorld.Create();
        var root = new GameObject(w, "Root") { Tag = "yildiz" };
        var hidden = new GameObject(w, "Hidden") { Tag = "yildiz" };
        hidden.Transform.SetParent(root.Transform);
        // Deep is active itself but lies under an inactive parent, so the world search skips it,
        // while a path from a Transform reaches it.
        var deep = new GameObject(w, "Deep") { Tag = "yildiz" };
        deep.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);

        Assert.Same(root, w.Find("Root"));
        Assert.Null(w.Find("Hidden"));
        Assert.Null(w.Find("Deep"));
        Assert.Equal(1, w.CountWithTag("yildiz"));
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
        Assert.Same(deep.Transform, root.Transform.Find("Hidden/Deep"));
    }

    /// <summary>
    /// Has one field for each case of copying: a plain value, a reference inside the copied tree,
    /// one outside it, a list, an array and a private field.
    /// </summary>
    private sealed class Holder : Component
    {
        public float Speed = 1;
        public GameObject? Child;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int[] Numbers = { 1 };
        private int _secret;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }
    }

    [Fact]
    public void CopiesCarryFieldsChildrenAndRemapInnerReferences()
    {
        var w = TestWorld.Create();
        var outside = new GameObject(w, "Outside");
        var original = new GameObject(w, "Box") { Tag = "Crush", Layer = 9 };
        var child = new GameObject(w, "Lamp");
        child.Transform.SetParent(original.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = original.AddComponent<Holder>();
        h.Speed = 7;
        h.Child = child;
        h.Outside = outside;
        h.Items.Add(child);
        h.Secret = 42;

        var copy = w.Instantiate(original, new Vector3(10, 0, 0), 90);
        var hc = copy.GetComponent<Holder>()!;

        Assert.Equal("Box(Clone)", copy.Name);
        Assert.Equal("Crush", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Equal(7, hc.Speed);
        // The value lives in a private field, so copying is not limited to public ones.
        Assert.Equal(42, hc.Secret);
        var copiedChild = copy.Transform.Find("Lamp")!.GameObject;
        // References to objects inside the copied tree are moved to their copies, also within
        // lists. Otherwise the copy would drive the lamp of the original.
        Assert.Same(copiedChild, hc.Child);
        Assert.Same(copiedChild, hc.Items[0]);
        // List and array have to be new instances, or a change in one object would show in the
        // other.
        Assert.NotSame(h.Items, hc.Items);
        Assert.NotSame(h.Numbers, hc.Numbers);
        // Outside is not part of the copied tree, so the reference stays as it was.
        Assert.Same(outside, hc.Outside);
        // The child turned with its parent: local (0, 1) rotated by 90 degrees lands at (-1, 0) from (10, 0).
        var p = copiedChild.Transform.Position;
        Assert.Equal(9f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndNegativeScaleMirrors()
    {
        var w = TestWorld.Create();
        var parent = new GameObject(w, "P");
        parent.Transform.Position = new Vector3(5, 5, 0);
        parent.Transform.LocalRotation = 30;
        parent.Transform.LocalScale = new Vector3(-2, 2, 1);
        var child = new GameObject(w, "C");
        child.Transform.Position = new Vector3(7, 3, 1);
        child.Transform.Rotation = 10;

        // SetParent works out new local values so that position, rotation and size in the world
        // stay the same, even under a turned, scaled and mirrored parent.
        child.Transform.SetParent(parent.Transform);

        Assert.Equal(7f, child.Transform.Position.X, 4);
        Assert.Equal(3f, child.Transform.Position.Y, 4);
        Assert.Equal(10f, child.Transform.Rotation, 4);
        Assert.Equal(1f, child.Transform.LossyScale.X, 4);

        // Mirrored parent: a point one unit along the child's local x goes the other way in the world.
        parent.Transform.LocalRotation = 0;
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The parent stands at x = 5 with x scale -2, so local x = 1 lands at 5 - 2 = 3.
        Assert.Equal(3f, child.Transform.Position.X, 4);
    }

    /// <summary>
    /// Runs one wait on game time and one on real time side by side, so that a stopped game clock
    /// separates them.
    /// </summary>
    private sealed class Waiter : Component
    {
        public List<string> Lines = null!;

        protected internal override void OnStart()
        {
            StartRoutine(Game());
            StartRoutine(Real());
        }

        private IEnumerator Game()
        {
            yield return Wait.Seconds(0.5f);
            Lines.Add("game");
            // Starts a routine from within a running one; its yield of null makes it wait for a
            // later frame before it writes.
            StartRoutine(Nested());
        }

        private IEnumerator Nested()
        {
            yield return null;
            Lines.Add("nested");
        }

        private IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            Lines.Add("real");
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeAndPhysicsButNotRealTimeOrUpdates()
    {
        var w = TestWorld.Create();
        var lines = Journal.Lines = new List<string>();
        var go = new GameObject(w, "W");
        go.AddComponent<Waiter>().Lines = lines;
        // Journal gets a list of its own here, so its many update lines do not mix with those of
        // the waiter held in lines.
        Journal.Lines = new List<string>();
        go.AddComponent<Journal>();
        w.Time.TimeScale = 0;

        w.Run(60);

        // One second of real time has passed, enough for the real wait of half a second, while the
        // game wait has not moved.
        Assert.Equal(new[] { "real" }, lines);
        Assert.Equal(0, w.Time.Time);
        Assert.Equal(0, w.Time.StepCount);
        Assert.Equal(1f, w.Time.RealTime, 3);
        Assert.Equal(60, Journal.Lines.Count(l => l.EndsWith("update")));

        w.Time.TimeScale = 1;
        int frames = 0;
        while (!lines.Contains("game"))
        {
            w.Run(1);
            frames++;
        }
        // The game wait begins to count only now: 0.5 seconds at 60 frames a second is 30 frames,
        // with one frame of room either way.
        Assert.InRange(frames, 29, 31);
        Assert.Equal(new[] { "real", "game" }, lines);
        w.Run(1);
        Assert.Equal(new[] { "real", "game", "nested" }, lines);
        // Physics makes 50 steps per second of game time, so about half a second gives 25, again
        // with one of room.
        Assert.InRange(w.Time.StepCount, 24, 26);
    }

    /// <summary>
    /// Waits in turn on game and real time without end, so each tick takes about 0.25 + 0.25 = 0.5
    /// seconds.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return Wait.RealSeconds(0.25f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void ARoutineWaitingAgainAndAgainAllocatesNothingAfterItsFirstWaits()
    {
        var w = TestWorld.Create();
        var ticker = new GameObject(w, "T").AddComponent<Ticker>();
        // The first second lets the routine go through both kinds of wait, so one-time allocations
        // are over before measuring.
        w.Run(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Run(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The ticks of the warm-up count too: 360 frames are 6 seconds, and 6 / 0.5 is 12, give or
        // take one. This also shows that the routine really ran while nothing was allocated.
        Assert.InRange(ticker.Ticks, 11, 13);
    }

    private sealed class Looper : Component
    {
        public int Count;

        protected internal override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Count++;
            }
        }

        /// <summary>
        /// Adds 100 so that the delayed call stands out clearly from the steps of one made by the
        /// loop.
        /// </summary>
        public void Later() => Count += 100;
    }

    [Fact]
    public void RoutinesOfADeactivatedObjectStopAndDelayedCallsRunByName()
    {
        var w = TestWorld.Create();
        var go = new GameObject(w, "L");
        var l = go.AddComponent<Looper>();
        w.Run(5);
        int before = l.Count;
        Assert.True(before >= 3);

        go.SetActive(false);
        w.Run(5);
        Assert.Equal(before, l.Count);

        // Switching the object on again neither resumes the stopped routine nor starts a new one,
        // so from here only the delayed call can change Count.
        go.SetActive(true);
        l.Invoke(nameof(Looper.Later), 0.1f);
        // A delay of 0.1 seconds is 6 frames: after 5 the call is still due, after 7 it has run.
        w.Run(5);
        Assert.Equal(before, l.Count);
        w.Run(2);
        Assert.Equal(before + 100, l.Count);
    }

    [Fact]
    public void PhysicsStepsFollowTheAccumulatorAndAreBoundedPerFrame()
    {
        var w = TestWorld.Create();
        w.Run(60);
        // 60 frames of 1/60 second fill the accumulator with one second, which gives 50 steps and
        // not one per frame.
        Assert.Equal(50, w.Time.StepCount);
        // Ten seconds in one frame would ask for 500 steps; the limit per frame keeps a long stall
        // from causing a flood of physics work.
        w.Step(10f);
        Assert.Equal(50 + w.Time.MaxStepsPerFrame, w.Time.StepCount);
    }
}

public class HistoryTests
{
    [Fact]
    public void TheLogKeepsTheNewestLinesAndNeverGrowsPastItsLimit()
    {
        var w = TestWorld.Create();
        // Writes more than twice the limit, so old lines have to be dropped along the way.
        for (int i = 0; i < World.MaxKeptLines * 2 + 5; i++)
        {
            w.Log("line " + i);
        }
        Assert.True(w.LogLines.Count <= World.MaxKeptLines);
        // Counting starts at 0, so the last number is one less than the number of lines written.
        Assert.Equal("line " + (World.MaxKeptLines * 2 + 4), w.LogLines[^1]);
        // Each line written is different, so an equal distinct count shows that dropping old lines
        // left no line twice.
        Assert.Equal(w.LogLines.Count, w.LogLines.Distinct().Count());
    }
}
