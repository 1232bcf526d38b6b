/*
 * Checks motors and limits of hinge and slider joints. Each test puts a body and a joint on a box,
 * with no second body named, so the joint holds the box to a fixed place in the world. Sixty
 * frames are one second, which lets speeds be compared directly with the angle or distance
 * reached.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void AHingeMotorTurnsItsBodyAboutTheAnchorAndCanBeRewritten()
    {
        var w = TestWorld.Create();
        var arm = PhysicsScene.StaticBox(w, new Vector2(2, 3), new Vector2(2, 0.2f), "Arm");
        arm.AddComponent<Rigidbody>();
        var hinge = arm.AddComponent<HingeJoint>();
        // The anchor is local to the arm: (2, 3) + (-1, 0) puts the pin at (1, 3). After a quarter
        // turn the arm's centre is straight above it, at (1, 4).
        hinge.Anchor = new Vector2(-1, 0);
        hinge.Motor = new JointMotor { MotorSpeed = 90, MaxMotorTorque = 1000 };
        hinge.UseMotor = true;

        w.Run(60);

        // About a quarter turn counter-clockwise in one second, about the pin at (1, 3).
        Assert.Equal(90f, arm.Transform.Rotation, 6f);
        Assert.Equal(90f, hinge.JointAngle, 6f);
        Assert.Equal(1f, arm.Transform.Position.X, 0.05f);
        Assert.Equal(4f, arm.Transform.Position.Y, 0.05f);

        // Writing back the motor that was read keeps its torque of 1000. One second at -180 from
        // 90 leads to -90.
        var m = hinge.Motor;
        m.MotorSpeed = -180;
        hinge.Motor = m;
        w.Run(60);

        Assert.Equal(-90f, hinge.JointAngle, 10f);
        Assert.Equal(1000f, hinge.Motor.MaxMotorTorque);
    }

    [Fact]
    public void ASliderMotorMovesItsBodyAlongTheLineUpToItsLimit()
    {
        var w = TestWorld.Create();
        var block = PhysicsScene.StaticBox(w, new Vector2(0, 3), new Vector2(1, 1), "Block");
        block.AddComponent<Rigidbody>();
        var slider = block.AddComponent<SliderJoint>();
        slider.Angle = 45;
        slider.UseLimits = true;
        slider.Limits = new JointLimits { Min = 0, Max = 2 };
        var m = slider.Motor;
        m.MotorSpeed = 1;
        slider.Motor = m;
        slider.UseMotor = true;

        w.Run(60);
        Assert.Equal(1f, slider.JointTranslation, 0.05f);
        // Two more seconds would bring the slide to 3, but the limit stops it at 2.
        w.Run(120);

        Assert.Equal(2f, slider.JointTranslation, 0.02f);
        // At 45 degrees a slide of 2 is 2 / √2 ≈ 1.414 along x and along y.
        float d = 2 / MathF.Sqrt(2);
        Assert.Equal(d, block.Transform.Position.X, 0.03f);
        Assert.Equal(3 + d, block.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, block.Transform.Rotation, 0.5f);
    }
}
