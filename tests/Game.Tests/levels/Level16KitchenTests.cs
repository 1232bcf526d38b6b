using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// The kitchen of Level_16: the second machine's button under the bench is pressed only by throws at a
/// ball standing on the high shelf across the gap, level with the machine. A throw at a ball anywhere lower
/// skims along the machine's shelf and stops at the book beside the bench.
/// </summary>
public class Level16KitchenTests
{
    [Theory]
    [InlineData(54.5f, 2.91f, true)]   // the shelf's near end, by the figure
    [InlineData(59.2f, 2.91f, true)]   // the shelf's far end, over the gap
    [InlineData(48.6f, 0.31f, false)]  // the floor by the door
    [InlineData(51.4f, 1.21f, false)]  // on the chest
    [InlineData(53.0f, 2.11f, false)]  // on the wardrobe
    [InlineData(61.0f, 0.31f, false)]  // the floor under the gap
    public void TheSecondButtonIsPressedOnlyWhileTheBallStandsOnTheHighShelf(float x, float y, bool pressed)
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        Assert.True(world.Scenes.LoadNow("Level_16"));
        RoutePlayer.Play(world, new Route().Start(), maxFrames: 3);
        var ball = world.Find("Thetovik")!;
        var body = ball.GetComponent<Rigidbody>()!;
        world.Find("TenisAtar2")!.GetComponent<TenisAtar>()!.Aktif = true;

        // Five throws, the ball held still where it stands.
        for (int f = 0; f < 60 * 8; f++)
        {
            ball.Transform.Position = new Vector3(x, y, 0);
            body.Velocity = Vector2.Zero;
            world.Input.Submit(default);
            world.Step(TestWorld.Frame);
        }

        var gate = world.Find("Gate2")!.Transform;
        Assert.Equal(pressed, gate.Find("Dume2") == null);
        Assert.Equal(pressed, gate.Find("Blok") == null);
    }
}
