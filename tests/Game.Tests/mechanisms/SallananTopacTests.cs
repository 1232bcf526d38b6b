/*
 * Checks how a SallananTopac swings its weight between two markers, how it pushes a ball, and what
 * it does about its Rigidbody. Scene builds the top as a complete tree and attaches it last; the
 * tests then advance the world by physics steps of 0.02 s or by frames and read the rotation
 * through Angle. One step turns the top by one degree, so step counts can be read as degrees.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class SallananTopacTests
{
    /// <summary>
    /// Ground at y = 0 and a top centred at (0, 2) with no body of its own: its weight "dairesel", a disc of
    /// radius 0.4, hangs 1.5 below the centre, and its markers "Sag" and "Sol" stand at (±1, 1).
    /// </summary>
    private static (World w, GameObject top, GameObject weight) Scene(float sagY = 1f)
    {
        var w = MechWorld.Create();
        MechWorld.Box(w, "Ground", 0, -0.5f, 20, 1);
        var top = GameObject.CreateTemplate("Topac");
        top.Transform.LocalPosition = new Vector3(0, 2, 0);
        var weight = MechWorld.Marker(top, "dairesel", 0, 0.5f);
        weight.AddComponent<CircleCollider>().Radius = 0.4f;
        // The markers are children of the top, yet the tests expect the reversal at the world
        // positions given here, not at places that turn along with it.
        MechWorld.Marker(top, "Sag", 1, sagY);
        MechWorld.Marker(top, "Sol", -1, 1);
        top.AddComponent<SallananTopac>();
        w.Attach(top);
        return (w, top, weight);
    }

    private static float Angle(GameObject top)
    {
        // The remainder lies between -360 and 360, and folding it makes 311 read as -49, so swings
        // to both sides compare around zero.
        float a = top.Transform.Rotation % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    [Fact]
    public void ItTurnsADegreeAStepAndReversesOnlyPastAMarkerBothSidewaysAndInHeight()
    {
        var (w, top, _) = Scene();
        w.Time.TimeScale = 1;
        w.Step(0.02f);
        Assert.Equal(1f, Angle(top), 3);
        // The weight is right of "Sag" (x > 1) from 48.2 degrees, and above it (y > 1) from 41.8 degrees.
        float highest = 0, lowest = 0;
        var angles = new List<float>();
        // 300 steps reach both ends: 48 more to the right end, then 98 for each full swing.
        for (int i = 0; i < 300; i++)
        {
            w.Step(0.02f);
            angles.Add(Angle(top));
            highest = Math.Max(highest, Angle(top));
            lowest = Math.Min(lowest, Angle(top));
        }
        // At angle a the weight is at (1.5 sin a, 2 - 1.5 cos a). It passes x = 1 at 41.8 degrees
        // and y = 1 at 48.2, so 49 is the first whole degree beyond both.
        Assert.Equal(49f, highest, 2);
        Assert.Equal(-49f, lowest, 2);
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.Equal(1f, Math.Abs(p.Second - p.First), 3));
    }

    [Fact]
    public void AMarkerTheWeightPassesSidewaysButNeverClimbsAboveKeepsItTurning()
    {
        var (w, top, _) = Scene(sagY: 2.5f);
        // After 100 steps the weight is at height 2 - 1.5 cos 100° = 2.26, still under the
        // marker's 2.5. It would pass that height only at about 109.5 degrees.
        for (int i = 0; i < 100; i++)
        {
            w.Step(0.02f);
        }
        Assert.Equal(100f, Angle(top), 2);
    }

    [Fact]
    public void TheWeightPushesTheBallAwayInsteadOfPassingThroughIt()
    {
        var (w, top, weight) = Scene();
        var ball = MechWorld.Ball(w, 1.1f, 0.3f);
        // Attaching alone gives the top no body, so the kinematic one found at the end was added
        // during the steps.
        Assert.Null(top.GetComponent<Rigidbody>());
        float fastest = 0, closest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            w.Step(0.02f);
            fastest = Math.Max(fastest, ball.Body().Velocity.X);
            closest = Math.Min(closest, Vector2.Distance(new Vector2(ball.X(), ball.Y()), new Vector2(weight.X(), weight.Y())));
        }
        Assert.Equal(BodyType.Kinematic, top.GetComponent<Rigidbody>()!.BodyType);
        // Knocked away at about the weight's own speed (1.5 units from the centre at 50 degrees a second).
        Assert.True(fastest > 0.8f, $"ball reached {fastest}");
        // The radii add up to 0.4 + 0.3 = 0.7, so this allows an overlap of less than 0.1.
        Assert.True(closest > 0.6f, $"weight and ball came within {closest}");
        Assert.True(ball.X() > 1.5f, $"ball at {ball.X()}");
    }

    [Fact]
    public void ATopGivenADynamicBodyIsMadeKinematicAndTheLevelIsTold()
    {
        var w = MechWorld.Create();
        var top = GameObject.CreateTemplate("Topac");
        top.AddComponent<Rigidbody>();
        top.AddComponent<CircleCollider>().Radius = 0.4f;
        top.AddComponent<SallananTopac>();
        w.Attach(top);
        // Half a second of free fall would drop the top by about 1.2 units. It also spans many
        // steps, so the single error shows that the message is not repeated on each one.
        w.Run(30);
        Assert.Equal(BodyType.Kinematic, top.GetComponent<Rigidbody>()!.BodyType);
        // It turns in place instead of falling.
        Assert.Equal(0f, top.Y(), 3);
        var error = Assert.Single(w.Errors());
        Assert.Contains("'Topac'", error);
        Assert.Contains("kinematic Rigidbody", error);
    }

    [Fact]
    public void NothingTurnsWhileTimeIsFrozen()
    {
        var (w, top, _) = Scene();
        // Turning first makes the frozen angle one reached in motion, not the starting pose.
        w.Run(10);
        float angle = Angle(top);
        w.Time.TimeScale = 0;
        w.Run(30);
        Assert.Equal(angle, Angle(top));
    }
}
