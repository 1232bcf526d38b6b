using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class ZuzayliTests
{
    private sealed record Ending(World W, GameObject Lady, GameObject Ship, ZuzayliSc Sc, GameObject Beam, GameObject Sign, GameObject Ball);

    /// <summary>
    /// Flat ground at y = 0, the pink ball at (0, 0.3) with the ball touching her, and the ship high up at
    /// (12, 8) with its beam and its sign as children.
    /// </summary>
    private static Ending Scene(float speed = 1f)
    {
        var w = MechWorld.Create();
        PlayWorld.Ground(w, 0, -100, 100);
        var lady = GameObject.CreateTemplate("TheLady");
        lady.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        lady.AddComponent<Rigidbody>().FreezeRotation = true;
        lady.AddComponent<CircleCollider>().Radius = 0.3f;
        var reach = lady.AddComponent<CircleCollider>();
        reach.Radius = 0.5f;
        reach.IsTrigger = true;
        lady.AddComponent<Animator>().Controller =
            new AnimationController("lady").Bool("happy").Bool("caught").State(new AnimationState("idle"));
        lady.AddComponent<PembeKafa>();
        w.Attach(lady);

        var ship = GameObject.CreateTemplate("zuzayli");
        ship.Transform.LocalPosition = new Vector3(12, 8, 0);
        var beam = GameObject.CreateTemplate("beam");
        beam.Transform.SetParent(ship.Transform, keepWorldPosition: false);
        var sign = GameObject.CreateTemplate("sign");
        sign.Transform.SetParent(ship.Transform, keepWorldPosition: false);
        sign.Transform.LocalPosition = new Vector3(0, -1, 0);
        var sc = ship.AddComponent<ZuzayliSc>();
        sc.Speed = speed;
        sc.iisk = beam;
        sc.linki = sign;
        w.Attach(ship);

        var ball = PlayWorld.Ball(w, 0.6f, 0.3f);
        return new Ending(w, lady, ship, sc, beam, sign, ball);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, up to <paramref name="seconds"/> of game time; returns the time it held.</summary>
    private static float RunUntil(World w, Func<bool> done, float seconds)
    {
        float end = w.Time.Time + seconds;
        while (!done())
        {
            Assert.True(w.Time.Time < end, "timed out");
            w.Run(1);
        }
        return w.Time.Time;
    }

    [Fact]
    public void TheShipComesTwentyFiveSecondsAfterTheFirstTouchCatchesHerPullsHerUpAndLeavesTheSignAtTheExit()
    {
        var e = Scene();
        var prefs = e.W.Prefs;
        prefs.SetInt("KaldigimLevel", 21);
        e.W.Run(2);
        float touched = e.W.Time.Time;
        Assert.False(e.Beam.ActiveSelf);
        Assert.False(e.Sign.ActiveSelf);

        // Away and back ten seconds on: the ship still comes 25 s after the first touch.
        e.Ball.Transform.Position = new Vector3(20, 0.3f, 0);
        e.W.Run(600);
        e.Ball.Transform.Position = new Vector3(e.Lady.X() + 0.6f, 0.3f, 0);
        e.W.Run(3);
        RunUntil(e.W, () => e.W.Time.Time > touched + PembeKafa.FollowSeconds - 0.5f, 30);
        Assert.False(e.Sc.Aktif);
        Assert.Equal(new Vector3(12, 8, 0), e.Ship.Transform.Position);
        RunUntil(e.W, () => e.Sc.Aktif, 1);

        float caught = RunUntil(e.W, () => e.Sc.Caught, 5);
        var lady = e.Lady.Transform.Position;
        Assert.True(Vector3.Distance(e.Ship.Transform.Position, lady + new Vector3(0, 3, 0)) < 0.1f);
        Assert.True(e.Beam.ActiveSelf);
        Assert.True(e.Lady.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(e.Lady.GetComponent<Animator>()!.GetBool("caught"));
        Assert.True(e.Ball.GetComponent<Animator>()!.GetBool("uzgun"));
        Assert.Equal(20, prefs.GetInt("KaldigimLevel"));

        // She hangs in the beam for three seconds, then rises into the ship, which is then on its way.
        RunUntil(e.W, () => e.W.Time.Time > caught + ZuzayliSc.HoldSeconds - 0.1f, 4);
        Assert.Equal(lady, e.Lady.Transform.Position);
        e.W.Run(30);
        Assert.True(e.Lady.Y() > lady.Y);
        Assert.True(e.Lady.ActiveSelf);
        RunUntil(e.W, () => e.Sc.Leaving, 20);
        Assert.False(e.Lady.ActiveSelf);
        Assert.False(e.Beam.ActiveSelf);
        Assert.False(e.Sign.ActiveSelf);

        RunUntil(e.W, () => e.Sign.ActiveSelf, 10);
        Assert.True(Vector3.Distance(e.Ship.Transform.Position, ZuzayliSc.ExitPoint) < 0.1f);
        Assert.Null(e.Sign.Transform.Parent);
        // The sign keeps the ship's x and depth and stands at height 0.2.
        var at = e.Sign.Transform.Position;
        Assert.Equal(0.2f, at.Y, 4);
        Assert.Equal(e.Ship.X(), at.X, 1);
        e.W.Run(30);
        Assert.Equal(0.2f, e.Sign.Y(), 4);
    }

    /// <summary>Times from the hand-over to the catch, from the catch to her vanishing into the ship, and from then to the sign.</summary>
    private static (float approach, float pull, float leave) Timings(float speed)
    {
        var e = Scene(speed);
        float sent = RunUntil(e.W, () => e.Sc.Aktif, 30);
        float caught = RunUntil(e.W, () => e.Sc.Caught, 10);
        float gone = RunUntil(e.W, () => e.Sc.Leaving, 30);
        float there = RunUntil(e.W, () => e.Sign.ActiveSelf, 10);
        return (caught - sent, gone - caught - ZuzayliSc.HoldSeconds, there - gone);
    }

    [Fact]
    public void ARaisedSpeedMakesTheShipApproachPullAndLeaveProportionallyFaster()
    {
        var slow = Timings(1);
        var fast = Timings(2);
        // The pull-up runs at a steady pace from where she hangs: twice the speed, half the time.
        Assert.InRange(fast.pull / slow.pull, 0.47f, 0.53f);
        // The approach and the departure start from where the ship is each step, so they speed up as they go:
        // at twice the speed they take about 1/√2 of the time.
        Assert.InRange(fast.approach / slow.approach, 0.6f, 0.8f);
        Assert.InRange(fast.leave / slow.leave, 0.6f, 0.8f);
    }

    [Fact]
    public void AShipStartingRightOnHerCatchesHerAtOnce()
    {
        var e = Scene();
        // Kept on her until it is sent: the approach's length is 0, so it completes in its first step.
        float sent = RunUntil(e.W, () =>
        {
            if (!e.Sc.Aktif)
            {
                e.Ship.Transform.Position = e.Lady.Transform.Position;
            }
            return e.Sc.Aktif;
        }, 30);
        RunUntil(e.W, () => e.Sc.Caught, 2);
        Assert.True(e.W.Time.Time - sent < 0.05f);
        Assert.Equal(e.Lady.Y() + 3, e.Ship.Y(), 3);
    }
}
