using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Starter : Component
    {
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
        world.SceneLoaded += s => lines.Add($"loaded:{s.Name}:{s.BuildIndex}");
        world.Scenes.LoadNow("main");
        var keeper = new GameObject(world, "Keeper");
        world.KeepAcrossLoads(keeper);
        world.Run(1);

        Assert.True(world.Scenes.Load(1));
        Assert.NotNull(world.Find("MenuThing"));
        world.Run(1);

        Assert.Equal("Level_1", world.Scenes.Active.Name);
        Assert.Equal(1, world.Scenes.Active.BuildIndex);
        Assert.Null(world.Find("MenuThing"));
        Assert.NotNull(world.Find("LevelThing"));
        Assert.Same(keeper, world.Find("Keeper"));
        Assert.Equal(new[] { "loaded:main:0", "start:MenuThing", "loaded:Level_1:1", "start:LevelThing" }, lines);
        Assert.Equal("Level_1", world.Scenes.NameAt(1));
        Assert.Equal("", world.Scenes.NameAt(5));
    }

    [Fact]
    public void LoadingASceneThatDoesNotExistLogsAndKeepsTheCurrentScene()
    {
        var scenes = new CodeSceneSource().Add("main", w => _ = new GameObject(w, "Thing"));
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("main");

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
        Func<World, PreparedScene> broken = _ => throw new ContentException("broken.json", "$", "bad");
        var scenes = new CodeSceneSource()
            .Add("Level_1", w => w.Physics.Gravity = new Vector2(-1.962f, -4.905f))
            .Add("main", _ => { })
            .Add("broken", broken);
        var world = TestWorld.Create(scenes);
        world.Scenes.LoadNow("Level_1");
        world.Run(1);
        Assert.Equal(new Vector2(-1.962f, -4.905f), world.Physics.Gravity);

        world.Scenes.LoadNow("broken");
        Assert.Equal(new Vector2(-1.962f, -4.905f), world.Physics.Gravity);

        world.Scenes.Load("main");
        world.Run(1);
        Assert.Equal(PhysicsWorld.DefaultGravity, world.Physics.Gravity);
        Assert.Equal(new Vector2(0, -9.81f), PhysicsWorld.DefaultGravity);
    }
}
