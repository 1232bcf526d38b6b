using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class PembeKafaTests
{
    /// <summary>Flat ground on "zemin" at y = 0, the pink ball at (0, 0.3) with a solid disc and a wider trigger, the ball at (ballX, 0.3).</summary>
    private static (World w, GameObject lady, PembeKafa pk, GameObject ball) Scene(float ballX, AnimationController? faces = null)
    {
        var w = MechWorld.Create();
        Play.PlayWorld.Ground(w, 0, -100, 100);
        var lady = GameObject.CreateTemplate("TheLady");
        lady.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        lady.AddComponent<Rigidbody>().FreezeRotation = true;
        lady.AddComponent<CircleCollider>().Radius = 0.3f;
        var reach = lady.AddComponent<CircleCollider>();
        reach.Radius = 0.5f;
        reach.IsTrigger = true;
        lady.AddComponent<Animator>().Controller =
            faces ?? new AnimationController("lady").Bool("happy").State(new AnimationState("idle"));
        var pk = lady.AddComponent<PembeKafa>();
        w.Attach(lady);
        var ball = MechWorld.Ball(w, ballX, 0.3f);
        return (w, lady, pk, ball);
    }

    [Fact]
    public void SheWaitsUntilTouchedThenWalksAndJumpsAfterTheBallAndIsHappyWhenItIsClose()
    {
        var (w, lady, pk, ball) = Scene(ballX: 6);
        w.Run(60);
        Assert.False(pk.Aktif);
        Assert.Equal(0f, lady.X(), 2);

        ball.Transform.Position = new Vector3(0.6f, 0.3f, 0);
        w.Run(3);
        Assert.True(pk.Aktif);
        Assert.True(lady.GetComponent<Animator>()!.GetBool("happy"));

        // The ball runs off to the right: she follows, jumping while it is far.
        ball.Transform.Position = new Vector3(8, 0.3f, 0);
        float highest = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Run(1);
            highest = Math.Max(highest, lady.Y());
        }
        Assert.True(lady.X() > 1.5f);
        Assert.True(highest > 0.8f);
        Assert.False(lady.GetComponent<Animator>()!.GetBool("happy"));
        // She faces the way she walks: mirrored from the art, which faces left.
        Assert.False(pk.facingRight);
        Assert.True(lady.Transform.LocalScale.X < 0);

        w.Run(240);
        Assert.InRange(ball.X() - lady.X(), 0.5f, 3.2f);

        // Then back to the left: she turns and follows that way too, and stands once within 2.
        ball.Transform.Position = new Vector3(lady.X() - 8, 0.3f, 0);
        w.Run(60);
        Assert.True(pk.facingRight);
        Assert.True(pk.Sol);
        w.Run(240);
        Assert.False(pk.Sag || pk.Sol);
        Assert.InRange(lady.X() - ball.X(), 0.5f, 2.2f);
    }

    [Fact]
    public void TwentyFiveSecondsAfterTheFirstTouchSheStopsAndWaitsWhereSheIs()
    {
        var (w, lady, pk, ball) = Scene(ballX: 0.6f);
        w.Run(2);
        Assert.True(pk.Aktif);
        // Touched again ten seconds on: her time still counts from the first touch.
        ball.Transform.Position = new Vector3(30, 0.3f, 0);
        w.Run(600);
        ball.Transform.Position = new Vector3(lady.X() + 0.6f, 0.3f, 0);
        w.Run(3);
        ball.Transform.Position = new Vector3(lady.X() + 30, 0.3f, 0);
        while (w.Time.Time < PembeKafa.FollowSeconds - 1)
        {
            w.Run(1);
        }
        // Far behind the ball and hurrying after it when her time is up.
        ball.Transform.Position = new Vector3(lady.X() + 30, 0.3f, 0);
        while (w.Time.Time < PembeKafa.FollowSeconds + 0.05f)
        {
            w.Run(1);
        }
        Assert.True(pk.ZuzayliGeldi);
        Assert.False(pk.Aktif);
        w.Run(120);
        float x = lady.X();
        w.Run(120);
        Assert.Equal(x, lady.X(), 2);
        Assert.False(pk.Sag || pk.Sol || pk.Zipla);
        Assert.True(ball.X() - lady.X() > 5);
    }

    [Fact]
    public void AnAnimatorWithWalkAndJumpShowsHerWalkingAfterTheBallAndInTheAir()
    {
        var steps = new AnimationController("lady").Bool("happy").Bool("walk").Bool("jump").State(new AnimationState("idle"));
        var (w, lady, pk, ball) = Scene(ballX: 0.6f, steps);
        var animator = lady.GetComponent<Animator>()!;
        w.Run(10);
        Assert.False(animator.GetBool("walk"));
        Assert.False(animator.GetBool("jump"));

        // Far off: she walks and jumps after the ball; each frame the animator follows her flags and her feet.
        ball.Transform.Position = new Vector3(8, 0.3f, 0);
        bool walked = false, flew = false;
        for (int i = 0; i < 90; i++)
        {
            w.Run(1);
            Assert.Equal(pk.Sag || pk.Sol, animator.GetBool("walk"));
            Assert.Equal(!pk.grounded, animator.GetBool("jump"));
            walked |= animator.GetBool("walk");
            flew |= animator.GetBool("jump");
        }
        Assert.True(walked && flew);
    }

    [Fact]
    public void HerTurnsSurviveAnAnimatorThatBobsHerWhenHappy()
    {
        // Happy, she bobs: a looping squash of her scale. Walking, her state animates no scale.
        var faces = new AnimationController("lady").Bool("happy")
            .State(new AnimationState("idle"))
            .State(new AnimationState("happy")
            {
                Scale = new AnimationCurve([(0f, [1f, 1f]), (0.25f, [1.1f, 0.9f]), (0.5f, [1f, 1f])]),
            })
            .Transition("idle", "happy", AnimationCondition.BoolIs("happy", true))
            .Transition("happy", "idle", AnimationCondition.BoolIs("happy", false));
        var (w, lady, pk, ball) = Scene(ballX: 0.6f, faces);
        var animator = lady.GetComponent<Animator>()!;
        w.Run(20);
        Assert.Equal("happy", animator.CurrentState);

        // Off to the right: she turns and walks after it, no longer happy.
        ball.Transform.Position = new Vector3(8, 0.3f, 0);
        w.Run(60);
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(pk.facingRight);
        Assert.Equal(-1f, lady.Transform.LocalScale.X);

        // Caught up and happy again: she bobs facing the way she turned.
        ball.Transform.Position = new Vector3(lady.X() + 0.6f, 0.3f, 0);
        w.Run(10);
        Assert.Equal("happy", animator.CurrentState);
        Assert.InRange(lady.Transform.LocalScale.X, -1.1f, -1f);

        // Turned back to the left while happy, then walking: the turn holds through both.
        ball.Transform.Position = new Vector3(lady.X() - 8, 0.3f, 0);
        w.Run(60);
        Assert.True(pk.facingRight);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(1f, lady.Transform.LocalScale.X, 4);
        Assert.Equal(1f, lady.Transform.LocalScale.Y, 4);
    }
}
