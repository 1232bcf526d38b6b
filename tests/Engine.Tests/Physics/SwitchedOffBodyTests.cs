/*
 * Checks what physics keeps of an object that is switched off, destroyed or resized. Each test
 * builds its own world, changes objects between steps, and then compares allocated bytes or where
 * a ball ended up.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

/// <summary>Bodies and shapes of objects switched off, kept and used again when something is switched on.</summary>
public class SwitchedOffBodyTests
{
    [Fact]
    public void SwitchingBodiesAndStaticCollidersOffAndOnAllocatesNothing()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 0.6f));
        var block = PhysicsScene.StaticBox(w, new Vector2(3, 0.5f), Vector2.One);
        void Toggle(int frame)
        {
            // Frames 0 to 4 of each ten are on and 5 to 9 off, so the 40 warm-up frames hold four
            // full cycles and the 60 measured ones six.
            bool on = frame % 10 < 5;
            ball.SetActive(on);
            block.SetActive(on);
        }
        for (int i = 0; i < 40; i++)
        {
            Toggle(i);
            w.Step(1f / 60);
        }

        // Read only after the warm-up has switched both ways, so one-time allocations fall before
        // this point.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 40; i < 100; i++)
        {
            Toggle(i);
            w.Step(1f / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ABodyTakenFromAGoneObjectMovesAsANewOne()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (old, oldBody) = PhysicsScene.Ball(w, new Vector2(5, 3));
        // Any of these settings left on a reused body would change the next ball's path; a
        // kinematic one would not fall at all.
        oldBody.FreezeRotation = true;
        oldBody.LinearDrag = 3f;
        oldBody.BodyType = BodyType.Kinematic;
        oldBody.Velocity = new Vector2(4, 2);
        w.Run(10);
        w.Destroy(old);
        w.Run(1);

        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0.3f, 3));
        ball.Transform.Rotation = 10f;
        w.Run(90);

        var fresh = TestWorld.Create();
        PhysicsScene.Ground(fresh);
        var (reference, _) = PhysicsScene.Ball(fresh, new Vector2(0.3f, 3));
        reference.Transform.Rotation = 10f;
        fresh.Run(90);
        // Compared without a tolerance: both balls take the same 90 steps, so leftover state shows
        // as a difference.
        Assert.Equal(reference.Transform.Position, ball.Transform.Position);
        Assert.Equal(reference.Transform.Rotation, ball.Transform.Rotation);
    }

    [Fact]
    public void ASizeChangedWhileSwitchedOffIsTheSizeWhenSwitchedOn()
    {
        var w = TestWorld.Create();
        var block = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1));
        w.Run(5);
        block.SetActive(false);
        w.Run(5);
        block.GetComponent<BoxCollider>()!.Size = new Vector2(1, 1);
        block.SetActive(true);

        // At x = 1.5 the ball is above the old block, which reaches x = 2, but clear of the new
        // one, which ends at 0.5. There is no ground, so it falls below -1 only if the new size
        // counts.
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(1.5f, 1.2f));
        w.Run(60);

        Assert.True(ball.Transform.Position.Y < -1f, $"the ball is at {ball.Transform.Position}");
    }
}
