using System.Numerics;
using BallWorld.Engine.Tests.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

/// <summary>Switched-off objects readied ahead of play (<see cref="PhysicsWorld.Prepare"/>), as a thrower's copies are.</summary>
public class PreparedObjectTests
{
    /// <summary>
    /// A thrown copy as a thrower keeps it: a switched-off object at (0, 3), scaled 0.8, on a kinematic body,
    /// with a collider of the kind named and a solid handle on a child.
    /// </summary>
    private static GameObject Mace(World w, string kind)
    {
        var mace = GameObject.CreateTemplate("mace");
        mace.SetActive(false);
        mace.Transform.LocalPosition = new Vector3(0, 3, 0);
        mace.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        mace.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        switch (kind)
        {
            case "circle":
            case "trigger circle":
                var circle = mace.AddComponent<CircleCollider>();
                circle.Radius = 0.4f;
                circle.IsTrigger = kind == "trigger circle";
                break;
            case "box":
                mace.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.4f);
                break;
            default:
                // An L: concave, so on a dynamic body it is split into pieces, on a kinematic one it is a chain.
                mace.AddComponent<PolygonCollider>().Points =
                    [new(-0.4f, -0.4f), new(0.4f, -0.4f), new(0.4f, -0.1f), new(-0.1f, -0.1f), new(-0.1f, 0.4f), new(-0.4f, 0.4f)];
                break;
        }
        mace.AddComponent<ContactLog>();
        var handle = GameObject.CreateTemplate("handle");
        handle.Transform.SetParent(mace.Transform, keepWorldPosition: false);
        handle.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        handle.AddComponent<BoxCollider>().Size = new Vector2(0.15f, 0.5f);
        w.Attach(mace);
        return mace;
    }

    private sealed record Run(List<(Vector3 Position, float Rotation)> Path, List<string> Mace, List<string> Zone, Vector3 Ball);

    /// <summary>
    /// Ground, a block and a trigger zone; the mace switched on and thrown at frame 10 as a thrower does
    /// (made dynamic, given a speed), and a ball made at frame 30 (it takes a spare body); 150 frames.
    /// </summary>
    private static Run Throw(string kind, bool prepared, Action<GameObject>? beforeThrow = null)
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        PhysicsScene.StaticBox(w, new Vector2(3, 0.5f), Vector2.One, "Block");
        var zone = PhysicsScene.StaticBox(w, new Vector2(1.5f, 2.5f), new Vector2(1, 2), "Zone", trigger: true).AddComponent<ContactLog>();
        var mace = Mace(w, kind);
        if (prepared)
        {
            w.Physics.Prepare(mace);
        }
        w.Run(10);
        beforeThrow?.Invoke(mace);
        mace.SetActive(true);
        var body = mace.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.Velocity = new Vector2(3, 2);
        body.AngularVelocity = 90;
        var path = new List<(Vector3, float)>();
        GameObject? ball = null;
        for (int i = 10; i < 150; i++)
        {
            if (i == 30)
            {
                ball = PhysicsScene.Ball(w, new Vector2(-2, 2), 0.3f).Go;
            }
            w.Run(1);
            path.Add((mace.Transform.Position, mace.Transform.Rotation));
        }
        return new Run(path, mace.GetComponent<ContactLog>()!.Events, zone.Events, ball!.Transform.Position);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("trigger circle")]
    [InlineData("box")]
    [InlineData("polygon")]
    public void APreparedCopySwitchedOnMovesAndTouchesExactlyAsOneNotPrepared(string kind)
    {
        var reference = Throw(kind, prepared: false);
        var prepared = Throw(kind, prepared: true);

        Assert.Equal(reference.Path, prepared.Path);
        Assert.Equal(reference.Mace, prepared.Mace);
        Assert.Equal(reference.Zone, prepared.Zone);
        Assert.Equal(reference.Ball, prepared.Ball);
        // The throw went somewhere: it left its place and met the zone or the world.
        Assert.True(reference.Path[^1].Position.X > 1f, $"{kind}: the mace is at {reference.Path[^1].Position}");
        Assert.NotEmpty(reference.Mace.Concat(reference.Zone));
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    public void ABoxOrCircleTakesItsPreparedBodyAndShapesOnTheDynamicBodyItIsThrownOn(string kind)
    {
        var w = TestWorld.Create();
        var mace = Mace(w, kind);
        w.Physics.Prepare(mace);
        var rb = mace.GetComponent<Rigidbody>()!;
        var collider = mace.GetComponent<Collider>()!;
        var made = rb.PreparedBody;
        var kept = collider.SpareFixtures.ToList();
        Assert.NotNull(made);
        Assert.Single(kept);
        // Bodies switched off meanwhile are taken by others; the prepared one stays this object's.
        var (other, _) = PhysicsScene.Ball(w, new Vector2(5, 5));
        w.Run(2);
        other.SetActive(false);

        mace.SetActive(true);
        rb.IsKinematic = false;
        w.Physics.Flush();

        Assert.Same(made, rb.Body);
        Assert.Null(rb.PreparedBody);
        Assert.Equal(kept, collider.Fixtures);
    }

    [Fact]
    public void APolygonPreparedOnAKinematicBodyAndThrownOnADynamicOneIsBuiltAsPieces()
    {
        var w = TestWorld.Create();
        var mace = Mace(w, "polygon");
        w.Physics.Prepare(mace);
        var polygon = mace.GetComponent<PolygonCollider>()!;
        Assert.IsType<ChainShape>(Assert.Single(polygon.SpareFixtures).Shape);

        mace.SetActive(true);
        mace.GetComponent<Rigidbody>()!.IsKinematic = false;
        w.Physics.Flush();

        Assert.Equal(2, polygon.Fixtures.Count);
        Assert.All(polygon.Fixtures, f => Assert.IsType<PolygonShape>(f.Shape));
        Assert.False(polygon.ChainSurface);
    }

    [Fact]
    public void APreparedObjectTakesNoPartUntilItIsSwitchedOn()
    {
        var w = TestWorld.Create();
        var mace = Mace(w, "box");
        int bodies = w.Physics.Rigidbodies.Count;
        w.Physics.Prepare(mace);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 5), 0.2f);
        var log = ball.AddComponent<ContactLog>();

        w.Run(50);

        Assert.Equal(bodies + 1, w.Physics.Rigidbodies.Count);
        Assert.Null(w.Physics.OverlapPoint(new Vector2(0, 3)));
        Assert.Empty(log.Events);
        Assert.True(ball.Transform.Position.Y < 2.5f, "the ball fell through where the mace is kept");
        Assert.False(mace.GetComponent<Collider>()!.InWorld);

        // Switched on, it stands in the way of the next ball.
        mace.SetActive(true);
        var (second, _) = PhysicsScene.Ball(w, new Vector2(0, 4.5f), 0.2f);
        w.Run(60);
        Assert.True(second.Transform.Position.Y is > 3.1f and < 3.5f, $"the second ball is at {second.Transform.Position}");
    }

    [Fact]
    public void ASizeChangedAfterPreparingIsTheSizeWhenSwitchedOn()
    {
        // Made three times as big before the throw: the prepared shapes no longer fit and are made afresh.
        var grown = Throw("circle", prepared: true, m => m.GetComponent<CircleCollider>()!.Radius = 1.2f);
        var reference = Throw("circle", prepared: false, m => m.GetComponent<CircleCollider>()!.Radius = 1.2f);

        Assert.Equal(reference.Path, grown.Path);
        Assert.NotEqual(Throw("circle", prepared: true).Path, grown.Path);
    }

    [Fact]
    public void WhatASceneHoldsSwitchedOffIsReadiedWhenItLoadsAndStillTakesNoPartUntilSwitchedOn()
    {
        BoxCollider? door = null;
        Rigidbody? sign = null;
        var scenes = new CodeSceneSource().Add("room", w =>
        {
            var room = GameObject.CreateTemplate("Room");
            var doorObject = GameObject.CreateTemplate("Door");
            doorObject.SetActive(false);
            doorObject.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            door = doorObject.AddComponent<BoxCollider>();
            door.Size = new Vector2(4, 1);
            doorObject.Transform.SetParent(room.Transform);
            var signObject = GameObject.CreateTemplate("Sign");
            signObject.SetActive(false);
            signObject.AddComponent<CircleCollider>().Radius = 0.5f;
            sign = signObject.AddComponent<Rigidbody>();
            return new PreparedScene(new[] { room, signObject });
        });
        var w = TestWorld.Create(scenes);
        w.Scenes.LoadNow("room");

        Assert.NotEmpty(door!.SpareFixtures);
        Assert.NotNull(sign!.PreparedBody);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 3));
        w.Run(45);
        Assert.False(door.InWorld);
        Assert.True(ball.Transform.Position.Y < 1f, "the ball fell through where the door is kept");

        // Switched on, the door is there at once.
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        door.GameObject.SetActive(true);
        w.Run(90);
        Assert.True(door.InWorld);
        Assert.InRange(ball.Transform.Position.Y, 1.4f, 1.6f);
    }
}
