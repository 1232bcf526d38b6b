/*
 * Places a Spinner in a world and checks its LocalRotation: 300 degrees clockwise for each second
 * of scaled time, spread evenly over the steps, with its position left alone.
 */
using System.Numerics;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class SpinnerTests
{
    [Theory]
    [InlineData(30, -10f)]
    [InlineData(60, -5f)]
    [InlineData(144, -300f / 144f)]
    public void TurnsClockwiseThreeHundredDegreesASecondAtAnyFrameRate(int fps, float degreesPerFrame)
    {
        var (w, spinner) = Decoration.Place<Spinner>(new Vector3(2, 1, 0));
        for (int i = 0; i < fps; i++)
        {
            float before = spinner.Transform.LocalRotation;
            w.Step(1f / fps);
            // Checked on each step, since a total alone would hide uneven turning: at 60 fps every
            // step must give -300 / 60 = -5.
            Assert.Equal(degreesPerFrame, spinner.Transform.LocalRotation - before, 3);
        }
        Assert.Equal(-300f, spinner.Transform.LocalRotation, 1);
        Assert.Equal(new Vector3(2, 1, 0), spinner.Transform.Position);
    }

    [Fact]
    public void StandsStillWhileTimeIsFrozen()
    {
        var (w, spinner) = Decoration.Place<Spinner>(Vector3.Zero);
        w.Time.TimeScale = 0;
        w.Run(30);
        Assert.Equal(0f, spinner.Transform.LocalRotation);
        w.Time.TimeScale = 1;
        // Six frames are 0.1 s, so -300 * 0.1 = -30; a turn saved up during the freeze would show
        // here.
        w.Run(6);
        Assert.Equal(-30f, spinner.Transform.LocalRotation, 3);
    }
}
