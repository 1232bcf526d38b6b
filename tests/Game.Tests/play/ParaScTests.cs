/*
 * Checks how ParaSc lets the ball collect a star: counted once, shown on the HUD, with a cue, a
 * rise and a fade. LevelFixture.WithStars builds a level with stars named star0 onwards; the tests
 * move the ball or wait for contact, then read Player's static counters, the HUD text and the star
 * itself.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.LevelUi;
using Xunit;

namespace BallWorld.Game.Tests.Play;

public class ParaScTests
{
    [Fact]
    public void TheBallTakesAStarOnceCountingItInThePlayStateAndOnTheHudWithItsCue()
    {
        // The second star lies far out of reach, so the total stays at 2 while one is taken.
        var level = LevelFixture.WithStars(new Vector2(2, 0.3f), new Vector2(30, 0.3f));
        level.Run(10);
        level.Ball.Body().Velocity = new Vector2(3, 0);
        level.Run(60);
        Assert.Equal(1, Player.PuanSay);
        Assert.Equal(2, Player.ToplamPuan);
        Assert.Equal("1 / 2", level.HudText("ParaSay"));
        Assert.Equal(1, level.World.Audio.PlayedNames.Count(n => n == "cue1"));
        Assert.Null(level.World.Find("star0"));
        Assert.Equal(1, level.World.CountWithTag("yildiz"));
    }

    [Fact]
    public void ABallThatLeavesAStarAndComesBackDuringItsRiseCountsItOnlyOnce()
    {
        var level = LevelFixture.WithStars(new Vector2(0, 1.5f), new Vector2(30, 0.3f));
        var star = level.World.Find("star0")!;
        // Stretches the rise to 100 s, so the star is still active and hardly moved each time the
        // ball returns.
        star.GetComponent<ParaSc>()!.TweenSuresi = 100f;
        level.Run(10);
        for (int i = 0; i < 3; i++)
        {
            level.Ball.Transform.Position = star.Transform.Position;
            // Two frames last longer than one physics step of 0.02 s, so every visit and every
            // departure is seen by the physics.
            level.Run(2);
            level.Ball.Transform.Position = new Vector3(-5, 0.3f, 0);
            level.Run(2);
        }
        Assert.Equal(1, Player.PuanSay);
        Assert.Equal("1 / 2", level.HudText("ParaSay"));
        Assert.Equal(1, level.World.Audio.PlayedNames.Count(n => n == "cue1"));
    }

    [Fact]
    public void AnythingButTheBallPassesThroughAStar()
    {
        var level = LevelFixture.WithStars(new Vector2(3, 0.5f));
        var crate = GameObject.CreateTemplate("Crate");
        crate.Transform.LocalPosition = new Vector3(3, 2, 0);
        // A dynamic body that starts above the star and falls through it during the 90 frames.
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
        level.World.Attach(crate);
        level.Run(90);
        Assert.Equal(0, Player.PuanSay);
        Assert.NotNull(level.World.Find("star0"));
    }

    [Fact]
    public void ATakenStarRisesAndFadesOnGameTimeAndSwitchesOffNearTheTop()
    {
        var level = LevelFixture.WithStars(new Vector2(0, 0.5f));
        var star = level.World.Find("star0")!;
        var sprite = star.GetComponent<SpriteRenderer>()!;
        while (Player.PuanSay == 0)
        {
            level.Run(1);
        }
        float takenAt = level.World.Time.Time;
        level.Run(9);
        float rise = star.Transform.Position.Y - 0.5f;
        Assert.InRange(rise, 0.3f, 1.5f);
        // Opacity falls in line with height and would reach 0 at a rise of 1.7; a rise of 0.85
        // gives 0.5.
        Assert.Equal(1f - rise / 1.7f, sprite.Color.A, 3);
        Assert.Equal(1f, sprite.Color.R);

        level.World.Time.TimeScale = 0;
        // At time scale 0 half a second of frames must leave the star where it was.
        level.Run(30);
        Assert.Equal(rise, star.Transform.Position.Y - 0.5f, 5);

        level.World.Time.TimeScale = 1;
        while (star.ActiveSelf)
        {
            level.Run(1);
        }
        // Measured in game time, so the pause adds nothing to it.
        Assert.InRange(level.World.Time.Time - takenAt, 0.26f, 0.34f);
        // Switched off just short of the full 1.7; at a rise of 1.6 the opacity is already down to
        // about 0.06.
        Assert.True(star.Transform.Position.Y > 0.5f + 1.6f);
    }
}
