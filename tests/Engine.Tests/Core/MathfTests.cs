/*
 * Checks Mathf.SmoothStep against 3t² − 2t³ with t held to 0..1: t 0.25 gives 0.1875 − 0.03125 =
 * 0.15625, so from 2 to 6 it gives 2 + 4 × 0.15625 = 2.625.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 1f, -0.5f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0.25f, 0.15625f)]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0.75f, 0.84375f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 7f, 1f)]
    [InlineData(2f, 6f, 0.25f, 2.625f)]
    [InlineData(1f, 0f, 0.25f, 0.84375f)]
    public void SmoothStepEasesBetweenTheEndsAndHoldsThemOutside(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, Mathf.SmoothStep(from, to, t), 6);
    }
}
