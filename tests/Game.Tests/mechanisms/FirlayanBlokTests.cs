using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class FirlayanBlokTests
{
    /// <summary>
    /// A block 1.5 wide on a slider joint to the world pointing up, free between 0 and
    /// <paramref name="travel"/>, with a trigger on its top and the ball dropped onto it from <paramref name="ballY"/>.
    /// </summary>
    private static (World w, GameObject block, SliderJoint slider, GameObject ball) Scene(float hiz, float travel = 2f, float ballY = 3f)
    {
        var w = MechWorld.Create();
        var block = GameObject.CreateTemplate("Blok");
        block.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        block.AddComponent<Rigidbody>();
        block.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 0.4f);
        var top = block.AddComponent<BoxCollider>();
        top.Size = new Vector2(1.5f, 0.3f);
        top.Offset = new Vector2(0, 0.3f);
        top.IsTrigger = true;
        var slider = block.AddComponent<SliderJoint>();
        slider.Angle = 90;
        slider.UseLimits = true;
        slider.Limits = new JointLimits { Min = 0, Max = travel };
        slider.Motor = new JointMotor { MotorSpeed = 1, MaxMotorForce = 5000 };
        block.AddComponent<FirlayanBlok>().Hiz = hiz;
        w.Attach(block);
        var ball = MechWorld.Ball(w, 0, ballY);
        return (w, block, slider, ball);
    }

    [Theory]
    [InlineData(0.1f, 10f)]
    [InlineData(-0.05f, -5f)]
    // The levels' default asks for 500 units a second; the motor is held where the solver stays sound.
    [InlineData(5f, FirlayanBlok.MaxSpeed)]
    public void TheMotorRunsAtHizHundredsOfUnitsASecondUpToTheCapKeepsItsForceAndWaitsForTheBall(float hiz, float speed)
    {
        var (w, _, slider, _) = Scene(hiz);
        w.Run(1);
        Assert.Equal(speed, slider.Motor.MotorSpeed, 4);
        Assert.Equal(5000f, slider.Motor.MaxMotorForce);
        Assert.False(slider.UseMotor);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)]
    public void TheBallLandingOnTheBlockIsThrownUpCleanlyAndTheMotorStopsWhenItHasGone(float hiz)
    {
        var (w, block, slider, ball) = Scene(hiz);
        float launch = MathF.Min(hiz * 100f, FirlayanBlok.MaxSpeed);
        bool drove = false;
        float fastest = 0, highest = 0;
        for (int i = 0; i < 180; i++)
        {
            w.Run(1);
            drove |= slider.UseMotor;
            fastest = Math.Max(fastest, ball.Body().Velocity.Length());
            highest = Math.Max(highest, ball.Y());
            // Pushed, never passed through: the ball stays above the block's top.
            // Pushed, never passed through: the ball stays above the block's middle (the block rising into
            // the ball as it lands overlaps it for a step, and the next step puts it on top).
            Assert.True(ball.Y() > block.Y(), $"frame {i}: ball {ball.Y()} block {block.Y()}");
        }
        Assert.True(drove);
        // Thrown at about the motor's speed: as high as that speed carries it, not flung off many times faster.
        Assert.InRange(fastest, launch * 0.8f, launch * 1.3f);
        Assert.True(highest > 2f + launch * launch / (2 * 9.81f) * 0.8f, $"apex {highest}");
        Assert.False(slider.UseMotor);
    }

    [Fact]
    public void TheBlockStopsDrivingAsSoonAsTheBallLeavesWhereverTheBlockIs()
    {
        var (w, block, slider, ball) = Scene(0.02f, travel: 5f, ballY: 0.7f);
        w.Run(45);
        Assert.True(slider.UseMotor);
        float part = slider.JointTranslation;
        Assert.InRange(part, 0.5f, 4f);
        ball.Transform.Position = new Vector3(10, 3, 0);
        w.Run(2);
        Assert.False(slider.UseMotor);
        // With the motor off the block falls back down its joint.
        w.Run(60);
        Assert.True(slider.JointTranslation < part);
    }

    [Fact]
    public void ABlockWithoutASliderSaysSoAndTheBallPassesItBy()
    {
        var w = MechWorld.Create();
        var block = MechWorld.Box(w, "Blok", 0, 0, 1, 1, trigger: true);
        block.AddComponent<FirlayanBlok>();
        MechWorld.Ball(w, 0, 1);
        w.Run(60);
        var error = Assert.Single(w.Errors());
        Assert.Contains("'Blok'", error);
        Assert.Contains("SliderJoint", error);
    }
}
