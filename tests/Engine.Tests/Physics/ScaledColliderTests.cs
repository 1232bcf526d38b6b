/*
 * Checks that collider shapes follow a scale, turn or mirroring applied after they were made. A
 * change to a transform reaches the shapes at the next Step or Flush, so the tests make the
 * change, call one of these, then look at the fixtures or at how a ball behaves. One test compares
 * adjusted shapes with freshly built ones in a second world, and another asks that the adjusting
 * allocate nothing.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

/// <summary>Colliders whose object is scaled, turned or mirrored after their shapes were made.</summary>
public class ScaledColliderTests
{
    [Fact]
    public void ABodyShrinkingEveryFrameAllocatesNothing()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var go = new GameObject(w, "Boss");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.7f);
        // A solid box, a trigger and an offset circle share one dynamic body, so the rescaling of
        // all three, and the mass that follows from it, is in the measurement.
        go.AddComponent<BoxCollider>().IsTrigger = true;
        go.AddComponent<CircleCollider>().Offset = new Vector2(0, 1);
        go.AddComponent<Rigidbody>();
        float s = 1f;
        void Shrink()
        {
            // The scale falls to about 0.64 over the 90 frames, so the shapes stay large enough
            // not to be dropped.
            s *= 0.995f;
            go.Transform.LocalScale = new Vector3(s, s, s);
        }
        // Warm-up: first calls are compiled and buffers grow here, so their one-time allocations
        // stay out of the count.
        for (int i = 0; i < 30; i++)
        {
            Shrink();
            w.Step(1f / 60);
        }

        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Shrink();
            w.Step(1f / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A negative scale mirrors the box and so reverses the order of its corners, which has to be
    /// put right for a valid polygon. The mixed rows join that with uneven scale and rotation.
    /// </summary>
    public static TheoryData<float, float, float> Frames => new()
    {
        // x scale, y scale, rotation in degrees
        { 0.7f, 0.7f, 0f },
        { 1.3f, 0.6f, 30f },
        { -1f, 1f, 0f },
        { -0.8f, 1.2f, 135f },
        { 1f, 1f, 90f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void ShapesMovedToANewFrameAreTheOnesABuildThereMakes(float sx, float sy, float degrees)
    {
        var w = TestWorld.Create();
        var (moved, _) = Boxed(w, new Vector2(0, 5));
        // Builds the shapes in the unscaled frame, so the flush after the change has existing ones
        // to move. The second object is given its frame before its world is first flushed.
        w.Step(1f / 60);
        moved.Transform.Find("Part")!.LocalScale = new Vector3(sx, sy, 1);
        moved.Transform.Find("Part")!.LocalRotation = degrees;
        w.Physics.Flush();
        var other = TestWorld.Create();
        var (fresh, _) = Boxed(other, new Vector2(0, 5));
        fresh.Transform.Find("Part")!.LocalScale = new Vector3(sx, sy, 1);
        fresh.Transform.Find("Part")!.LocalRotation = degrees;
        other.Physics.Flush();

        var a = moved.Transform.Find("Part")!.GameObject;
        var b = fresh.Transform.Find("Part")!.GameObject;
        var boxA = (PolygonShape)a.GetComponent<BoxCollider>()!.Fixtures.Single().Shape;
        var boxB = (PolygonShape)b.GetComponent<BoxCollider>()!.Fixtures.Single().Shape;
        // Shape data is compared exactly, so an adjusted shape cannot drift away from a rebuilt
        // one over many changes. Only the whole body's mass, further down, is allowed rounding, to
        // five decimals.
        Assert.Equal(boxB.Vertices, boxA.Vertices);
        Assert.Equal(boxB.Normals, boxA.Normals);
        Assert.Equal(boxB.MassData.Area, boxA.MassData.Area);
        Assert.Equal(boxB.MassData.Centroid, boxA.MassData.Centroid);
        Assert.Equal(boxB.MassData.Inertia, boxA.MassData.Inertia);
        var circleA = (CircleShape)a.GetComponent<CircleCollider>()!.Fixtures.Single().Shape;
        var circleB = (CircleShape)b.GetComponent<CircleCollider>()!.Fixtures.Single().Shape;
        Assert.Equal(circleB.Radius, circleA.Radius);
        Assert.Equal(circleB.Position, circleA.Position);
        Assert.Equal(fresh.GetComponent<Rigidbody>()!.Body!.Mass, moved.GetComponent<Rigidbody>()!.Body!.Mass, 5);
    }

    [Fact]
    public void ABallFallsOffAStaticBoxThatNarrowsUnderIt()
    {
        var w = TestWorld.Create();
        var box = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1));
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(1.5f, 1.2f));
        w.Run(60);
        Assert.Equal(1f, ball.Transform.Position.Y, 0.05f);

        // The box now ends at x = 0.5, while the ball at 1.5 with radius 0.5 reaches only to 1.
        // Nothing touches the ball itself, so the change to the box must make it lose its support.
        box.Transform.LocalScale = new Vector3(0.25f, 1, 1);
        w.Run(60);

        // There is no ground in this world, so the ball keeps falling once it is free.
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball is at {ball.Transform.Position}");
    }

    [Fact]
    public void AScaleThatMakesABoxTooSmallTakesItOutAndAGrowthBringsItBack()
    {
        var w = TestWorld.Create();
        var box = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1));
        var collider = box.GetComponent<BoxCollider>()!;
        w.Step(1f / 60);

        // The width becomes 4 * 0.0001 = 0.0004, too thin for a shape, so the collider is left
        // with no fixtures but stays on its object.
        box.Transform.LocalScale = new Vector3(0.0001f, 1, 1);
        w.Physics.Flush();
        Assert.Empty(collider.Fixtures);

        box.Transform.LocalScale = Vector3.One;
        // Dropped at x = 1.5, near the end of the box, so it comes to rest only if the full width
        // is back.
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(1.5f, 1.2f));
        w.Run(60);
        Assert.Equal(1f, ball.Transform.Position.Y, 0.05f);
    }

    /// <summary>A rigid body with a child "Part" that holds a box and a circle off its centre.</summary>
    private static (GameObject Go, Rigidbody Body) Boxed(World w, Vector2 at)
    {
        var go = new GameObject(w, "Body");
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Keeps the body in place during the step that only one of the two compared worlds takes.
        rb.GravityScale = 0;
        var part = new GameObject(w, "Part");
        part.Transform.SetParent(go.Transform);
        // The part and both its shapes are off centre, so a scale or turn applied about the wrong
        // point, or in the wrong order, changes the result.
        part.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0);
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 1.7f);
        box.Offset = new Vector2(0.1f, -0.04f);
        part.AddComponent<CircleCollider>().Offset = new Vector2(0.2f, 0.5f);
        return (go, rb);
    }
}
