/*
 * Runs the ball through small scenes built in code and checks how it moves, jumps, dies and reads
 * input. Each test gets its world from Level, often through BallInTheAir or BallOnGround, then
 * sets the static Player flags or feeds an InputFrame, runs some frames and reads velocity,
 * contact flags and played cue names. The flags k_sag, k_sol, k_ust and Geberdi are static, so
 * they belong to no single ball; the tests set them after the scene is loaded. Jumps are counted
 * by how often "cue0" was played.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.Play;

public class PlayerTests
{
    /// <summary>A level scene at build index 2 made by <paramref name="setup"/>, loaded and run for one frame.</summary>
    private static World Level(Action<World> setup)
    {
        // The scene is registered at build index 2 and loaded below by the name "Level_2", so the
        // two numbers must stay in step.
        var world = PlayWorld.Create(PlayWorld.LevelAt(2, setup));
        // Callers run the frames they need afterwards; the star count test looks at the ball
        // between this load and its first Run call.
        world.Scenes.LoadNow("Level_2");
        return world;
    }

    /// <summary>
    /// Gravity is off, so a change in speed comes from the push under test. The velocity is set
    /// after the first frame, once the ball is in the running scene.
    /// </summary>
    private static (World World, GameObject Ball) BallInTheAir(Vector2 velocity)
    {
        // The setup lambda assigns this while Level loads the scene, so it is no longer null when
        // Level returns.
        GameObject ball = null!;
        var world = Level(w =>
        {
            ball = PlayWorld.Ball(w, 0, 5);
            ball.Body().GravityScale = 0;
        });
        world.Run(1);
        ball.Body().Velocity = velocity;
        return (world, ball);
    }

    /// <summary>
    /// The ball starts at height 0.3 and gets 60 frames to come to rest. Passing another layer
    /// gives a platform that touches the ball without making it grounded.
    /// </summary>
    private static (World World, GameObject Ball) BallOnGround(int groundLayer = Layers.Ground)
    {
        GameObject ball = null!;
        var world = Level(w =>
        {
            PlayWorld.Ground(w, 0, layer: groundLayer);
            ball = PlayWorld.Ball(w, 0, 0.3f);
        });
        world.Run(60);
        return (world, ball);
    }

    /// <summary>
    /// PuanSay is set to 4 before the ball exists, so the 0 read before any frame is run must come
    /// from creating it. Of the three stars the one with i = 2 is inactive, which leaves a total of
    /// 2; the level number 2 matches the build index.
    /// </summary>
    [Fact]
    public void CreatingTheBallRestartsTheStarCountAndStartingItSeedsLevelAndTotal()
    {
        var world = Level(w =>
        {
            Player.PuanSay = 4;
            PlayWorld.Ball(w, 0, 0);
            for (int i = 0; i < 3; i++)
            {
                new GameObject(w, "star" + i) { Tag = "yildiz" }.SetActive(i != 2);
            }
        });
        Assert.Equal(0, Player.PuanSay);
        world.Run(1);
        Assert.Equal(2, Player.LevelNo);
        Assert.Equal(2, Player.ToplamPuan);
        Assert.Contains("CanvasBall loders", world.LogLines);
        Assert.Contains("Parmaklar yüklenemedi", world.LogLines);
    }

    /// <summary>
    /// With both directions held vec.X ends at 0 although the ball still rolls right, so vec and
    /// the velocity are checked separately.
    /// </summary>
    [Theory]
    [InlineData(true, false, 13f)]
    [InlineData(false, true, -13f)]
    [InlineData(true, true, 0f)]
    public void OnTheGroundTheHeldDirectionPushesWithMoveForceAndRightWinsOverLeft(bool right, bool left, float finalVec)
    {
        var (world, ball) = BallOnGround();
        Player.k_sag = right;
        Player.k_sol = left;
        world.Run(10);
        var player = ball.Player();
        Assert.True(player.grounded);
        Assert.Equal(finalVec, player.vec.X, 4);
        // Multiplying by the sign makes a roll to the left positive too; the row with both held
        // counts as right.
        Assert.True(ball.Body().Velocity.X * (right ? 1 : -1) > 0.1f, "the ball rolls the pushed way");
    }

    /// <summary>
    /// The push in the air is 0.3 × 13 = 3.9.
    /// </summary>
    [Fact]
    public void InTheAirThePushIsThreeTenthsAndStopsAtTopSpeedWithoutClamping()
    {
        var (world, ball) = BallInTheAir(Vector2.Zero);
        Player.k_sag = true;
        world.Run(1);
        Assert.False(ball.Player().grounded);
        Assert.Equal(3.9f, ball.Player().vec.X, 4);
        float oneStep = 3.9f * world.Time.FixedDeltaTime;
        // The range accepts the gain of one or two fixed steps, since one frame may hold either.
        Assert.InRange(ball.Body().Velocity.X, oneStep * 0.9f, oneStep * 2.1f);

        // 4.19 is just under the top speed of 4.2, so one more push is given and carries the ball
        // past it. After that the speed must neither grow nor be cut back to 4.2.
        ball.Body().Velocity = new Vector2(4.19f, 0);
        world.Run(3);
        float over = ball.Body().Velocity.X;
        Assert.True(over > 4.2f, $"one more push past top speed, got {over}");
        world.Run(10);
        Assert.Equal(over, ball.Body().Velocity.X, 4);
    }

    /// <summary>
    /// At exactly 4.2 the push to the right has stopped. A left push acting alone would show as a
    /// loss of speed, so an unchanged 4.2 proves that neither acts.
    /// </summary>
    [Fact]
    public void LeftAndRightAtTopSpeedToTheRightAddNothing()
    {
        var (world, ball) = BallInTheAir(new Vector2(4.2f, 0));
        Player.k_sag = true;
        Player.k_sol = true;
        world.Run(10);
        Assert.Equal(4.2f, ball.Body().Velocity.X, 4);
    }

    /// <summary>
    /// The comparison is exact: 0.04 has to be set to 0, not merely slowed by friction, and the
    /// jump speed of 6 must be read before gravity has taken anything off it.
    /// </summary>
    [Theory]
    [InlineData(0.04f, false, 0f, 0f)]
    [InlineData(0.04f, true, 0f, 6f)]
    public void StandingAlmostStillStopsDeadAndAJumpThenLeavesStraightUp(float vx, bool jump, float wantX, float wantY)
    {
        var (world, ball) = BallOnGround();
        ball.Body().Velocity = new Vector2(vx, 0);
        Player.k_ust = jump;
        world.Input.Submit(default);
        world.Step(TestWorld.Frame);
        Assert.Equal(new Vector2(wantX, wantY), ball.Body().Velocity);
    }

    /// <summary>
    /// The flag k_ust is never released, so the ball jumps again when it lands; the first cue
    /// counts towards the three.
    /// </summary>
    [Fact]
    public void AJumpFromTheGroundSetsTheVerticalSpeedPlaysTheCueAndRepeatsWhileHeld()
    {
        var (world, ball) = BallOnGround();
        PlayWorld.Camera(world);
        world.Run(1);
        Player.k_ust = true;
        world.Run(1);
        Assert.Equal(6f, ball.Body().Velocity.Y, 3);
        Assert.Equal(1, world.Audio.PlayedNames.Count(n => n == "cue0"));

        world.Run(120);
        Assert.True(world.Audio.PlayedNames.Count(n => n == "cue0") >= 3, "held jump repeats on every landing");
    }

    /// <summary>
    /// On layer 0 grounded stays false and groundedH alone permits the jump. The steps depend on
    /// each other: use up the latch, show that an unchanged contact does not set it again, then
    /// move the ball to get a new contact.
    /// </summary>
    [Fact]
    public void OnAPlatformOffTheGroundLayerTheContactLatchGivesOneJumpPerNewContactPoint()
    {
        var (world, ball) = BallOnGround(groundLayer: 0);
        PlayWorld.Camera(world);
        var player = ball.Player();
        Assert.False(player.grounded);
        Assert.True(player.groundedH);
        int Jumps() => world.Audio.PlayedNames.Count(n => n == "cue0");

        // With the sticky patch's jump force of 0 the ball stays where it is while the jump is held.
        player.jumpForce = 0;
        Player.k_ust = true;
        world.Run(1);
        Assert.Equal(1, Jumps());
        Assert.False(player.groundedH);

        // Once it has settled, it keeps touching at the very same point (kept awake so that the contact is
        // reported every step), which never sets the latch again.
        world.Run(240);
        // Settling may itself bring new contact points and jumps, so the later count is compared
        // with this one and not with 1.
        int settled = Jumps();
        for (int i = 0; i < 60; i++)
        {
            ball.Body().WakeUp();
            world.Run(1);
        }
        Assert.True(settled == Jumps(), $"no jump while touching at the same point: {settled} then {Jumps()}");

        // Touching at a new point does.
        player.jumpForce = 6;
        // The force is back at 6 before this move, so the jump shows in the velocity as well as in
        // the cue count. The limit of 5 leaves room for gravity in the two frames.
        ball.Transform.Position += new Vector3(0.5f, 0, 0);
        world.Run(2);
        Assert.True(Jumps() > settled, "a new contact point gives a new jump");
        Assert.True(ball.Body().Velocity.Y > 5f);
    }

    /// <summary>
    /// The ball is lifted straight to height 5 with its latch still set, which stands for rolling
    /// off an edge. The first jump uses the latch up.
    /// </summary>
    [Fact]
    public void TheLatchLetsABallThatRolledOffAnEdgeJumpOnceInTheAir()
    {
        var (world, ball) = BallOnGround(groundLayer: 0);
        Assert.True(ball.Player().groundedH);
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.Body().Velocity = Vector2.Zero;
        world.Run(2);
        Player.k_ust = true;
        world.Run(1);
        Assert.Equal(6f, ball.Body().Velocity.Y, 2);
        world.Run(5);
        // The bound takes off half of what gravity removes in five frames; a second jump would put
        // the speed back near 6.
        Assert.True(ball.Body().Velocity.Y < 6f - 9.81f * 5 * TestWorld.Frame * 0.5f, "no second jump in the air");
    }

    /// <summary>
    /// The line is the object at height 0, so -8 is exactly eight below and survives while -8.01
    /// dies. Gravity is off, or the first ball would sink past the limit during the three frames.
    /// </summary>
    [Theory]
    [InlineData(-8f, false)]
    [InlineData(-8.01f, true)]
    public void TheBallDiesOnlyStrictlyMoreThanEightBelowTheDeathLine(float y, bool dies)
    {
        GameObject ball = null!;
        var world = Level(w =>
        {
            _ = new GameObject(w, "aDeepDead");
            ball = PlayWorld.Ball(w, 0, y);
            ball.Body().GravityScale = 0;
        });
        world.Run(3);
        Assert.Equal(dies, Player.Geberdi);
        // This flag is set in both rows, so it does not follow Geberdi alone.
        Assert.True(ball.GetComponent<Animator>()!.GetBool("dead"));
    }

    /// <summary>
    /// The held flag is ignored and not cleared: k_sag is still true at the end while the speed
    /// stays exactly 0.
    /// </summary>
    [Fact]
    public void ADeadBallIgnoresTheHeldDirection()
    {
        var (world, ball) = BallInTheAir(Vector2.Zero);
        Player.Geberdi = true;
        Player.k_sag = true;
        world.Run(10);
        Assert.Equal(0f, ball.Body().Velocity.X);
        Assert.True(Player.k_sag);
        Assert.True(ball.GetComponent<Animator>()!.GetBool("dead"));
    }

    [Fact]
    public void OnceAKeyIsUsedTheAxesOverwriteTheOnScreenButtonsForTheRestOfTheBallsLife()
    {
        var (world, _) = BallOnGround();
        Player.k_sag = true;
        world.Run(5);
        Assert.True(Player.k_sag, "untouched keys leave the on-screen buttons alone");

        world.Run(1, new InputFrame { Left = true });
        Assert.True(Player.k_sol);
        Assert.False(Player.k_sag);
        // A frame without any key comes in between, so the later overwrite cannot be put down to a
        // key still being held.
        world.Run(1);
        Player.k_sag = true;
        world.Run(1);
        Assert.False(Player.k_sag, "a press of the right button is undone by the next frame");
    }

    /// <summary>
    /// k_ust follows the button both ways, set in the frame it is down and cleared in the next,
    /// while k_sag keeps its value throughout.
    /// </summary>
    [Fact]
    public void TheActionButtonJumpsFromItsFirstPressAndLeavesTheOnScreenArrowsAlone()
    {
        var (world, ball) = BallOnGround();
        Player.k_sag = true;
        world.Run(1, new InputFrame { Primary = true });
        Assert.True(Player.k_ust);
        Assert.Equal(6f, ball.Body().Velocity.Y, 3);
        world.Run(1);
        Assert.False(Player.k_ust);
        world.Run(3);
        Assert.True(Player.k_sag, "the action button does not make the axes take over the arrows");
    }

    /// <summary>
    /// Both layers give the first jump. While the ball rolls on, the default layer must add at
    /// least ten more in 30 frames and layer 8 none.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(8, false)]
    public void RollingOnAPlatformOffTheGroundLayerGivesAJumpAtEachNewPointUnlessItIsOnLayerEight(int layer, bool repeats)
    {
        var (world, ball) = BallOnGround(groundLayer: layer);
        PlayWorld.Camera(world);
        var player = ball.Player();
        // A jump force of 0 keeps the ball on the platform, so every jump the latch allows is one cue.
        player.jumpForce = 0;
        Player.k_ust = true;
        world.Run(1);
        int first = world.Audio.PlayedNames.Count(n => n == "cue0");
        Assert.Equal(1, first);
        // Rolling moves the contact point along the platform, which is what sets the latch again.
        ball.Body().Velocity = new Vector2(2, 0);
        world.Run(30);
        int later = world.Audio.PlayedNames.Count(n => n == "cue0") - first;
        Assert.True(repeats ? later >= 10 : later == 0, $"{later} jumps while rolling on layer {layer}");
    }

    [Fact]
    public void TouchingAWallAtTheHeightOfItsCentreGivesTheBallNoJump()
    {
        GameObject ball = null!;
        var world = Level(w =>
        {
            PlayWorld.Camera(w);
            var wall = GameObject.CreateTemplate("Wall");
            // The wall is 1 wide, so its near face is at 0.8 - 0.5 = 0.3, and it reaches from -2
            // to 2, well above and below the ball's centre.
            wall.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1, 4);
            w.Attach(wall);
            ball = PlayWorld.Ball(w, 0, 0);
            ball.Body().GravityScale = 0;
        });
        // Pushed against the wall in the air, it touches it exactly level with its centre, step after step.
        Player.k_sag = true;
        world.Run(60);
        // An exact 0 shows that the ball has not slid up or down, so the contact really is level
        // with its centre.
        Assert.Equal(0f, ball.Transform.Position.Y);
        Player.k_ust = true;
        world.Run(5);
        Assert.Equal(0f, ball.Body().Velocity.Y);
        Assert.DoesNotContain("cue0", world.Audio.PlayedNames);
    }

    /// <summary>
    /// Down stays held while Primary comes and goes, so each change of k_ust is due to Primary. The
    /// last frame shows that Up sets it as well.
    /// </summary>
    [Fact]
    public void HoldingDownNeitherStartsNorEndsAJumpWhileTheActionButtonDoes()
    {
        var (world, _) = BallOnGround();
        world.Run(1, new InputFrame { Down = true });
        Assert.False(Player.k_ust);
        world.Run(1, new InputFrame { Down = true, Primary = true });
        Assert.True(Player.k_ust);
        world.Run(3, new InputFrame { Down = true, Primary = true });
        Assert.True(Player.k_ust);
        world.Run(1, new InputFrame { Down = true });
        Assert.False(Player.k_ust);
        world.Run(1, new InputFrame { Up = true });
        Assert.True(Player.k_ust);
    }
}
