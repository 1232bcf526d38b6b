/*
 * Checks what a scene load replaces, resets and carries over in a World. The tests register
 * builder callbacks in a CodeSceneSource, hand it to TestWorld.Create and advance the world in
 * 1/60 s frames with Run. LoadNow puts a scene in place at once, while Load only accepts or
 * refuses the request and the swap happens in the next frame, so a Run must come between Load and
 * the checks on the new scene. Small private components record their callbacks, which lets the
 * tests count steps and compare order.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Starter : Component
    {
        /// <summary>
        /// Assigned just after AddComponent returns, which is early enough because OnStart does not
        /// run until the object's first frame.
        /// </summary>
        public List<string> Lines = null!;

        protected internal override void OnStart() => Lines.Add($"start:{GameObject.Name}");
    }

    [Fact]
    public void LoadTakesEffectNextFrameKeepsPersistentObjectsAndRaisesItsEventBeforeFirstFrames()
    {
        var lines = new List<string>();
        var scenes = new CodeSceneSource()
            .Add("main", w => new GameObject(w, "MenuThing").AddComponent<Starter>().Lines = lines)
            .Add("Level_1", w => new GameObject(w, "LevelThing").AddComponent<Starter>().Lines = lines);
        var world = TestWorld.Create(scenes);
        // Writes into the same list as Starter, so the final comparison proves the order of events
        // and first frames, not only that both happened.
        world.SceneLoaded += s => lines.Add($"loaded:{s.Name}:{s.BuildIndex}");
        world.Scenes.LoadNow("main");
        var keeper = new GameObject(world, "Keeper");
        world.KeepAcrossLoads(keeper);
        world.Run(1);

        Assert.True(world.Scenes.Load(1));
        // The request has been accepted but no frame has run, so the old scene's objects must
        // still be there.
        Assert.NotNull(world.Find("MenuThing"));
        world.Run(1);

        Assert.Equal("Level_1", world.Scenes.Active.Name);
        Assert.Equal(1, world.Scenes.Active.BuildIndex);
        Assert.Null(world.Find("MenuThing"));
        Assert.NotNull(world.Find("LevelThing"));
        Assert.Same(keeper, world.Find("Keeper"));
        // Keeper adds no line because it has no Starter. The build indexes follow the order of the
        // Add calls: main is 0 and Level_1 is 1.
        Assert.Equal(new[] { "loaded:main:0", "start:MenuThing", "loaded:Level_1:1", "start:LevelThing" }, lines);
        Assert.Equal("Level_1", world.Scenes.NameAt(1));
        // An index past the last scene gives an empty name rather than an exception.
        Assert.Equal("", world.Scenes.NameAt(5));
    }

    [Fact]
    public void LoadingASceneThatDoesNotExistLogsAndKeepsTheCurrentScene()
    {
        var scenes = new CodeSceneSource().Add("main", w => _ = new GameObject(w, "Thing"));
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("main");

        // Both forms of Load, by name and by build index, report failure through their result and
        // the log. Only index 0 exists here.
        Assert.False(world.Scenes.Load("Level_9"));
        Assert.False(world.Scenes.Load(3));
        world.Run(2);

        Assert.Equal("main", world.Scenes.Active.Name);
        Assert.NotNull(world.Find("Thing"));
        Assert.Contains(world.LogLines, l => l.Contains("Level_9") && l.Contains("does not exist"));
        Assert.Contains(world.LogLines, l => l.Contains("build index 3"));
    }

    [Fact]
    public void EverySceneLoadStartsWithTheNormalGravityAndAFailedLoadKeepsTheCurrentOne()
    {
        // The explicit delegate type picks the Add overload that returns a PreparedScene; a bare
        // lambda that only throws would fit a void callback just as well.
        Func<World, PreparedScene> broken = _ => throw new ContentException("broken.json", "$", "bad");
        var scenes = new CodeSceneSource()
            .Add("Level_1", w => w.Physics.Gravity = new Vector2(-1.962f, -4.905f))
            .Add("main", _ => { })
            .Add("broken", broken);
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("Level_1");
        world.Run(1);
        Assert.Equal(new Vector2(-1.962f, -4.905f), world.Physics.Gravity);

        // The builder's ContentException must not escape from LoadNow, even though the test world
        // rethrows callback errors; an escape would fail the test here.
        world.Scenes.LoadNow("broken");
        Assert.Equal(new Vector2(-1.962f, -4.905f), world.Physics.Gravity);

        // The main scene sets no gravity itself, so the default found afterwards can only come
        // from the load.
        world.Scenes.Load("main");
        world.Run(1);
        Assert.Equal(PhysicsWorld.DefaultGravity, world.Physics.Gravity);
        Assert.Equal(new Vector2(0, -9.81f), PhysicsWorld.DefaultGravity);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void ANewSceneStepsItsPhysicsFromItsOwnFirstFrameWhateverTimeTheOldOneLeftOver()
    {
        var scenes = new CodeSceneSource()
            .Add("main", _ => { })
            .Add("Level_1", w => new GameObject(w, "Counter").AddComponent<StepCounter>());
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("main");
        // A 60 Hz frame is short of a 50 Hz step: most of a step is left over when the level loads.
        world.Run(1);

        // About 16.7 ms is pending against a 20 ms step. Carried over, it would make 33.3 ms with
        // the next frame and cause a step at once, so the zero below shows that the remainder was
        // dropped.
        world.Scenes.Load("Level_1");
        world.Run(1);
        var counter = world.Find("Counter")!.GetComponent<StepCounter>()!;
        Assert.Equal(0, counter.Steps);
        // The new scene's own two frames add up to 33.3 ms, enough for exactly one step.
        world.Run(1);
        Assert.Equal(1, counter.Steps);
    }

    private sealed class Waiter : Component
    {
        public bool Done;
        public bool Called;

        public void Mark() => Called = true;

        public IEnumerator<object?> WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Done = true;
        }
    }

    /// <summary>
    /// Three kinds of delay are tested together: a routine's wait, an Invoke and a delayed Destroy.
    /// Each is set for 1 s when the clock reads about 1 s, so a deadline kept as an absolute 2 s
    /// would come far too late once the clock restarts at zero.
    /// </summary>
    [Fact]
    public void GameTimeStartsAtZeroWithEachSceneAndAKeptObjectsWaitsKeepTheTimeTheyHadLeft()
    {
        var scenes = new CodeSceneSource().Add("main", _ => { }).Add("Level_1", _ => { });
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("main");
        var kept = new GameObject(world, "Kept").AddComponent<Waiter>();
        world.KeepAcrossLoads(kept.GameObject);
        world.Run(60);
        kept.StartRoutine(kept.WaitThenMark(1f));
        kept.Invoke(nameof(Waiter.Mark), 1f);
        var keptToo = new GameObject(world, "KeptToo");
        world.KeepAcrossLoads(keptToo);
        world.Destroy(keptToo, 1f);
        // Uses up half of each 1 s delay, leaving about 30 frames to run after the load.
        world.Run(30);

        world.Scenes.Load("Level_1");
        world.Run(1);
        // The clock reads one frame, not zero, because the frame that performs the load also runs
        // the new scene's first frame.
        Assert.Equal(TestWorld.Frame, world.Time.Time, 5);
        // With the loading frame this makes 28 frames after the load and 58 in all, just short of
        // 60. The next three bring it to 61, so the checks on either side leave a margin for
        // rounding.
        world.Run(27);
        Assert.False(kept.Done || kept.Called);
        Assert.False(keptToo.IsDestroyed);
        world.Run(3);
        Assert.True(kept.Done && kept.Called);
        Assert.True(keptToo.IsDestroyed);
    }

    /// <summary>A heap of boxes dropped on a floor: where each one is after a second and a half.</summary>
    private static string DropBoxes(World world)
    {
        var boxes = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var box = new GameObject(world, "Box" + i);
            // Neighbours are 0.37 apart and 0.5 wide, so they overlap sideways and hit one another
            // as they fall. That makes the result sensitive to small differences in solver state.
            box.Transform.Position = new Vector3(0.37f * i - 1f, 1f + 0.6f * i, 0);
            box.Transform.Rotation = 17f * i;
            box.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            box.AddComponent<Rigidbody>();
            boxes.Add(box.Transform);
        }
        world.Run(90);
        // The R format writes a float so that it reads back as the same value, which makes
        // comparing the strings an exact comparison without tolerance.
        return string.Join(" ", boxes.Select(b => $"{b.Position.X:R},{b.Position.Y:R},{b.Rotation:R}"));
    }

    [Fact]
    public void ALevelPlaysExactlyTheSameAfterAnotherSceneAsItDoesFirst()
    {
        static void Floor(World w)
        {
            var floor = new GameObject(w, "Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector2(20, 1);
            // The box is 1 high and centred at −0.5, so its top surface lies at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
        }
        var scenes = new CodeSceneSource().Add("main", Floor).Add("Level_1", Floor);
        var after = TestWorld.Create(scenes);
        after.Scenes.LoadNow("main");
        DropBoxes(after);
        // With the 90 frames of the drop this makes 97, about 1.617 s or 80.8 physics steps, so
        // the old scene ends with part of a step pending as well as used solver state.
        after.Run(7);
        after.Scenes.Load("Level_1");
        after.Run(1);
        // The frame that loaded the level ran its first frame: the level loaded first runs one too.
        var replayed = TestWorld.Create(scenes);
        replayed.Scenes.LoadNow("Level_1");
        replayed.Run(1);
        Assert.Equal(DropBoxes(replayed), DropBoxes(after));
    }
}
