/*
 * Checks which pairs of colliders meet, by dropping balls onto boxes and reading where they end
 * up. Two mechanisms are covered: the filters on a collider, made of categories, a mask and a
 * group, and the pairs that the physics world is told to ignore. Changes to either also take
 * effect on colliders already touching. In most scenes a box 1 high sits at the origin, so a ball
 * of radius 0.5 rests on it at y = 1, and a clearly lower ball has passed through.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Content;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class FilteringTests
{
    private const int Bit8 = 1 << 8;

    /// <summary>A ball dropped onto a static box either lands on it or falls through it.</summary>
    public static TheoryData<string, Action<Collider, Collider>, bool> Filters => new()
    {
        { "defaults meet", (ball, box) => { }, true },
        { "ball's mask leaves out the box's layer", (ball, box) => ball.CollidesWith = ~(1 << Layers.Ground), false },
        { "box's mask leaves out the ball's layer", (ball, box) => box.CollidesWith = ~1, false },
        { "box moved to a category the ball ignores", (ball, box) => { box.CollisionCategories = Bit8; ball.CollidesWith = ~Bit8; }, false },
        { "box moved to another category, masks open", (ball, box) => box.CollisionCategories = Bit8, true },
        { "one negative group", (ball, box) => ball.CollisionGroup = box.CollisionGroup = -3, false },
        { "one positive group beats the masks", (ball, box) => { ball.CollisionGroup = box.CollisionGroup = 4; ball.CollidesWith = 0; }, true },
    };

    /// <summary>
    /// Two colliders meet when the mask of each contains the other's category. A shared group other
    /// than 0 decides first: positive means they meet, negative means they don't. Without a
    /// category of its own a collider uses the bit of its layer, so the ball on layer 0 has
    /// category 1 and a mask of ~1 leaves it out. In the last row the ball's mask is 0, yet group 4
    /// lets it land.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void ABallLandsOnABoxOnlyWhenTheirFiltersMeet(string name, Action<Collider, Collider> set, bool lands)
    {
        var w = TestWorld.Create();
        var box = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1));
        box.Layer = Layers.Ground;
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 2));
        set(ball.GetComponent<Collider>()!, box.GetComponent<Collider>()!);

        w.Run(90);

        // The comparison with 0.9 binds tighter than ==, so this asks whether "rests on the box"
        // equals the expected outcome. A landed ball is near 1.0, and 0.9 allows for a little
        // sinking.
        Assert.True(lands == ball.Transform.Position.Y > 0.9f, $"{name}: y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void AColliderThatFollowsItsLayerTakesTheNewLayersCategory()
    {
        var w = TestWorld.Create();
        var box = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1));
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 2));
        // The box is still on its first layer, so this mask doesn't leave it out yet and the ball
        // lands.
        ball.GetComponent<Collider>()!.CollidesWith = ~(1 << Layers.Ground);
        w.Run(60);
        Assert.True(ball.Transform.Position.Y > 0.9f);

        // The box has no category set, so its category changes with the layer. The ball already
        // resting on it must lose its support, without either collider being made anew.
        box.Layer = Layers.Ground;
        w.Run(60);

        Assert.True(ball.Transform.Position.Y < -1, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void AnIgnoredPairPassesThroughWhileOthersStillMeet()
    {
        var w = TestWorld.Create();
        var near = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1), "Near");
        PhysicsScene.StaticBox(w, new Vector2(0, -3), new Vector2(4, 1), "Far");
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 2));
        var log = ball.AddComponent<ContactLog>();
        var ballCollider = ball.GetComponent<Collider>()!;
        var nearCollider = near.GetComponent<Collider>()!;
        w.Run(60);
        Assert.True(ball.Transform.Position.Y > 0.9f, "resting on the near box first");

        // Ignored while touching: the touch ends and the ball falls onto the far box.
        w.Physics.IgnoreCollision(ballCollider, nearCollider);
        w.Run(90);

        // The pair is asked for in the other order than it was told, as it has no direction.
        Assert.True(w.Physics.IsIgnoring(nearCollider, ballCollider));
        // The far box's top is at -2.5, so the ball rests at -2.
        Assert.InRange(ball.Transform.Position.Y, -2.1f, -1.9f);
        Assert.Equal(1, log.Count("collision-exit"));
        Assert.Equal("collision-exit:Near", log.Events.Last(e => e.StartsWith("collision-exit", StringComparison.Ordinal)));

        // Meeting again: lifted above the near box, it lands on it.
        w.Physics.IgnoreCollision(ballCollider, nearCollider, ignore: false);
        ball.Transform.Position = new Vector3(0, 2, 0);
        // Setting the position alone would leave the ball with whatever speed it had.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        w.Run(60);
        Assert.True(ball.Transform.Position.Y > 0.9f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void RoomMadeForIgnoredPairsIgnoresNothingUntilAPairIsTold()
    {
        var w = TestWorld.Create();
        var box = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(4, 1), "Box");
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0, 2));
        var ballCollider = ball.GetComponent<Collider>()!;
        var boxCollider = box.GetComponent<Collider>()!;
        // Reserving only makes room. The count of ignored pairs stays 0 and the ball lands as
        // usual.
        w.Physics.ReserveIgnoredPairs(box, 4);
        w.Physics.ReserveIgnoredPairs(ball, 1);

        w.Run(60);

        Assert.True(ball.Transform.Position.Y > 0.9f, $"resting on the box, y {ball.Transform.Position.Y}");
        Assert.False(w.Physics.IsIgnoring(ballCollider, boxCollider));
        Assert.Equal(0, w.Physics.IgnoredPairCount);

        // This overload takes the game objects. The ball is already resting on the box, so the
        // pair has to be dropped in mid-touch.
        w.Physics.IgnoreCollision(ball, box);
        w.Run(60);
        Assert.True(ball.Transform.Position.Y < -1f, $"through the box, y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void IgnoredBodiesPassThroughEachOtherWithEveryColliderTheyHave()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w, -5);
        var (low, lowBody) = PhysicsScene.Ball(w, new Vector2(0, -4.5f), name: "Low");
        var (high, highBody) = PhysicsScene.Ball(w, new Vector2(0, 2), name: "High");
        // Ignoring is told to the bodies here, not to their colliders, which is why it can cover a
        // collider that is added later.
        w.Physics.IgnoreCollision(lowBody, highBody);
        // A collider added after the pair was ignored belongs to the body and is ignored too.
        var extra = new GameObject(w, "Extra");
        extra.Transform.SetParent(high.Transform);
        // The box's lower side is 0.3 + 0.2 = 0.5 below the centre, level with the ball's lowest
        // point, so it doesn't change the height at which the body rests.
        extra.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        extra.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);

        w.Run(120);

        // Both lie on the ground, one inside the other.
        Assert.InRange(high.Transform.Position.Y, -4.6f, -4.4f);
        Assert.InRange(low.Transform.Position.Y, -4.6f, -4.4f);
        Assert.True(w.Physics.IsIgnoring(extra.GetComponent<Collider>()!, low.GetComponent<Collider>()!));
    }

    [Fact]
    public void TriggersReportOnlyWhatTheirFiltersLetIn()
    {
        var w = TestWorld.Create();
        var zone = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(6, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The zone takes everything but layer 8. All three balls fall through its width, from x =
        // -3 to 3, and differ only in their filters: one is masked by layer, one is an ignored
        // pair, one is let in.
        zone.GetComponent<Collider>()!.CollidesWith = ~(1 << 8);
        var (masked, _) = PhysicsScene.Ball(w, new Vector2(-2, 2), 0.25f, "Masked");
        masked.Layer = 8;
        var (ignored, _) = PhysicsScene.Ball(w, new Vector2(0, 2), 0.25f, "Ignored");
        w.Physics.IgnoreCollision(ignored.GetComponent<Collider>()!, zone.GetComponent<Collider>()!);
        PhysicsScene.Ball(w, new Vector2(2, 2), 0.25f, "Seen");

        w.Run(90);

        // Stays are left out because their number depends on the fall. The rest must be exactly
        // one enter and one exit, in that order, from the ball that was let in.
        Assert.Equal(new[] { "trigger-enter:Seen", "trigger-exit:Seen" }, zoneLog.Events.Where(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyingOneSideForgetsItsIgnoredPairs()
    {
        var w = TestWorld.Create();
        var wall = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(1, 1)).GetComponent<Collider>()!;
        // Gives the wall a body, so that a pair of bodies can be ignored as well as a pair of
        // colliders.
        var anchor = wall.GameObject.AddComponent<Rigidbody>();
        anchor.BodyType = BodyType.Static;
        // The wall outlives fifty partners. If destroying a ball left its entries behind, they
        // would pile up on the wall and in the world's count.
        for (int i = 0; i < 50; i++)
        {
            var (copy, body) = PhysicsScene.Ball(w, new Vector2(0, 0), name: "Copy");
            w.Physics.IgnoreCollision(copy.GetComponent<Collider>()!, wall);
            w.Physics.IgnoreCollision(body, anchor);
            w.Run(1);
            w.Destroy(copy);
        }
        // Lets the world take a step after the last Destroy before the counts are read.
        w.Run(1);

        Assert.Equal(0, w.Physics.IgnoredPairCount);
        // Passes both when the wall has no list and when its list is empty.
        Assert.Null(wall.Ignored?.FirstOrDefault());
    }

    [Fact]
    public void ACopyKeepsItsTemplatesFiltersButNotItsIgnoredPairs()
    {
        var w = TestWorld.Create();
        var wall = PhysicsScene.StaticBox(w, Vector2.Zero, new Vector2(1, 1)).GetComponent<Collider>()!;
        var (template, _) = PhysicsScene.Ball(w, new Vector2(0, 5));
        var c = template.GetComponent<Collider>()!;
        c.CollisionCategories = Bit8;
        c.CollidesWith = ~1;
        c.CollisionGroup = -7;
        w.Physics.IgnoreCollision(c, wall);

        // Filters are settings of the collider and go along with the copy. An ignored pair names
        // two particular colliders, so the copy starts without it.
        var copy = w.Instantiate(template).GetComponent<Collider>()!;

        Assert.Equal((Bit8, ~1, -7), (copy.CollisionCategories, copy.CollidesWith, copy.CollisionGroup));
        Assert.False(w.Physics.IsIgnoring(copy, wall));
    }

    [Fact]
    public void FiltersAreSetFromAContentFile()
    {
        using var content = new ContentFolder();
        content.Build("s").Write("scenes/s.json", """
            { "objects": [
              { "name": "Floor", "layer": "zemin", "components": [ { "type": "BoxCollider", "Size": [10, 1], "CollisionCategories": 256, "CollisionGroup": -2 } ] },
              { "name": "Ball", "position": [0, 2],
                "components": [ { "type": "Rigidbody" }, { "type": "CircleCollider", "Radius": 0.5, "CollidesWith": -257 } ] }
            ] }
            """);
        var w = content.NewWorld();
        content.Install(w);
        Assert.True(w.Scenes.LoadNow("s"), string.Join("\n", w.LogLines));
        var floor = w.Find("Floor")!.GetComponent<Collider>()!;
        // The category set in the file must win over the bit of the floor's layer.
        Assert.Equal((256, -2), (floor.CollisionCategories, floor.CollisionGroup));

        // The ball's mask -257 is ~256, which is all bits but the floor's category. The floor's
        // group -2 plays no part, as the ball isn't given the same one.
        w.Run(90);

        Assert.True(w.Find("Ball")!.Transform.Position.Y < -1, "the ball's mask leaves out the floor's category");
    }
}
