/*
 * Places the ball or the cart directly where a piece of Level_14 acts on it, then steps frames
 * without input and checks what the scene did. Each test gets its own world from Started, moves
 * bodies with Put and lets time pass with Idle. Death is read from the static Player.Geberdi.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// What Level_14's scene makes of its pieces, beyond its replays: a crusher comes down on a ball that stops
/// under it (the first slowly, the next two quicker) and goes back up once the ball is past, and the track
/// over the chasm carries the cart but not the ball.
/// </summary>
public class Level14Tests
{
    private static World Started()
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        world.Scenes.LoadNow("Level_14");
        RoutePlayer.Play(world, new Route().Start(), maxFrames: 3);
        return world;
    }

    /// <summary>
    /// Clears the velocity as well, so that motion from before the move does not carry the body
    /// away from its new place. The named object must exist and have a Rigidbody.
    /// </summary>
    private static void Put(World world, string name, Vector2 at)
    {
        var body = world.Find(name)!.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Velocity = Vector2.Zero;
    }

    private static void Idle(World world, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            world.Input.Submit(default);
            world.Step(TestWorld.Frame);
        }
    }

    /// <summary>
    /// The limits are seconds from placing the ball to its death. The two ranges do not overlap, so
    /// a crusher running at the other's speed fails.
    /// </summary>
    [Theory]
    [InlineData("Ezici1", 1.2f, 2.0f)]
    [InlineData("Ezici2", 0.55f, 0.9f)]
    [InlineData("Ezici3", 0.55f, 0.9f)]
    public void ABallThatStopsUnderACrusherIsCrushedInItsTime(string crusher, float atLeast, float atMost)
    {
        var world = Started();
        float x = world.Find(crusher)!.Transform.Position.X;
        Put(world, "Thetovik", new Vector2(x, 0.31f));
        float from = world.Time.Time;
        // Stepping one frame at a time stops the clock on the frame of death. The cap of 180
        // frames, 3 s, lies beyond the longest limit, so a late crusher fails on its time and a
        // missing one on the assert.
        for (int f = 0; f < 180 && !Player.Geberdi; f++)
        {
            Idle(world, 1);
        }
        Assert.True(Player.Geberdi, $"the ball under {crusher} lives");
        Assert.InRange(world.Time.Time - from, atLeast, atMost);
    }

    [Fact]
    public void ACrusherGoesBackUpOnceTheBallIsPastIt()
    {
        var world = Started();
        var press = world.Find("Ezici2")!.Transform;
        float rest = press.Position.Y;
        Put(world, "Thetovik", new Vector2(press.Position.X, 0.31f));
        // Twenty frames, a third of a second, let the press drop visibly but end before the 0.55 s
        // at which it could first crush the ball.
        Idle(world, 20);
        Assert.True(press.Position.Y < rest - 0.3f, "the crusher comes down while the ball is under it");
        Put(world, "Thetovik", new Vector2(press.Position.X + 1.5f, 0.31f));
        Idle(world, 60);
        Assert.False(Player.Geberdi);
        Assert.InRange(press.Position.Y, rest - 0.02f, rest + 0.02f);
    }

    [Fact]
    public void TheRailOverTheChasmCarriesTheCartButNotTheBall()
    {
        var world = Started();
        // The ball starts three units ahead of the cart, so the cart cannot hold it up. In one
        // second the cart must stay within 0.05 of its height while the ball drops more than two
        // units.
        Put(world, "ilkwagon", new Vector2(73f, -2.3f));
        Put(world, "Thetovik", new Vector2(76f, -1.95f));
        Idle(world, 60);
        Assert.InRange(world.Find("ilkwagon")!.Transform.Position.Y, -2.35f, -2.25f);
        Assert.True(world.Find("Thetovik")!.Transform.Position.Y < -4f, "the ball falls between the rail's sleepers");
    }
}
