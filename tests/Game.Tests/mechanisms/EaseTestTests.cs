using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class EaseTestTests
{
    private static readonly Vector3 Placed = new(7, 3, 2);

    /// <summary>Where the swing has the object at a real time: 5 units down from its placement and back, 5/3 s each way.</summary>
    private static Vector3 OnTheSwing(float realTime, float startRealTime) =>
        Placed + new Vector3(0, -5 * Mathf.PingPong((realTime - startRealTime) * 0.6f, 1), 0);

    [Fact]
    public void WaitsFiftyPhysicsStepsWhereItIsPlacedThenSwingsOnTheRealTimeClock()
    {
        var (w, mover) = Decoration.Place<EaseTest>(Placed);
        w.Run(1);
        float start = w.Time.RealTime;
        Assert.Equal(Placed, mover.Transform.Position);
        while (w.Time.StepCount < 51)
        {
            Assert.Equal(Placed, mover.Transform.Position);
            w.Run(1);
        }
        // The clock ran through the wait, so the swing starts part way down, not at its top end.
        Assert.Equal(OnTheSwing(w.Time.RealTime, start).Y, mover.Transform.Position.Y, 1e-4f);
        Assert.InRange(mover.Transform.Position.Y, Placed.Y - 3.5f, Placed.Y - 2.5f);

        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            if (i == 200)
            {
                w.Time.TimeScale = 0;   // real time runs on, and so does the swing
            }
            w.Run(1);
            var p = mover.Transform.Position;
            Assert.Equal(OnTheSwing(w.Time.RealTime, start).Y, p.Y, 1e-4f);
            Assert.Equal((Placed.X, Placed.Z), (p.X, p.Z));
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        Assert.Equal(Placed.Y - 5, low, 1);
        Assert.Equal(Placed.Y, high, 1);
    }

    [Fact]
    public void FrozenTimeHoldsTheWait()
    {
        var (w, mover) = Decoration.Place<EaseTest>(Placed);
        w.Time.TimeScale = 0;
        w.Run(200);
        Assert.Equal(Placed, mover.Transform.Position);
        w.Time.TimeScale = 1;
        w.Run(62);
        Assert.NotEqual(Placed, mover.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, -2f, 0f)]     // clamped to the start
    [InlineData(0f, 1f, 3f, 1f)]      // clamped to the end
    [InlineData(2f, 6f, 1f, 6f)]
    [InlineData(2f, 6f, -1f, 2f)]
    public void BerpEndsAtItsEndsAndClampsItsValue(float start, float end, float value, float expected) =>
        Assert.Equal(expected, EaseTest.Berp(start, end, value), 5);

    [Fact]
    public void BerpOvershootsTheEndBeforeItSettles()
    {
        float highest = 0;
        for (float v = 0; v <= 1; v += 0.01f)
        {
            highest = MathF.Max(highest, EaseTest.Berp(0, 1, v));
        }
        Assert.InRange(highest, 1.01f, 1.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.2f, 8.64f)]    // the smooth step turns back past 1...
    [InlineData(2f, 0f)]         // ...and its blend is limited to [0, 1]
    public void HermiteEasesInAndOut(float value, float expected) =>
        Assert.Equal(expected, EaseTest.Hermite(0, 10, value), 4);

    [Fact]
    public void BounceStaysUnderItsDyingEnvelopeAndEndsAtNothing()
    {
        for (float x = 0; x <= 1; x += 0.01f)
        {
            Assert.InRange(EaseTest.Bounce(x), 0f, 1f - x + 1e-5f);
        }
        Assert.Equal(0f, EaseTest.Bounce(1), 5);
    }
}
