/*
 * Checks the look of the line that Line draws, the placing of its points, and what becomes of it
 * when a started figure is copied. Both tests place a figure through Decoration and run one frame
 * before they look at its LineRenderer.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class LineTests
{
    [Fact]
    public void DrawsAnAdditiveLineWindingRoundACircleAboutItsObject()
    {
        var (w, figure) = Decoration.Place<Line>(new Vector3(5, 5, 0), set: l =>
        {
            l.c1 = Color.Red;
            l.c2 = Color.Grey;
            l.r = 3;
        });
        w.Run(1);
        var line = figure.GetComponent<LineRenderer>()!;
        Assert.True(line.Additive);
        Assert.Equal((Color.Red, Color.Grey), (line.StartColor, line.EndColor));
        Assert.Equal((0.2f, 0.2f), (line.StartWidth, line.EndWidth));
        Assert.Equal(20, line.PositionCount);
        for (int k = 0; k < 20; k++)
        {
            // Point k sits k radians round the circle, about wherever the object is.
            var p = line.WorldPoint(k);
            Assert.Equal(5 + 3 * MathF.Cos(k), p.X, 4);
            Assert.Equal(5 + 3 * MathF.Sin(k), p.Y, 4);
        }

        // No frame runs after the move, so the points must follow the transform by themselves:
        // point 0 lies at x = -2 + 3 = 1.
        figure.Transform.Position = new Vector3(-2, 0, 0);
        Assert.Equal(new Vector2(1, 0), line.WorldPoint(0).XY());
    }

    [Fact]
    public void ACopyOfAStartedFigureKeepsOneLine()
    {
        var (w, figure) = Decoration.Place<Line>(Vector3.Zero);
        w.Run(1);
        // The figure has already started when it is copied, so a start that added a line without
        // looking for one would leave the copy with two.
        var copy = w.Instantiate(figure.GameObject, new Vector3(4, 0, 0), 0);
        w.Run(1);
        Assert.Single(copy.GetComponents<LineRenderer>());
        Assert.Equal(new Vector2(5, 0), copy.GetComponent<LineRenderer>()!.WorldPoint(0).XY());
    }
}
