/*
 * Checks which callbacks a touch control receives as fingers land, slide and lift. Probe inherits
 * the dispatch from TouchMain, runs CheckTouches once per frame and logs each callback, in most
 * cases with the DokunmaID it saw. A test feeds one Fingers frame after another and compares the
 * log, so the order of the frames is the gesture.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Play;

public class TouchMainTests
{
    /// <summary>A control that writes down its callbacks and runs the dispatch every frame.</summary>
    private sealed class Probe : TouchMain
    {
        public readonly List<string> Calls = new();

        protected override void OnUpdate() => CheckTouches();

        public override void Dokundu() => Calls.Add("began:" + DokunmaID);

        public override void Surtundu() => Calls.Add("moved:" + DokunmaID);

        public override void UzakSurtundu() => Calls.Add("off");

        public override void DokunmaBitti() => Calls.Add("ended:" + DokunmaID);
    }

    /// <summary>A 2 × 2 control at the origin under a camera at the origin (the control is the middle of the 1280 × 720 screen).</summary>
    private static (World World, Probe Probe) Control(bool withCollider = true)
    {
        var world = PlayWorld.Create();
        PlayWorld.Camera(world);
        var go = GameObject.CreateTemplate("Control");
        if (withCollider)
        {
            go.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
        }
        var probe = go.AddComponent<Probe>();
        world.Attach(go);
        return (world, probe);
    }

    /// <summary>
    /// On is the exact middle of the screen, OnToo lies a few pixels away but still on the control,
    /// and Off is well outside it.
    /// </summary>
    private static readonly Vector2 On = new(640, 360);
    private static readonly Vector2 OnToo = new(650, 365);
    private static readonly Vector2 Off = new(100, 100);

    /// <summary>
    /// No phase is given: a finger has begun, moved or lifted according to how its id and position
    /// compare with the frame before.
    /// </summary>
    private static InputFrame Fingers(params (int Id, Vector2 At)[] fingers) =>
        new() { Touches = fingers.Select(f => new TouchPoint(f.Id, f.At)).ToArray() };

    [Fact]
    public void AFingerSlidingOffStillEndsOnTheControlAndAnyFingerMovingOutsideCallsOff()
    {
        var (world, probe) = Control();
        world.Run(1, Fingers((3, On)));
        world.Run(1, Fingers((3, OnToo)));
        world.Run(1, Fingers((3, Off)));
        world.Run(1);
        Assert.Equal(new[] { "began:3", "moved:3", "off", "ended:3" }, probe.Calls);

        probe.Calls.Clear();
        // Finger 5 lands outside, which calls nothing. Its move outside calls off, and its lift is
        // not reported because it never touched the control.
        world.Run(1, Fingers((5, Off)));
        world.Run(1, Fingers((5, Off + Vector2.One)));
        world.Run(1);
        Assert.Equal(new[] { "off" }, probe.Calls);
    }

    [Fact]
    public void WithTwoFingersOnlyTheLastToBeginOrMoveOnTheControlEndsIt()
    {
        var (world, probe) = Control();
        world.Run(1, Fingers((1, On)));
        // Finger 2 takes over DokunmaID here while finger 1 rests unmoved, so lifting finger 1 in
        // the next frame ends nothing.
        world.Run(1, Fingers((1, On), (2, OnToo)));
        world.Run(1, Fingers((2, OnToo)));
        world.Run(1);
        Assert.Equal(new[] { "began:1", "began:2", "ended:2" }, probe.Calls);
    }

    [Fact]
    public void AControlWithoutAColliderHearsNothing()
    {
        var (world, probe) = Control(withCollider: false);
        world.Run(1, Fingers((1, On)));
        world.Run(1);
        Assert.Empty(probe.Calls);
    }
}
