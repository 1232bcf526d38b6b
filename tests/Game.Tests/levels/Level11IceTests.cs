using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_11's ice is slippery: a ball thrown along it without spin slides on, barely turning, where the same
/// throw on the snow is rolling within a few frames.
/// </summary>
public class Level11IceTests
{
    private static (World World, Rigidbody Ball) Level()
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        world.Scenes.LoadNow("Level_11");
        foreach (var input in new[] { new InputFrame { Primary = true }, default, default })
        {
            world.Input.Submit(input);
            world.Step(TestWorld.Frame);
        }
        return (world, world.Find("Thetovik")!.GetComponent<Rigidbody>()!);
    }

    /// <summary>The ball's surface speed from its spin over its speed along the ground after a spinless throw.</summary>
    private static float RollingShare(float x, float y)
    {
        var (world, ball) = Level();
        ball.Transform.Position = new Vector3(x, y + 0.3f, 0);
        ball.Velocity = new Vector2(3, 0);
        ball.AngularVelocity = 0;
        for (int i = 0; i < 20; i++)
        {
            world.Step(TestWorld.Frame);
        }
        float spin = MathF.Abs(ball.AngularVelocity) * MathF.PI / 180 * 0.3f;
        return spin / MathF.Abs(ball.Velocity.X);
    }

    [Fact]
    public void OnTheIcePondTheBallSlidesWhereOnTheSnowItRolls()
    {
        // The snow at the start (x from -8.5 to 1) and the pond (x from 8 to 21) are both flat at y 0.
        Assert.InRange(RollingShare(-4, 0), 0.9f, 1.1f);
        Assert.InRange(RollingShare(12, 0), 0f, 0.25f);
    }
}
