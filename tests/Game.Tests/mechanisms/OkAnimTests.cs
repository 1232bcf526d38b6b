using System.Numerics;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class OkAnimTests
{
    [Fact]
    public void BobsHalfAUnitAboveWhereTheLevelPutItOnceASecond()
    {
        var (w, arrow) = Decoration.Place<OkAnim>(new Vector3(3, 2, 1), parent: new Vector3(10, -4, 0));
        float low = float.MaxValue, high = float.MinValue;
        for (int frame = 1; frame <= 240; frame++)
        {
            w.Run(1);
            var p = arrow.Transform.LocalPosition;
            Assert.Equal(3f, p.X);
            Assert.Equal(1f, p.Z);
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            if (frame % 60 == 0)
            {
                // Game time 1 s, 2 s, 3 s, 4 s: at the top, back at the spot, at the top, at the spot.
                Assert.Equal(frame % 120 == 0 ? 2f : 2.5f, p.Y, 3);
            }
        }
        Assert.Equal(2f, low, 3);
        Assert.Equal(2.5f, high, 3);
    }
}
