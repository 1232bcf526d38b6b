/*
 * Checks which contact callbacks a body gets, how often, and with what points, normals and
 * velocities. Scenes come from PhysicsScene, and a ContactLog on an object writes down its
 * callbacks while the world runs; the assertions then read that log and the resting positions.
 * Sixty frames of Run make one second. Heights follow from the shapes: a ball comes to rest one
 * radius above the surface below it. The log must be added before the contact it is to record.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void TriggerReportsEnterOnceAndExitOnceOnBothSides()
    {
        var w = TestWorld.Create();
        var zone = PhysicsScene.StaticBox(w, new Vector2(0, 0), new Vector2(4, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 3), 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();

        // The zone spans y from -0.5 to 0.5, so the ball of radius 0.25 overlaps it from about y =
        // 0.75 down to -0.75. Two seconds are enough to fall from 3 right through it.
        w.Run(120);

        Assert.True(ball.Transform.Position.Y < -2, "the trigger must not hold the ball");
        // Both sides must tell the same story, each naming the other object. Enter has to be the
        // first event and exit the last, with the stays between them.
        foreach (var (log, other) in new[] { (zoneLog, "Ball"), (ballLog, "Zone") })
        {
            Assert.Equal(1, log.Count("trigger-enter"));
            Assert.Equal(1, log.Count("trigger-exit"));
            Assert.True(log.Count("trigger-stay") > 0);
            Assert.Equal("trigger-enter:" + other, log.Events[0]);
            Assert.Equal("trigger-exit:" + other, log.Events[^1]);
            Assert.Equal(0, log.Count("collision-enter"));
        }
    }

    [Fact]
    public void ABallRollingOverManyGroundSegmentsEntersOnceAndNeverExits()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(-12, 0.5f));
        var log = ball.AddComponent<ContactLog>();
        rb.Velocity = new Vector2(8, 0);

        // Three seconds of rolling cross segment joints of the chain, where two contacts overlap.
        w.Run(180);

        // Passing x = 2 proves that the ball crossed the joints at -10, -5 and 0. Without this
        // check, a ball that stopped early would pass the two counts below.
        Assert.True(ball.Transform.Position.X > 2, $"x {ball.Transform.Position.X}");
        Assert.Equal(1, log.Count("collision-enter"));
        Assert.Equal(0, log.Count("collision-exit"));
    }

    [Fact]
    public void AContactBelowABallsCentreReportsAPointBelowIt()
    {
        var w = TestWorld.Create();
        var ground = PhysicsScene.Ground(w);
        var groundLog = ground.AddComponent<ContactLog>();
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(1, 2));
        var log = ball.AddComponent<ContactLog>();

        w.Run(90);

        // The ball rests with its centre near 0.5 and touches the ground near y = 0, so a point
        // lies about 0.5 below the centre; 0.4 leaves room for a small overlap at impact.
        var cy = ball.Transform.Position.Y;
        Assert.NotEmpty(log.EnterPoints);
        Assert.NotEmpty(log.StayPoints);
        foreach (var p in log.EnterPoints.Concat(log.StayPoints))
        {
            Assert.True(p.Point.Y < cy - 0.4f, $"point {p.Point} below centre {cy}");
            Assert.Equal(1f, p.Point.X, 0.05f);
            // The normal points towards the object that receives the callback, so it is up for the
            // ball.
            Assert.Equal(1f, p.Normal.Y, 1e-3f);
        }
        // The ground gets the same contact with the normal towards itself, and the approach speed of the ball.
        Assert.Equal(-1f, groundLog.EnterPoints[0].Normal.Y, 1e-3f);
        // The velocity is that of the other object relative to the receiver: a falling ball sees
        // the ground come up, hence a positive Y, and the ground sees the same value with its sign
        // turned.
        Assert.True(log.EnterRelativeVelocity.Y > 3, $"relative velocity {log.EnterRelativeVelocity}");
        Assert.Equal(-log.EnterRelativeVelocity.Y, groundLog.EnterRelativeVelocity.Y, 1e-4f);
    }

    [Fact]
    public void CallbacksReachTheColliderObjectAndTheRigidbodyObjectOnce()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var cart = new GameObject(w, "Cart");
        cart.Transform.Position = new Vector3(0, 2, 0);
        cart.AddComponent<Rigidbody>();
        var cartLog = cart.AddComponent<ContactLog>();
        var wheel = new GameObject(w, "Wheel");
        // The wheel has a collider but no body of its own, so it belongs to the cart's body. Its
        // centre is 0.5 below the cart and its radius 0.5, which makes the cart rest at y = 1.
        wheel.Transform.SetParent(cart.Transform, keepWorldPosition: false);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<CircleCollider>().Radius = 0.5f;
        var wheelLog = wheel.AddComponent<ContactLog>();

        w.Run(90);

        Assert.Same(cart.GetComponent<Rigidbody>(), wheel.GetComponent<CircleCollider>()!.AttachedRigidbody);
        Assert.Equal(1f, cart.Transform.Position.Y, 0.02f);
        Assert.Equal(1, cartLog.Count("collision-enter"));
        Assert.Equal(1, wheelLog.Count("collision-enter"));
    }

    /// <summary>
    /// Tears down its own body, the object it touched and itself from within the enter callback,
    /// while the world is still handing out contacts. Calls counts stays too, so a total of 1 shows
    /// that no callback came after the removal.
    /// </summary>
    private sealed class Crumble : Component
    {
        public int Calls;

        protected internal override void OnCollisionEnter(Collision c)
        {
            Calls++;
            World.Destroy(GetComponent<Rigidbody>()!);
            World.Destroy(c.GameObject);
            World.Destroy(this);
        }

        protected internal override void OnCollisionStay(Collision c) => Calls++;
    }

    [Fact]
    public void RemovingBodiesInsideACallbackIsSafe()
    {
        var w = TestWorld.Create();
        var block = PhysicsScene.StaticBox(w, new Vector2(0, 5), new Vector2(2, 0.5f), "Block");
        var blockBody = block.AddComponent<Rigidbody>();
        // No gravity and a mass of 1000 against a small ball keep the block at y = 5 until its
        // body is gone, so the later height check is not disturbed by the hit.
        blockBody.GravityScale = 0;
        blockBody.Mass = 1000;
        var crumble = block.AddComponent<Crumble>();
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 7), 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();

        w.Run(120);

        Assert.Equal(1, crumble.Calls);
        Assert.True(ball.IsDestroyed);
        // The ball still hears of the hit that destroyed it, but gets no exit, since its touch
        // ended by removal and not by separation.
        Assert.Equal(1, ballLog.Count("collision-enter"));
        Assert.Equal(0, ballLog.Count("collision-exit"));
        Assert.Null(block.GetComponent<Rigidbody>());
        Assert.Null(block.GetComponent<Crumble>());
        Assert.Equal(5f, block.Transform.Position.Y, 0.01f);
        Assert.Equal(0, w.Physics.PairCount);
        // What is left still works: a new ball lands on the now static block.
        var (next, _) = PhysicsScene.Ball(w, new Vector2(0.5f, 7), 0.25f);
        w.Run(90);
        // The block's top is at 5 + 0.25, and the new ball's radius adds another 0.25.
        Assert.Equal(5.5f, next.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void SwitchingATriggerOffEndsItsTouchesWithoutExitCallbacks()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var zone = PhysicsScene.StaticBox(w, new Vector2(0, 1), new Vector2(4, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 0.5f));
        var ballLog = ball.AddComponent<ContactLog>();
        w.Run(5);
        Assert.Equal(1, ballLog.Count("trigger-enter"));

        zone.SetActive(false);
        w.Run(5);
        zone.SetActive(true);
        // A ball at rest may have fallen asleep; waking it gets its overlap with the returned zone
        // looked at.
        rb.WakeUp();
        w.Run(5);

        Assert.Equal(0, ballLog.Count("trigger-exit"));
        Assert.Equal(0, zoneLog.Count("trigger-exit"));
        // Back in the world, the overlap is a new touch.
        Assert.Equal(2, ballLog.Count("trigger-enter"));
    }

    [Fact]
    public void ResizingAColliderKeepsItsTouchWithoutExitOrEnter()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 0.5f));
        var log = ball.AddComponent<ContactLog>();
        w.Run(10);

        // The ball now reaches 0.1 into the ground and has to be pushed up to a centre height of
        // 0.6. The touch must live through the change of shape, so the log shows neither an exit
        // nor a second enter.
        ball.GetComponent<CircleCollider>()!.Radius = 0.6f;
        w.Run(30);

        Assert.Equal(1, log.Count("collision-enter"));
        Assert.Equal(0, log.Count("collision-exit"));
        Assert.Equal(0.6f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void CopyingATouchingBodyLeavesTheOriginalsTouchAlone()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 0.5f));
        var log = ball.AddComponent<ContactLog>();
        w.Run(10);

        // The copy is made while the original touches the ground, lands on the same ground 5 units
        // away and is then destroyed. None of this may end or restart the original's own touch.
        var copy = w.Instantiate(ball, new Vector3(5, 0.5f, 0), 0);
        w.Run(10);
        w.Destroy(copy);
        w.Run(1);
        // Drops the original's first enter, so that only events from after the copy's removal are
        // judged.
        log.Events.Clear();
        for (int i = 0; i < 10; i++)
        {
            // Keeps the resting ball awake, as stays are expected from these steps.
            rb.WakeUp();
            w.Step(TestWorld.Frame);
        }

        // Assert.All passes on an empty list, so this check must come with it.
        Assert.NotEmpty(log.Events);
        Assert.All(log.Events, e => Assert.Equal("collision-stay:Ground", e));
    }
}
