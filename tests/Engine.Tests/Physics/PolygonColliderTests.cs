/*
 * Checks that a concave polygon collider is solid exactly where its outline is, and that a bad
 * outline is reported instead of stopping the world. The cup tests share MakeCup, which places one
 * outline in a fresh world with the body type under test; running frames then brings it into the
 * simulation before positions or point queries are read. The star test calls
 * PolygonMath.ConvexPieces directly, with no world, and checks the geometry of the split. The last
 * test feeds degenerate and self-crossing outlines and reads both the log and a line query.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class PolygonColliderTests
{
    /// <summary>A "U" of 12 points, 6 wide and 4 high, with a notch 2 wide and 3 deep in the middle; its hull would fill the notch.</summary>
    private static readonly Vector2[] Cup =
    {
        new(-3, 0), new(-1, 0), new(1, 0), new(3, 0), new(3, 2), new(3, 4),
        new(2, 4), new(1, 4), new(1, 1), new(-1, 1), new(-1, 4), new(-3, 4),
    };

    /// <summary>
    /// Null stands for a collider with no Rigidbody at all, so the tests cover four ways for the
    /// same outline to enter the world.
    /// </summary>
    public static TheoryData<BodyType?> Bodies => new() { null, BodyType.Static, BodyType.Kinematic, BodyType.Dynamic };

    private static (GameObject Go, PolygonCollider Poly) MakeCup(World w, BodyType? body, Vector2 at)
    {
        var go = new GameObject(w, "Cup");
        go.Transform.Position = new Vector3(at, 0);
        var poly = go.AddComponent<PolygonCollider>();
        poly.Points = Cup;
        if (body is { } type)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.BodyType = type;
            // Without gravity a dynamic cup stays where it was put, so the expected points hold
            // for it as for a static one. A test that wants it to fall must set the scale back.
            rb.GravityScale = 0;
        }
        return (go, poly);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void AConcavePolygonIsSolidEverywhereInsideAndOpenInItsNotch(BodyType? body)
    {
        var w = TestWorld.Create();
        var (_, poly) = MakeCup(w, body, new Vector2(10, 0));
        w.Run(1);

        // The points sit in both arms and in the floor under the notch, some only 0.1 from an
        // edge, so a missing piece of the split would show.
        foreach (var inside in new Vector2[] { new(-2.5f, 3.5f), new(2.5f, 3.9f), new(0, 0.5f), new(-2, 0.1f), new(1.5f, 2) })
        {
            var p = inside + new Vector2(10, 0);
            Assert.Same(poly, w.Physics.OverlapPoint(p));
            Assert.True(poly.OverlapPoint(p), $"{inside} is inside");
        }
        // The first two lie in the notch, which a convex hull would wrongly fill; the other two
        // lie beside and below the cup.
        foreach (var outside in new Vector2[] { new(0, 2), new(0, 3.9f), new(-3.5f, 2), new(0, -0.5f) })
        {
            Assert.Null(w.Physics.OverlapPoint(outside + new Vector2(10, 0)));
        }
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void ABallDroppedIntoTheNotchRestsAtItsBottom(BodyType? body)
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        MakeCup(w, body, Vector2.Zero);
        var (ball, _) = PhysicsScene.Ball(w, new Vector2(0.1f, 6), 0.4f);

        w.Run(180);

        // The notch floor is at y = 1 and the ball's radius is 0.4, so its centre rests at 1.4.
        // The walls at x = -1 and 1 leave that centre 0.6 of room to either side.
        Assert.Equal(1.4f, ball.Transform.Position.Y, 0.03f);
        Assert.InRange(ball.Transform.Position.X, -0.6f, 0.6f);
    }

    [Fact]
    public void ADynamicConcavePolygonFallsAndRestsOnItsFeet()
    {
        var w = TestWorld.Create();
        PhysicsScene.Ground(w);
        var (cup, _) = MakeCup(w, BodyType.Dynamic, new Vector2(0, 3));
        cup.GetComponent<Rigidbody>()!.GravityScale = 1;

        w.Run(180);

        // The cup's origin lies on its bottom edge, so resting on ground at y = 0 puts the object
        // itself at 0.
        Assert.Equal(0f, cup.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, cup.Transform.Rotation, 1f);
    }

    [Fact]
    public void ConvexPiecesCoverTheOutlineWithAtMostEightVerticesEach()
    {
        // A 40-point star, concave at every other point, given clockwise.
        var star = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            // The negative angle makes the points run clockwise, so the split has to cope with the
            // reverse of the winding its pieces must have.
            float a = -i * MathF.PI / 20;
            float r = i % 2 == 0 ? 3 : 2;
            star.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }

        var pieces = PolygonMath.ConvexPieces(star);

        float area = 0;
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Count, 3, PolygonMath.MaxPieceVertices);
            // SignedArea2 gives twice the area, positive for counter-clockwise points, hence the
            // halving below.
            float a2 = PolygonMath.SignedArea2(piece);
            Assert.True(a2 > 0, "pieces run counter-clockwise");
            for (int i = 0; i < piece.Count; i++)
            {
                var e1 = piece[(i + 1) % piece.Count] - piece[i];
                var e2 = piece[(i + 2) % piece.Count] - piece[(i + 1) % piece.Count];
                // The cross product of two successive edges is negative at a right turn. The small
                // allowance lets collinear edges through despite rounding.
                Assert.True(e1.X * e2.Y - e1.Y * e2.X > -1e-4f, "pieces are convex");
            }
            area += a2 / 2;
        }
        // The clockwise star has a negative area, so it is negated. Both sides come to about
        // 18.77; a gap would make the sum smaller and an overlap larger.
        Assert.Equal(-PolygonMath.SignedArea2(star) / 2, area, 1e-3f);
        // Cutting a 40-point outline into triangles gives 40 - 2 = 38, so fewer pieces means some
        // were joined.
        Assert.True(pieces.Count < 38, $"triangles are merged ({pieces.Count} pieces)");
    }

    /// <summary>
    /// In the first outline two points are 0.001 apart and count as one, leaving too few for a
    /// polygon. The other is a bow tie whose diagonals cross at (1, 1). The last value tells
    /// whether the collider still takes part.
    /// </summary>
    public static TheoryData<Vector2[], BodyType?, string, bool> BadOutlines => new()
    {
        { new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0.001f) }, null, "distinct points", false },
        { new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) }, BodyType.Dynamic, "crosses itself", true },
        { new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) }, null, "crosses itself", true },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void ABadOutlineIsReportedByObjectAndFieldAndTheWorldGoesOn(Vector2[] outline, BodyType? body, string problem, bool takesPart)
    {
        // The error is expected here, so it is kept off stderr and read from LogLines.
        var w = new World(new WorldOptions { ErrorsToStderr = false });
        PhysicsScene.Ground(w, -3);
        var go = new GameObject(w, "Sliver");
        go.AddComponent<PolygonCollider>().Points = outline;
        if (body is { } type)
        {
            go.AddComponent<Rigidbody>().BodyType = type;
        }

        w.Run(120);

        Assert.Contains(w.LogLines, l => l.Contains("PolygonCollider on 'Sliver'") && l.Contains("Paths[0]") && l.Contains(problem));
        Assert.True(go.Transform.Position.Y > -3.1f);
        // The line drops at x = 1 relative to the object, since a dynamic one has fallen by now.
        // It ends at 0.0005, halfway up the sliver's short edge, so even that tiny shape would be
        // hit if it had been built.
        var hit = w.Physics.Linecast(go.Transform.Position.XY() + new Vector2(1, 5), go.Transform.Position.XY() + new Vector2(1, 0.0005f));
        Assert.Equal(takesPart, hit.Collider == go.GetComponent<PolygonCollider>());
    }
}
