/*
 * Runs an UnlemAnim for a number of frames and checks that its X and Y scales pulse together while
 * Z stays at 1.
 */
using System.Numerics;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class UnlemAnimTests
{
    [Theory]
    [InlineData(6, 0.9f)]    // 0.1 s: half way up
    [InlineData(12, 1.0f)]   // 0.2 s
    [InlineData(24, 0.8f)]   // 0.4 s
    [InlineData(36, 1.0f)]   // 0.6 s
    [InlineData(48, 0.8f)]   // 0.8 s
    [InlineData(54, 0.9f)]   // 0.9 s: half way up again
    public void PulsesBetweenEightTenthsAndFullSizeEveryFourTenthsOfASecond(int frames, float scale)
    {
        // Each case has a fresh mark, so 54 frames are two 0.4 s pulses plus 0.1 s.
        var (w, mark) = Decoration.Place<UnlemAnim>(new Vector3(1, 1, 0));
        w.Run(frames);
        var s = mark.Transform.LocalScale;
        Assert.Equal(scale, s.X, 3);
        Assert.Equal(scale, s.Y, 3);
        Assert.Equal(1f, s.Z);
    }
}
