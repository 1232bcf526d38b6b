/*
 * Checks the quadratic curve and the control point that bends it through a chosen point. Control
 * drops the bend point onto the chord and goes twice as far from that foot, because the curve
 * reaches half of the control's height at t = 0.5.
 */
using System.Numerics;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

public class BezierTests
{
    /// <summary>
    /// The last row spells out its three terms at t = 0.25, which add up to 1.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(0.25f, 0.5625f + 0.75f + 0.3125f)]
    public void CurveBlendsFromControlAndTo(float t, float expected)
    {
        // (1 - t)^2 * 1 + 2 (1 - t) t * 2 + t^2 * 5
        Assert.Equal(expected, Bezier.Curve(1f, 2f, 5f, t), 5);
    }

    [Fact]
    public void CurvePointIsEvaluatedPerCoordinateWithZ()
    {
        // The weights at 0.5 are 0.25, 0.5 and 0.25, so z is 0.25 + 1.5 + 1.25 = 3.
        var p = Bezier.Curve(new Vector3(0, 0, 1), new Vector3(1, 2, 3), new Vector3(2, 0, 5), 0.5f);
        Assert.Equal(new Vector3(1, 1, 3), p);
    }

    [Fact]
    public void ControlMakesTheCurvePassThroughAPointAboveTheChordMiddle()
    {
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(4, 0, 0);
        var bend = new Vector3(2, 1, 0);

        var control = Bezier.Control(from, to, bend);

        Assert.Equal(new Vector3(2, 2, 0), control);
        Assert.Equal(bend, Bezier.Curve(from, control, to, 0.5f));
    }

    [Fact]
    public void ControlMirrorsTheFootOnASlantedChord()
    {
        // Chord along the diagonal; the bend point sits off it, past the chord's end.
        var control = Bezier.Control(new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        // Foot of (2, 0) on the diagonal is (1, 1); control = foot + 2 (bend - foot) = (3, -1).
        Assert.Equal(3f, control.X, 5);
        Assert.Equal(-1f, control.Y, 5);
    }

    [Fact]
    public void ControlOfAPointOnTheChordIsThatPoint()
    {
        // The point is its own foot, so there is no distance to double.
        var onChord = new Vector3(1.5f, 0.75f, 0);
        var control = Bezier.Control(new Vector3(0, 0, 0), new Vector3(2, 1, 0), onChord);
        Assert.Equal(onChord.X, control.X, 5);
        Assert.Equal(onChord.Y, control.Y, 5);
    }

    [Fact]
    public void ControlOfAChordWithoutLengthDoublesFromTheStart()
    {
        var p = new Vector3(1, 1, 0);
        // The chord is too short to give a direction, so its start serves as the foot: (1, 1) + 2
        // × (1, 2) = (3, 5).
        var control = Bezier.Control(p, p + new Vector3(0.000001f, 0, 0), new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(3, 5, 0), control);
    }
}
