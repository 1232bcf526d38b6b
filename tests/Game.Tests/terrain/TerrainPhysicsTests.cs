/*
 * Builds terrain from outlines in a fresh world and compares its collider with the drawn mesh. The
 * curved hollow serves two tests: one matches collider points to mesh vertices, the other runs the
 * simulation and measures the resting ball with the rim helpers. The last test uses a
 * self-crossing outline, which must leave the collider empty.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Terrain;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

/// <summary>The terrain's collider against the physics world: the ball must roll on what is drawn.</summary>
public class TerrainPhysicsTests
{
    /// <summary>A block of ground whose top dips in a curve from (6, 1) through (0, -1) to (-6, 1).</summary>
    private static PolyMesh Hollow(World w)
    {
        return PolyMeshTests.Terrain(w, TriangulateTests.Outline(-6, -3, 6, -3, 6, 1, -6, 1), p =>
        {
            p.buildCollider = true;
            // Both lists run parallel to the outline points, so index 2 bends the edge from (6, 1)
            // to (-6, 1).
            p.isCurve = new List<bool> { false, false, true, false };
            p.curvePoints = new List<Vector3> { default, default, new(0, -1, 0), default };
        }, name: "Tepe");
    }

    /// <summary>The height of the drawn rim above <paramref name="x"/>: the top of the mesh's outline there.</summary>
    private static float RimHeight(Mesh mesh, float x)
    {
        float best = float.MinValue;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            if ((a.X <= x && x <= b.X) || (b.X <= x && x <= a.X))
            {
                // Between (2, 0) and (4, 1), x = 3 gives t = 0.5 and height 0.5. A vertical edge
                // would divide by zero, so it counts its start; the next edge supplies its other
                // end.
                float t = a.X == b.X ? 0 : (x - a.X) / (b.X - a.X);
                best = MathF.Max(best, a.Y + t * (b.Y - a.Y));
            }
        }
        return best;
    }

    /// <summary>
    /// Projects p onto each edge and clamps to its ends: for p = (5, 1) and an edge from (0, 0) to
    /// (4, 0), s = 1.25 becomes 1.
    /// </summary>
    private static float DistanceToRim(Mesh mesh, Vector2 p)
    {
        float best = float.MaxValue;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i].XY();
            var ab = v[(i + 1) % v.Length].XY() - a;
            float s = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * s));
        }
        return best;
    }

    [Fact]
    public void TheColliderTakesTheDrawnRimCurvesIncluded()
    {
        var w = TestWorld.Create();
        var poly = Hollow(w);

        var collider = Assert.Single(poly.GameObject.GetComponents<PolygonCollider>());
        Assert.Same(collider, poly.meshCollider);
        Assert.Equal(1, collider.PathCount);
        Assert.Equal(poly.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => v.XY()), collider.Points);
        // Four are the outline's corners; the other nine come from the curved edge.
        Assert.Equal(13, collider.Points.Length);
    }

    [Fact]
    public void ABallComesToRestOnTheCurvedSurfaceAtTheHeightTheMeshHasThere()
    {
        var w = TestWorld.Create();
        var mesh = Hollow(w).GetComponent<MeshFilter>()!.Mesh!;
        var ball = new GameObject(w, "Thetovik");
        ball.Transform.Position = new Vector3(1.5f, 2, 0);
        var body = ball.AddComponent<Rigidbody>();
        // Drag drains the rolling, so the ball settles instead of swinging across the hollow from
        // x = 1.5.
        body.LinearDrag = 1f;
        body.AngularDrag = 1f;
        ball.AddComponent<CircleCollider>().Radius = 0.5f;

        w.Run(600);

        var at = ball.Transform.Position.XY();
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(MathF.Abs(at.X) < 0.25f, $"rests at x = {at.X}, not in the hollow");
        // Resting on the drawn curve: its centre one radius from the rim, above the rim's height there.
        Assert.Equal(0.5f, DistanceToRim(mesh, at), 1);
        // The distance has no sign and would also accept a ball under the rim; this gap shows it
        // lies above.
        Assert.InRange(at.Y - RimHeight(mesh, at.X), 0.45f, 0.56f);
    }

    [Fact]
    public void ABallDroppedOnTheSlopeOfABrokenTerrainFallsThroughIt()
    {
        var w = TestWorld.Create();
        // The two slanted sides cross at (0, -1.5).
        var poly = PolyMeshTests.Terrain(w, TriangulateTests.Outline(-3, -3, 3, 0, 3, -3, -3, 0), p => p.buildCollider = true, name: "Kirik");
        var ball = new GameObject(w, "Thetovik");
        ball.Transform.Position = new Vector3(1, 1, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.5f;

        w.Run(120);

        Assert.Equal(0, poly.meshCollider!.PathCount);
        // The lowest corner is at -3, so below -4 the whole ball, radius 0.5, has passed the
        // terrain.
        Assert.True(ball.Transform.Position.Y < -4, "a terrain left without a collider must not hold the ball up");
    }
}
