/*
 * Checks line and point queries against layer masks, triggers and moved transforms. Most tests
 * start from Scene, a vertical stack at x = 0 whose heights decide what a downward line meets
 * first. No test steps the world, so the queries themselves must take in objects just made or
 * moved. Triggers are governed either by the world's QueriesHitTriggers or by an argument of the
 * single call, which wins over it.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A ground line on "zemin" at y = 0, a plain box on Default above it, a trigger on Default above that.</summary>
    private static World Scene()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        // Spans y 1.5 to 2.5; the zone below spans 4.5 to 5.5, so a line from above meets the zone
        // first.
        PhysicsScene.StaticBox(w, new Vector2(0, 2), new Vector2(2, 1), "Crate");
        PhysicsScene.StaticBox(w, new Vector2(0, 5), new Vector2(2, 1), "Zone", trigger: true);
        return w;
    }

    /// <summary>
    /// With the Default layer the trigger is the nearest hit, not the crate, because queries count
    /// triggers unless told otherwise. The last mask selects a layer that holds nothing in the
    /// scene.
    /// </summary>
    public static TheoryData<int, string?> Masks => new()
    {
        { 1 << Layers.Ground, "Ground" },
        { 1 << Layers.Default, "Zone" },
        { Layers.AllLayers, "Zone" },
        { 1 << 8, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void LinecastHonoursItsLayerMask(int mask, string? expected)
    {
        var w = Scene();

        var hit = w.Physics.Linecast(new Vector2(0, 8), new Vector2(0, -1), mask);

        Assert.Equal(expected, hit.GameObject?.Name);
        // A hit converts to true only when something was struck, so callers can test it without
        // looking at GameObject.
        Assert.Equal(expected != null, (bool)hit);
        if (expected == "Ground")
        {
            Assert.Equal(0f, hit.Point.Y, 1e-3f);
            // The line runs from y = 8 to -1, 9 units long, and meets the ground after 8 of them.
            Assert.Equal(8f / 9f, hit.Fraction, 1e-3f);
            Assert.Equal(8f, hit.Distance, 1e-3f);
        }
    }

    [Fact]
    public void TriggersCanBeLeftOutOfQueries()
    {
        var w = Scene();
        w.Physics.QueriesHitTriggers = false;

        var hit = w.Physics.Linecast(new Vector2(0, 8), new Vector2(0, -1), 1 << Layers.Default);

        Assert.Equal("Crate", hit.GameObject?.Name);
        // With the zone skipped, the line goes on to the crate's top face at 2 + 0.5, whose normal
        // points up.
        Assert.Equal(2.5f, hit.Point.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
        Assert.Null(w.Physics.OverlapPoint(new Vector2(0, 5)));
    }

    [Fact]
    public void APointQueryForSolidShapesLooksPastATriggerOverTheSameSpot()
    {
        var w = Scene();
        // A zone laid over the crate, as a fight zone lies over the ground it guards.
        PhysicsScene.StaticBox(w, new Vector2(0, 2.5f), new Vector2(3, 3), "Cover", trigger: true);

        // The point lies in both crate and cover, so finding the trigger first must not end the
        // search.
        Assert.Equal("Crate", w.Physics.OverlapPoint(new Vector2(0, 2), Layers.AllLayers, hitTriggers: false)?.GameObject.Name);
        // At 3.5 there is only the cover, which reaches from 1 to 4, so a solid-only query finds
        // nothing.
        Assert.Null(w.Physics.OverlapPoint(new Vector2(0, 3.5f), Layers.AllLayers, hitTriggers: false));
        Assert.Equal("Cover", w.Physics.OverlapPoint(new Vector2(0, 3.5f), Layers.AllLayers, hitTriggers: true)?.GameObject.Name);
        // The world's own setting is not what decides, either way.
        w.Physics.QueriesHitTriggers = false;
        Assert.Equal("Zone", w.Physics.OverlapPoint(new Vector2(0, 5), Layers.AllLayers, hitTriggers: true)?.GameObject.Name);
    }

    [Fact]
    public void ALineStartingInsideAColliderHitsItAtTheStart()
    {
        var w = Scene();

        var hit = w.Physics.Linecast(new Vector2(0.5f, 2), new Vector2(0.5f, -1), 1 << Layers.Default);

        Assert.Equal("Crate", hit.GameObject?.Name);
        // There is no surface to cross at the start, so the hit is given fraction 0 and the start
        // point itself.
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(new Vector2(0.5f, 2), hit.Point);
    }

    [Fact]
    public void OverlapPointFindsShapesByMaskFollowingTheirTransforms()
    {
        var w = Scene();
        var wheel = new GameObject(w, "Wheel");
        wheel.Transform.Position = new Vector3(6, 0, 0);
        wheel.Transform.LocalScale = new Vector3(2, 2, 1);
        wheel.AddComponent<CircleCollider>().Radius = 0.5f;
        var plank = PhysicsScene.StaticBox(w, new Vector2(-6, 3), new Vector2(4, 0.2f), "Plank");
        plank.Transform.Rotation = 90;

        // Scale 2 makes the radius 1, so the wheel reaches x = 7. Unscaled it would end at 6.5 and
        // miss this point.
        Assert.Equal("Wheel", w.Physics.OverlapPoint(new Vector2(6.9f, 0))?.GameObject.Name);
        // Turned upright, the plank spans y 1 to 5 and is 0.2 wide. The point checked next, (-5,
        // 3), would be inside it only if the rotation were ignored.
        Assert.Equal("Plank", w.Physics.OverlapPoint(new Vector2(-6, 4.9f))?.GameObject.Name);
        Assert.Null(w.Physics.OverlapPoint(new Vector2(-5, 3)));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(6.9f, 0), 1 << Layers.Ground));
        // Lines have no inside.
        Assert.Null(w.Physics.OverlapPoint(new Vector2(3, 0)));

        wheel.Transform.Position = new Vector3(10, 0, 0);
        // Asked right after the move with no step between, so a stale shape would still be found
        // here.
        Assert.Null(w.Physics.OverlapPoint(new Vector2(6.9f, 0)));
        Assert.True(wheel.GetComponent<CircleCollider>()!.OverlapPoint(new Vector2(10.9f, 0)));
    }
}
