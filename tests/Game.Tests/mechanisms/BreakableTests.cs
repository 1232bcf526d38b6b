/*
 * Steps a small physics world frame by frame to check the mechanisms that break, drop, vanish or
 * take away scenery. Each test creates its own world, puts one kind of mechanism in it, brings a
 * ball or crate against it where one is needed, and reads positions, body types and destroyed
 * flags afterwards. Delays are either measured on the world's clock, from the frame where RunUntil
 * first sees the effect, or bracketed by counts of frames at 60 a second. Expected times therefore
 * have a margin of a few frames.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class BreakableTests
{
    /// <summary>
    /// Reads game time, which stands still while TimeScale is 0, so frozen frames add nothing to a
    /// measured delay.
    /// </summary>
    private static float Seconds(World w) => w.Time.Time;

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false if it never did.</summary>
    private static bool RunUntil(World w, Func<bool> done, float seconds = 5)
    {
        // The limit counts frames, not game time (5 seconds is 300 frames), so the loop ends even
        // in a frozen world. The condition is tested before each step: one that already holds
        // costs no frame.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done())
            {
                return true;
            }
            w.Run(1);
        }
        // The last step of the loop has not been checked yet, so the condition gets one more look
        // here.
        return done();
    }

    [Fact]
    public void ACrumblingBlockSinksATenthOnceForAllTheBallsBouncesFallsHalfASecondLaterAndIsGoneASecondAfter()
    {
        var w = MechWorld.Create();
        var block = MechWorld.Box(w, "Crumble", 0, 0, 2, 0.4f, BodyType.Kinematic);
        block.AddComponent<kirilabilir>();
        var ball = MechWorld.Ball(w, 0, 0.8f);
        // The bounce makes the ball leave the block and touch it again, which is what could
        // wrongly sink it twice or restart its delay.
        ball.GetComponent<CircleCollider>()!.Bounciness = 0.6f;
        Assert.True(RunUntil(w, () => block.Y() < 0));
        float touched = Seconds(w);
        Assert.Equal(-0.1f, block.Y(), 4);

        // The ball bounces on it again and again; it stays a tenth lower and held until half a second is up.
        Assert.True(RunUntil(w, () => Seconds(w) - touched > 0.45f));
        // Still one tenth below its start at 0; a second sinking would read -0.2.
        Assert.Equal(-0.1f, block.Y(), 4);
        Assert.True(block.Body().IsKinematic);
        Assert.True(RunUntil(w, () => !block.Body().IsKinematic, 0.2f));
        w.Run(20);
        Assert.True(block.Y() < -0.3f);
        Assert.True(RunUntil(w, () => block.IsDestroyed, 1.2f));
        // Half a second held plus one second falling makes 1.5, counted from the first touch and
        // not from a later bounce.
        Assert.InRange(Seconds(w) - touched, 1.45f, 1.6f);
    }

    /// <summary>
    /// The second row has no Player tag, so the name "tovik" must be enough by itself; the third
    /// has neither and must leave the part whole.
    /// </summary>
    [Theory]
    [InlineData("Thetovik", "Player", true)]
    [InlineData("tovik", "Untagged", true)]
    [InlineData("Crate", "Untagged", false)]
    public void ABreakablePieceBreaksItsPartForTheBallOrAnObjectCalledTovik(string name, string tag, bool breaks)
    {
        var w = MechWorld.Create();
        var piece = MechWorld.Box(w, "Piece", 0, 0, 2, 0.4f);
        // The part stands 5 units from where the ball lands, so only the component can remove it,
        // not the contact.
        var part = MechWorld.Box(w, "Part", 5, 0, 1, 1);
        piece.AddComponent<Kirilacak>().kirik = part;
        var hitter = MechWorld.Ball(w, 0, 1, name);
        hitter.Tag = tag;
        w.Run(60);
        Assert.Equal(breaks, part.IsDestroyed);
    }

    [Fact]
    public void ABreakablePieceWhosePartIsGoneDoesNothing()
    {
        var w = MechWorld.Create();
        var piece = MechWorld.Box(w, "Piece", 0, 0, 2, 0.4f);
        var part = MechWorld.Box(w, "Part", 5, 0, 1, 1);
        piece.AddComponent<Kirilacak>().kirik = part;
        // Destroyed before the ball arrives, so kirik still refers to an object that is gone when
        // the piece is hit.
        w.Destroy(part);
        MechWorld.Ball(w, 0, 1);
        w.Run(60);
        Assert.Empty(w.Errors());
        Assert.False(piece.IsDestroyed);
    }

    [Fact]
    public void AVanishingBlockTurnsRedOnTheTouchAndGoesHalfASecondLaterWithTheBallStillOnIt()
    {
        var w = MechWorld.Create();
        var block = MechWorld.Box(w, "Vanish", 0, 0, 2, 0.4f);
        var sprite = block.AddComponent<SpriteRenderer>();
        block.AddComponent<DokununcaYoket>();
        var ball = MechWorld.Ball(w, 0, 0.55f);
        Assert.True(RunUntil(w, () => sprite.Color == Color.Red, 0.5f));
        float touched = Seconds(w);
        Assert.True(RunUntil(w, () => block.IsDestroyed, 1));
        Assert.InRange(Seconds(w) - touched, 0.45f, 0.55f);
        w.Run(30);
        // The ball gets below the block's old centre, so the block has stopped carrying it.
        Assert.True(ball.Y() < 0);
    }

    [Fact]
    public void ABasketDropsForTheBallOnlyAndItsTriggerGoesHalfASecondLater()
    {
        var w = MechWorld.Create();
        var basket = MechWorld.Box(w, "Basket", 0, 3, 1, 0.5f, BodyType.Kinematic);
        var trigger = GameObject.CreateTemplate("SepetTrigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 1);
        box.IsTrigger = true;
        trigger.AddComponent<Sepet>();
        // 1.5 below the basket at y 3 puts the trigger at y 1.5, where the crate and later the
        // ball are placed.
        trigger.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        w.Attach(trigger, basket.Transform);

        var crate = MechWorld.Box(w, "Crate", 0, 1.5f, 0.4f, 0.4f, BodyType.Kinematic);
        w.Run(30);
        Assert.True(basket.Body().IsKinematic);
        w.Destroy(crate);

        var ball = MechWorld.Ball(w, 0, 1.5f);
        // Without gravity the ball stays inside the trigger.
        ball.Body().GravityScale = 0;
        w.Run(2);
        Assert.False(basket.Body().IsKinematic);
        Assert.False(trigger.IsDestroyed);
        // With the 2 frames before, this makes 32, just over the half second (30 frames) after
        // which the trigger goes.
        w.Run(30);
        Assert.True(trigger.IsDestroyed);
        Assert.False(basket.IsDestroyed);
    }

    [Fact]
    public void AnythingEnteringABalloonBasketsTriggerSwitchesTheBasketBetweenHeldAndFree()
    {
        var w = MechWorld.Create();
        var basket = MechWorld.Box(w, "BalonSepet", -5, 3, 1, 0.5f, BodyType.Kinematic);
        // Once freed, the basket would otherwise fall away during the test.
        basket.Body().GravityScale = 0;
        MechWorld.Box(w, "BalonTrigger", 0, 0, 1, 1, trigger: true).AddComponent<BalonSepet>();
        var crate = MechWorld.Box(w, "Crate", 0, 2, 0.3f, 0.3f, BodyType.Dynamic);
        w.Run(60);
        Assert.False(basket.Body().IsKinematic);
        Assert.False(crate.Body().IsKinematic);
        // Lifted back above the trigger, the crate falls through it a second time: the first entry
        // freed the basket, this one holds it again.
        crate.Transform.Position = new Vector3(0, 2, 0);
        w.Run(60);
        Assert.True(basket.Body().IsKinematic);
    }

    /// <summary>
    /// Two balloon baskets, each with its trigger on it: a crate dropped into the second one's trigger frees
    /// that basket, not the first; it falls with its trigger onto the ground, which leaves it free.
    /// </summary>
    [Fact]
    public void EachBalloonBasketIsFreedByItsOwnTriggerAndStaysFreeOnTheGround()
    {
        var w = MechWorld.Create();
        PlayWorld.Ground(w, 0);
        // Both baskets have the same name, so a lookup by name alone could free the wrong one. The
        // holder is attached only once basket and trigger are in it.
        GameObject Basket(float x)
        {
            var holder = GameObject.CreateTemplate("Balloon");
            var basket = MechWorld.Box(w, "BalonSepet", x, 3, 1, 0.5f, BodyType.Kinematic, parent: holder);
            // The trigger reaches below the basket, so that a freed basket's trigger meets the ground.
            MechWorld.Box(w, "Tetik", x, 3, 1.2f, 1, trigger: true, parent: basket).AddComponent<BalonSepet>();
            w.Attach(holder);
            return basket;
        }
        var first = Basket(-3);
        var second = Basket(3);
        w.Run(2);
        MechWorld.Box(w, "Crate", 3, 4.5f, 0.3f, 0.3f, BodyType.Dynamic);

        w.Run(120);

        Assert.True(first.Body().IsKinematic);
        Assert.Equal(3f, first.Y(), 3);
        Assert.False(second.Body().IsKinematic);
        // Half the basket's height of 0.5 puts its centre at 0.25 when it rests on the ground at
        // 0. Had the ground counted as an entry, the basket would have been switched back to held.
        Assert.InRange(second.Y(), 0.2f, 0.3f);
    }

    /// <summary>
    /// With HerseyEtkiler off the thrown ball needs the Player tag; with it on, an untagged one
    /// fires the button too.
    /// </summary>
    [Theory]
    [InlineData(false, "Player", true)]
    [InlineData(false, "Untagged", false)]
    [InlineData(true, "Untagged", true)]
    public void ABlockRemovingButtonTakesAwayTheBlocksBesideItWithTheDoorSoundAndGoes(bool herseyEtkiler, string tag, bool fires)
    {
        var w = MechWorld.Create();
        PlayWorld.Camera(w);
        var room = GameObject.CreateTemplate("Room");
        var button = MechWorld.Box(w, "Dume", 0, 0, 1, 0.4f, trigger: true, parent: room);
        button.AddComponent<YokEtmeliDume>().HerseyEtkiler = herseyEtkiler;
        var blocks = new[] { MechWorld.Box(w, "Blok", 4, 0, 1, 3, parent: room), MechWorld.Box(w, "Blok", 6, 0, 1, 3, parent: room) };
        var other = MechWorld.Box(w, "Wall", 8, 0, 1, 3, parent: room);
        w.Attach(room);
        var thrown = MechWorld.Ball(w, 0, 1.5f, "Thrown");
        thrown.Tag = tag;
        w.Run(60);
        Assert.Equal(fires, button.IsDestroyed);
        Assert.All(blocks, b => Assert.Equal(fires, b.IsDestroyed));
        Assert.False(other.IsDestroyed);
        // One sound for the press, although two blocks go.
        Assert.Equal(fires ? 1 : 0, w.Audio.PlayedNames.Count(n => n == "cue2"));
    }

    [Fact]
    public void ADoorCloserShowsItsDoorOnceTheBallHasPassedAndGoes()
    {
        var w = MechWorld.Create();
        var door = MechWorld.Box(w, "Kapi", -2, 0, 0.4f, 3);
        var closer = MechWorld.Box(w, "Closer", 0, 0, 1, 3, trigger: true);
        closer.AddComponent<Altkapikapat>().kapi = door;
        // The door starts out visible; the closer has hidden it within these two frames.
        w.Run(2);
        Assert.False(door.ActiveSelf);
        // A crate through the doorway leaves it open: only the ball closes it.
        var crate = MechWorld.Box(w, "Crate", 0, 0, 0.3f, 0.3f, BodyType.Dynamic);
        crate.Body().GravityScale = 0;
        w.Run(5);
        Assert.False(door.ActiveSelf);
        Assert.False(closer.IsDestroyed);
        w.Destroy(crate);
        var ball = MechWorld.Ball(w, -3, 0);
        ball.Body().GravityScale = 0;
        // At 6 units a second the ball covers about 6 units in the 60 frames, from x -3 through
        // the hidden door and out beyond the closer.
        ball.Body().Velocity = new Vector2(6, 0);
        w.Run(60);
        Assert.True(door.ActiveSelf);
        Assert.True(closer.IsDestroyed);
    }

    [Fact]
    public void ATimedRemovalGoesAfterItsTimeFromWhenItFirstRunsAndAFrozenGameHoldsIt()
    {
        var w = MechWorld.Create();
        var fromStart = MechWorld.Box(w, "Scenery", 0, 0, 1, 1);
        fromStart.AddComponent<ZamanlaYoket>();
        w.Run(120);
        // Made at run time with its lifetime set just after adding it, as a thrower does.
        var made = GameObject.CreateTemplate("Thrown");
        w.Attach(made);
        made.AddComponent<ZamanlaYoket>().Zaman = 0.5f;
        // 29 frames are about 0.48 seconds, just short of the lifetime; the 3 that follow bring it
        // to about 0.53.
        w.Run(29);
        Assert.False(made.IsDestroyed);
        w.Run(3);
        Assert.True(made.IsDestroyed);
        w.Time.TimeScale = 0;
        w.Run(120);
        Assert.False(fromStart.IsDestroyed);
        w.Time.TimeScale = 1;
        Assert.True(RunUntil(w, () => fromStart.IsDestroyed, 1.2f));
        // 152 frames (about 2.53 seconds) ran before the freeze, so about half a second was left
        // after it. Had the 120 frozen frames counted, the scenery would have gone during them.
        Assert.InRange(Seconds(w), 2.95f, 3.1f);
    }
}
