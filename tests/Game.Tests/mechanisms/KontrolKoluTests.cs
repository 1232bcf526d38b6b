using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class KontrolKoluTests
{
    /// <summary>
    /// Ground at y = 0 left of the lever; under one parent, a holder with the lever, a bar 2 tall pinned to the world at the
    /// origin and free to tip 80 degrees to the right (its "Orta" in its middle, its "Hedef" at (0.5, 0.8)),
    /// and "Kopru" at (5, 3) whose first child, the bridge, stands straight up, 4 long: its "Orta" 2 up
    /// and its "Hedef" just right of and above where that middle is once the bridge lies flat.
    /// </summary>
    private static (World w, GameObject lever, HingeJoint hinge, GameObject bridge) Scene()
    {
        var w = MechWorld.Create();
        // The ground stops short of the lever, so that it can tip over to its limit.
        MechWorld.Box(w, "Ground", -5.1f, -0.5f, 9.8f, 1);
        var root = GameObject.CreateTemplate("Kopruler");
        var holder = GameObject.CreateTemplate("KolTutucu");
        holder.Transform.SetParent(root.Transform);
        var lever = GameObject.CreateTemplate("Kol");
        lever.Transform.SetParent(holder.Transform);
        lever.AddComponent<Rigidbody>().Mass = 0.2f;
        var bar = lever.AddComponent<BoxCollider>();
        bar.Size = new Vector2(0.2f, 2);
        bar.Offset = new Vector2(0, 1.05f);
        var hinge = lever.AddComponent<HingeJoint>();
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -80, Max = 0 };
        MechWorld.Marker(lever, "Orta", 0, 1);
        MechWorld.Marker(lever, "Hedef", 0.5f, 0.8f);
        lever.AddComponent<KontrolKolu>();

        var kopru = GameObject.CreateTemplate("Kopru");
        kopru.AddComponent<Kopru>();
        kopru.Transform.LocalPosition = new Vector3(5, 3, 0);
        kopru.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var bridge = GameObject.CreateTemplate("Parca");
        bridge.Transform.SetParent(kopru.Transform, keepWorldPosition: false);
        bridge.Transform.LocalRotation = 90;
        var deck = bridge.AddComponent<BoxCollider>();
        deck.Size = new Vector2(4, 0.3f);
        deck.Offset = new Vector2(2, 0);
        MechWorld.Marker(bridge, "Orta", 5, 5);
        MechWorld.Marker(bridge, "Hedef", 7.01f, 3.01f);
        var axle = MechWorld.Marker(kopru, "Eksen", 5, 3);
        axle.AddComponent<KopruEksen>();
        w.Attach(root);
        return (w, lever, hinge, bridge);
    }

    private static float Angle(GameObject bridge) => bridge.Transform.Rotation;

    [Fact]
    public void TheBridgeStaysUpWhileTheLeverStandsAndComesDownADegreeAStepOnceTheBallTipsIt()
    {
        var (w, lever, hinge, bridge) = Scene();
        w.Run(60);
        Assert.Equal(90f, Angle(bridge), 3);
        Assert.InRange(hinge.JointAngle, -1f, 0.5f);

        var ball = MechWorld.Ball(w, -3, 0.3f);
        ball.Body().Velocity = new Vector2(6, 0);
        int started = -1;
        float previous = Angle(bridge);
        for (int i = 0; i < 300; i++)
        {
            w.Step(0.02f);
            float a = Angle(bridge);
            if (started < 0 && a < 90f)
            {
                started = i;
                Assert.True(hinge.JointAngle < -30f, $"lever at {hinge.JointAngle}");
            }
            // A degree a step at most, and never back up.
            Assert.InRange(previous - a, -1e-3f, 1.001f);
            previous = a;
        }
        Assert.True(started >= 0, "the bridge never moved");
        // Down flat, its middle past its target, and stopped there.
        Assert.InRange(Angle(bridge), -0.5f, 0.5f);
        w.Run(60);
        Assert.InRange(Angle(bridge), -0.5f, 0.5f);
        Assert.Equal(BodyType.Kinematic, bridge.GetComponent<Rigidbody>()!.BodyType);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void TheComingDownBridgePushesABallInItsWayInsteadOfPassingThroughIt()
    {
        var (w, lever, _, bridge) = Scene();
        var ball = MechWorld.Ball(w, 6.5f, 3.6f);
        ball.Body().GravityScale = 0;
        // Tip the lever over by hand, after it has taken its target.
        w.Run(1);
        lever.Transform.Rotation = -60;
        lever.Body().GravityScale = 0;
        float fastest = 0;
        for (int i = 0; i < 150; i++)
        {
            w.Step(0.02f);
            fastest = Math.Max(fastest, -ball.Body().Velocity.Y);
        }
        Assert.InRange(Angle(bridge), -0.5f, 0.5f);
        // Pushed down ahead of the deck (its top at y = 3.15), at about the deck's own speed.
        Assert.True(ball.Y() < 3 - 0.15f - 0.25f, $"ball at {ball.Y()}");
        Assert.True(fastest > 0.8f, $"ball reached {fastest}");
    }

    [Fact]
    public void ALeverWithoutABridgeBesideItSaysSo()
    {
        var w = MechWorld.Create();
        var holder = GameObject.CreateTemplate("KolTutucu");
        var lever = MechWorld.Box(w, "Kol", 0, 0, 0.2f, 2, parent: holder);
        lever.AddComponent<KontrolKolu>();
        w.Attach(holder);
        w.Run(5);
        var error = Assert.Single(w.Errors());
        Assert.Contains("'Kol'", error);
        Assert.Contains("'Kopru'", error);
    }
}
