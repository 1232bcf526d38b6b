/*
 * Checks how rigid bodies fall, rest, sleep, switch type and carry one another. Each test makes
 * its own world, places objects through PhysicsScene, runs frames at sixty to the second and
 * compares the transforms and velocities that come out. Expected heights are the top of the
 * surface plus the ball's radius. Several tests run a few frames first so that bodies are live or
 * settled before the change under test is made.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BallComesToRestOnGround()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0.3f, 3));

        w.Run(180);

        // The ball's default radius is 0.5, so its centre stops that far above the ground at 0. X
        // must keep its 0.3, as nothing pushes sideways.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(0.3f, ball.Transform.Position.X, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void GravityScaleOfMinusOneHundredthFloatsABodyUpward()
    {
        var w = TestWorld.Create();
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 5));
        rb.GravityScale = -0.01f;

        w.Run(60);

        // One second of an upward pull of 0.0981 units/s².
        Assert.Equal(0.0981f, rb.Velocity.Y, 0.005f);
        // Half of 0.0981 over one second is a rise of about 0.049, from 5 to 5.049.
        Assert.InRange(ball.Transform.Position.Y, 5.04f, 5.06f);
    }

    [Fact]
    public void MassSetsHowMuchAnImpulseMovesTheBody()
    {
        var w = TestWorld.Create();
        var (_, rb) = PhysicsScene.Ball(w, new Vector2(0, 5));
        rb.GravityScale = 0;
        rb.Mass = 4;
        // One step makes the body live with its new mass before the impulse arrives.
        w.Run(1);

        rb.AddForce(new Vector2(8, 0), ForceMode.Impulse);

        // Impulse over mass, 8 / 4 = 2. The velocity changes at once, with no step needed after
        // the call.
        Assert.Equal(2f, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void ChangingGravityWakesABodyAtRest()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 0.5f));
        w.Run(120);
        // The test means nothing unless the ball is asleep first: a sleeping body is not
        // simulated, so without a wake-up it would ignore the new sideways pull.
        Assert.True(rb.IsSleeping);

        w.Physics.Gravity = new Vector2(-1.962f, -9.81f);
        w.Run(60);

        Assert.True(ball.Transform.Position.X < -0.3f, $"x {ball.Transform.Position.X}");
    }

    /// <summary>
    /// Counts fixed updates, so a test can tell that no step ran even if the body had happened not
    /// to move.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void TimeScaleZeroRunsNoPhysicsStep()
    {
        var w = TestWorld.Create();
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 5));
        var counter = ball.AddComponent<StepCounter>();
        // Gets the ball falling, so that a step taken while time is stopped would change both
        // position and velocity.
        w.Run(10);
        var y = ball.Transform.Position.Y;
        var v = rb.Velocity;
        int steps = counter.Steps;

        w.Time.TimeScale = 0;
        w.Run(30);

        // Compared without tolerance, because with no step at all the values must be the very
        // same.
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Equal(v, rb.Velocity);
        Assert.Equal(steps, counter.Steps);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsColliderAsAStaticCollider()
    {
        var w = TestWorld.Create();
        var block = PhysicsScene.StaticBox(w, new Vector2(0, 5), new Vector2(2, 1), "Block");
        var blockBody = block.AddComponent<Rigidbody>();
        blockBody.GravityScale = 0;
        // Lets the block live as a dynamic body first, so that the removal has to turn a working
        // body back into a plain collider.
        w.Run(1);

        w.Destroy(blockBody);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 8), 0.25f);
        w.Run(120);

        Assert.Null(block.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Exact on purpose: a block still dynamic, and weightless, would be pushed down by the
        // landing ball.
        Assert.Equal(5f, block.Transform.Position.Y);
        // The ball rests on the block's top at 5.5.
        Assert.Equal(5.75f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformCarriesWhatRestsOnItByFriction()
    {
        var w = TestWorld.Create();
        var platform = PhysicsScene.StaticBox(w, new Vector2(0, 0), new Vector2(6, 0.5f), "Platform");
        // The platform's top is at 0.25 and the crate's bottom at 0.5 - 0.25, so they touch from
        // the start.
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        platform.GetComponent<BoxCollider>()!.Friction = 5;
        var box = PhysicsScene.StaticBox(w, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), "Crate");
        var boxBody = box.AddComponent<Rigidbody>();
        box.GetComponent<BoxCollider>()!.Friction = 5;
        w.Run(30);
        // Taken after the crate has settled, so only the movement that follows is measured.
        float startX = box.Transform.Position.X;

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 1/60 add up to one unit. Only the transform is written, so the
            // physics must work out a speed from the move for friction to act on.
            platform.Transform.Position += new Vector3(1f / 60, 0, 0);
            w.Step(TestWorld.Frame);
        }

        // A teleport with no speed would leave the crate where it was.
        Assert.Equal(startX + 1f, box.Transform.Position.X, 0.05f);
        // The move's speed lasts one step only: the platform keeps its own speed of zero.
        Assert.Equal(Vector2.Zero, platform.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// False moves the platform by writing its transform, true by setting its velocity; the child
    /// must ride equally well in both.
    /// </summary>
    public static TheoryData<bool> PlatformMovedByVelocity => new() { false, true };

    [Theory]
    [MemberData(nameof(PlatformMovedByVelocity))]
    public void DynamicChildOfAMovingKinematicParentRidesWithIt(bool byVelocity)
    {
        var w = TestWorld.Create();
        var platform = PhysicsScene.StaticBox(w, new Vector2(0, 0), new Vector2(6, 0.5f), "Platform");
        var platformBody = platform.AddComponent<Rigidbody>();
        platformBody.IsKinematic = true;
        var (ball, ballBody) = PhysicsScene.Ball(w, new Vector2(0, 0.75f), 0.5f);
        // Being a child, the ball would follow the platform's transform, while contact friction
        // also pulls it along. Applying both would carry it about two units instead of one.
        ball.Transform.SetParent(platform.Transform);
        // Grippy and not rolling, so that friction alone would carry the ball at the platform's speed.
        ballBody.FreezeRotation = true;
        ball.GetComponent<CircleCollider>()!.Friction = 5;
        platform.GetComponent<BoxCollider>()!.Friction = 5;
        w.Run(30);
        float startX = ball.Transform.Position.X;

        for (int i = 0; i < 60; i++)
        {
            if (byVelocity)
            {
                platformBody.Velocity = new Vector2(1, 0);
            }
            else
            {
                platform.Transform.Position += new Vector3(1f / 60, 0, 0);
            }
            w.Step(TestWorld.Frame);
        }

        // One unit in one second, carried once (by the parent or by friction, never both).
        float moved = platform.Transform.Position.X;
        Assert.Equal(1f, moved, 0.03f);
        Assert.Equal(startX + moved, ball.Transform.Position.X, 0.05f);
        // Platform top 0.25 plus radius 0.5: the ball is carried without being lifted or sunk.
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ADeactivatedObjectsColliderTakesNoPartUntilActiveAgain()
    {
        var w = TestWorld.Create();
        var shelf = PhysicsScene.StaticBox(w, new Vector2(0, 2), new Vector2(4, 0.5f), "Shelf");
        PhysicsScene.Ground(w);
        shelf.SetActive(false);
        var (first, _) = PhysicsScene.Ball(w, new Vector2(0, 4), 0.25f);
        w.Run(120);

        // The ball passed the shelf's place and lies on the ground, one radius up.
        Assert.Equal(0.25f, first.Transform.Position.Y, 0.02f);
        Assert.Null(w.Physics.OverlapPoint(new Vector2(0, 2)));

        shelf.SetActive(true);
        // Dropped at x = 1, still above the shelf, which reaches from -2 to 2. Its top at 2.25
        // plus the radius gives 2.5.
        var (second, _) = PhysicsScene.Ball(w, new Vector2(1, 4), 0.25f);
        w.Run(120);

        Assert.Equal(2.5f, second.Transform.Position.Y, 0.02f);
        Assert.Same(shelf.GetComponent<BoxCollider>(), w.Physics.OverlapPoint(new Vector2(0, 2)));
    }

    [Fact]
    public void KinematicSwitchLetsAHeldBodyFall()
    {
        var w = TestWorld.Create();
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 5));
        rb.IsKinematic = true;
        w.Run(30);
        // Gravity does not move a kinematic body, so the height is unchanged to the last bit.
        Assert.Equal(5f, ball.Transform.Position.Y);

        rb.IsKinematic = false;
        w.Run(30);

        // Half a second of free fall is about 1.2 units, well past the 0.5 asked for.
        Assert.True(ball.Transform.Position.Y < 4.5f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void ACopyOfALiveBodyMakesItsOwnBody()
    {
        var w = TestWorld.Create();
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(0, 5));
        rb.IsKinematic = true;
        // Makes the original's body live before copying, the case in which a copy could end up
        // holding the same one.
        w.Run(1);

        var copy = w.Instantiate(ball, new Vector3(3, 5, 0), 0);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        // Only the copy is released. If the two shared a body, the original would fall too and the
        // check on its height would fail.
        copyBody.IsKinematic = false;
        w.Run(30);

        Assert.NotSame(rb, copyBody);
        Assert.Equal(5f, ball.Transform.Position.Y);
        Assert.Equal(3f, copy.Transform.Position.X, 1e-3f);
        Assert.True(copy.Transform.Position.Y < 4.5f, $"copy y {copy.Transform.Position.Y}");
    }
}
