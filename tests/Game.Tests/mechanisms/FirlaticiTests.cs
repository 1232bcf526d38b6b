using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class FirlaticiTests
{
    /// <summary>
    /// Ground at y = 0 with a wall at x = -20, a main camera of size 4, the ball with its controller (the HUD
    /// stands in as an object tagged "Finish") lying on a catapult arm at the origin.
    /// </summary>
    private static (World w, GameObject arm, HingeJoint hinge, GameObject ball) Scene(bool ballFirst = false)
    {
        var w = MechWorld.Create();
        // Which of the ball and the catapult runs first each frame follows the order they were made in.
        var early = ballFirst ? PlayWorld.Ball(w, 1, 1.0f) : null;
        var hud = GameObject.CreateTemplate("HUD");
        hud.Tag = "Finish";
        w.Attach(hud);
        w.Attach(TestWorld.MainCamera(w, 0, 0, 4));
        PlayWorld.Ground(w, 0);
        // The throw goes back over the pivot: a wall keeps the ball in the level.
        MechWorld.Box(w, "Wall", -20, 10, 1, 40);
        var (arm, hinge) = Catapult(w, "Firlatici", 0);
        var ball = early ?? PlayWorld.Ball(w, 1, 1.0f);
        return (w, arm, hinge, ball);
    }

    /// <summary>
    /// A catapult arm: a bar 3 long and 0.3 thick, its left end pinned to the world at (x, 0.5), held level by
    /// its hinge's lower limit and free to swing up 60 degrees, its motor set but off, and a trigger on its far half.
    /// </summary>
    private static (GameObject arm, HingeJoint hinge) Catapult(World w, string name, float x)
    {
        var arm = GameObject.CreateTemplate(name);
        arm.Transform.LocalPosition = new Vector3(x, 0.5f, 0);
        arm.AddComponent<Rigidbody>().Mass = 2;
        var bar = arm.AddComponent<BoxCollider>();
        bar.Size = new Vector2(3, 0.3f);
        var cup = arm.AddComponent<BoxCollider>();
        cup.Size = new Vector2(1.4f, 0.5f);
        cup.Offset = new Vector2(0.8f, 0.4f);
        cup.IsTrigger = true;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-1.5f, 0);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = 0, Max = 60 };
        hinge.Motor = new JointMotor { MotorSpeed = 200, MaxMotorTorque = 3000 };
        arm.AddComponent<Firlatici>();
        w.Attach(arm);
        return (arm, hinge);
    }

    private static float Size(World w) => w.MainCamera!.OrthographicSize;

    /// <summary>Lifts the ball a unit above where it rests, so that it lands again: a new contact.</summary>
    private static void Drop(GameObject ball)
    {
        ball.Transform.Position += new Vector3(0, 1, 0);
        ball.Body().Velocity = Vector2.Zero;
    }

    [Fact]
    public void TheBallOnTheArmStartsItsMotorAndIsThrownUpAndAway()
    {
        var (w, arm, hinge, ball) = Scene();
        Assert.False(hinge.UseMotor);
        float highest = 0;
        for (int i = 0; i < 90; i++)
        {
            w.Run(1);
            highest = Math.Max(highest, ball.Y());
        }
        Assert.True(hinge.UseMotor);
        Assert.InRange(hinge.JointAngle, 55, 62);
        Assert.True(highest > 3, $"apex {highest}");
        // Over the pivot and away.
        Assert.True(ball.X() < -2, $"ball at {ball.X()}");
        // The motor stays on: the arm is still up a second later.
        w.Run(60);
        Assert.InRange(hinge.JointAngle, 55, 62);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCameraWidensSteadilyToTenWhileTheBallBouncesThenZoomsBackInSteadilyAfterItsNextContact(bool ballFirst)
    {
        var (w, _, _, ball) = Scene(ballFirst);
        int frame = 0;
        while (Size(w) == 4 && frame < 30)
        {
            w.Run(1);
            frame++;
        }
        Assert.Equal(4.01f, Size(w), 3);
        // The ball lands and bounces on the ground meanwhile, and never takes the camera from the catapult.
        float last = Size(w);
        for (int i = 0; i < 599; i++)
        {
            w.Run(1);
            Assert.Equal(last + 0.01f, Size(w), 3);
            last = Size(w);
        }
        Assert.Equal(10f, Size(w), 3);
        w.Run(30);
        // The ball rests on the ground: no new contact, so the camera stays wide.
        Assert.Equal(10f, Size(w), 3);

        // Back in from 10, 0.02 a frame: the ball's contacts while the catapult had the camera count for nothing.
        Drop(ball);
        for (int i = 0; i < 360; i++)
        {
            w.Run(1);
            Assert.InRange(last - Size(w), 0f, 0.0201f);
            last = Size(w);
        }
        Assert.Equal(4f, Size(w), 3);
    }

    [Fact]
    public void ASecondCatapultOfTheLevelZoomsOutAndBackInAgain()
    {
        var (w, _, _, ball) = Scene();
        Catapult(w, "Firlatici2", 30);
        w.Run(620);
        Drop(ball);
        w.Run(400);
        Assert.Equal(4f, Size(w), 3);

        ball.Transform.Position = new Vector3(31, 1, 0);
        ball.Body().Velocity = Vector2.Zero;
        w.Run(620);
        Assert.Equal(10f, Size(w), 3);
        Drop(ball);
        w.Run(400);
        Assert.Equal(4f, Size(w), 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void TheZoomTakesAsLongAtAnyFrameRateAndStandsStillWhileTimeIsFrozen(int fps)
    {
        var (w, _, _, ball) = Scene();
        float frame = 1f / fps;
        void Seconds(float s)
        {
            for (int i = 0; i < (int)Math.Round(s * fps); i++)
            {
                w.Step(frame);
            }
        }
        // Widening: 0.6 units a second.
        Seconds(5);
        Assert.InRange(Size(w), 6.9f, 7.1f);
        w.Time.TimeScale = 0;
        float size = Size(w);
        Seconds(1);
        Assert.Equal(size, Size(w));
        w.Time.TimeScale = 1;
        Seconds(6);
        Assert.Equal(10f, Size(w), 3);

        // Zooming back in: 1.2 units a second, and not while frozen either.
        Drop(ball);
        Seconds(1.5f);
        Assert.InRange(Size(w), 8f, 9.95f);
        w.Time.TimeScale = 0;
        size = Size(w);
        Seconds(1);
        Assert.Equal(size, Size(w));
        w.Time.TimeScale = 1;
        Seconds(5);
        Assert.Equal(4f, Size(w), 3);
    }
}
