/*
 * Drives a test world's input by hand and checks what game code reads back from it. A test submits
 * an InputFrame, which is the raw state of keys, stick, mouse and touches, and then steps the
 * world. The step compares that state with the one before it to get edges, touch phases and axes.
 * A submitted frame stays in force until another replaces it, so the order is submit, step, read.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Opposite keys cancel to 0. With no key held the stick counts: 0.1 falls inside the dead zone
    /// and gives 0, while -0.7 comes through unscaled.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.1f, 0f)]
    [InlineData(false, false, -0.7f, -0.7f)]
    public void RawAxisTakesKeysFirstThenTheStickBeyondItsDeadZone(bool left, bool right, float stick, float expected)
    {
        var w = TestWorld.Create();
        w.Input.Submit(new InputFrame { Left = left, Right = right, StickX = stick });
        w.Step(TestWorld.Frame);
        Assert.Equal(expected, w.Input.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void EdgesLastOneFrameAndTouchesGetTheirPhases()
    {
        var w = TestWorld.Create();
        var finger = new[] { new TouchPoint(3, new Vector2(10, 10)) };
        w.Input.Submit(new InputFrame { Primary = true, Touches = finger });
        w.Step(TestWorld.Frame);
        Assert.True(w.Input.PrimaryDown);
        Assert.Equal(TouchPhase.Began, w.Input.GetTouch(0).Phase);

        // The same finger id 3 links this touch to the last frame's, so the phase is Moved and the
        // delta is (12, 10) - (10, 10) = (2, 0).
        w.Input.Submit(new InputFrame { Primary = true, Touches = new[] { new TouchPoint(3, new Vector2(12, 10)) } });
        w.Step(TestWorld.Frame);
        Assert.False(w.Input.PrimaryDown);
        Assert.Equal(TouchPhase.Moved, w.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(2, 0), w.Input.GetTouch(0).DeltaPosition);

        // An empty frame releases everything. The lifted finger is still listed for this one step,
        // with its id, so that a game can see it end.
        w.Input.Submit(new InputFrame());
        w.Step(TestWorld.Frame);
        Assert.True(w.Input.PrimaryUp);
        Assert.Equal(TouchPhase.Ended, w.Input.GetTouch(0).Phase);
        Assert.Equal(3, w.Input.GetTouch(0).FingerId);

        w.Step(TestWorld.Frame);
        Assert.Equal(0, w.Input.TouchCount);
    }

    [Fact]
    public void ABlockHidesEverythingIncludingTheReleaseOfAHeldButton()
    {
        var w = TestWorld.Create();
        w.Input.Submit(new InputFrame { Mouse0 = true, Right = true });
        w.Step(TestWorld.Frame);
        Assert.True(w.Input.Mouse0Down);

        // The submitted frame still holds Mouse0 and Right, yet the game reads neither, and no
        // Mouse0Up is raised for the button that seems to vanish.
        w.Input.Blocked = true;
        w.Step(TestWorld.Frame);
        Assert.False(w.Input.Mouse0Up);
        Assert.False(w.Input.Mouse0);
        Assert.Equal(0, w.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void SmoothedAxisMovesTowardsTheRawValueOnRealTime()
    {
        var w = TestWorld.Create();
        w.Time.TimeScale = 0;
        w.Input.Submit(new InputFrame { Right = true });
        // With game time stopped, 10 frames of 1/60 s bring the axis to 0.5, a rate of 3 per
        // second. Another 20 would make 1.5, but it stops at the raw value 1.
        w.Run(10);
        Assert.Equal(0.5f, w.Input.GetAxis("Horizontal"), 3);
        w.Run(20);
        Assert.Equal(1f, w.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void APlaybackFeedsItsFramesAtTheirOwnLengthsWhileTheHostsInputStaysReadable()
    {
        var w = TestWorld.Create();
        w.Input.StartPlayback(new[] { new InputFrame { Right = true, Seconds = 0.05f }, new InputFrame { Primary = true, Seconds = 0.1f } });

        w.Input.Submit(new InputFrame { Left = true });
        w.Step(TestWorld.Frame);
        Assert.Equal(1f, w.Input.GetAxisRaw("Horizontal"));
        Assert.True(w.Input.Live.Left);
        // The step took the recorded 0.05 s, not the length passed to Step.
        Assert.Equal(0.05f, w.Time.RealTime, 5);

        w.Input.Submit(default);
        w.Step(TestWorld.Frame);
        Assert.True(w.Input.PrimaryDown);
        Assert.True(w.Input.PlaybackEnded);

        // Past its end the game sees idle input, at the host's frame length, until the playback stops.
        w.Input.Submit(new InputFrame { Left = true });
        w.Step(TestWorld.Frame);
        Assert.Equal(0f, w.Input.GetAxisRaw("Horizontal"));
        // 0.05 + 0.1 from the recorded frames, plus one host frame.
        Assert.Equal(0.15f + TestWorld.Frame, w.Time.RealTime, 5);

        w.Input.StopPlayback();
        w.Input.Submit(new InputFrame { Left = true });
        w.Step(TestWorld.Frame);
        Assert.Equal(-1f, w.Input.GetAxisRaw("Horizontal"));
        Assert.False(w.Input.PlayingBack);
    }
}
