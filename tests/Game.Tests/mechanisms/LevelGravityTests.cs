/*
 * Checks that the two gravity components change the world's pull after one second of play and that
 * leaving the level restores it. The tests build level 2 through Level, which loads it at once,
 * and advance it with Run at 60 frames a second, so frame counts stand for game time. They compare
 * the world's gravity with Normal and Changed, or measure its effect on a ball's speed and jump.
 * JumpHeight triggers the jump through the static Player.k_ust, which outlives a single world and
 * so has to be cleared after use.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class LevelGravityTests
{
    private static readonly Vector2 Normal = new(0, -9.81f);

    /// <summary>
    /// Low gravity halves the downward pull (9.81 / 2 = 4.905); the wind leaves it whole and adds a
    /// leftward 0.2 × 9.81 = 1.962. A name other than Aygravity gets the wind's value, as it gets
    /// the wind component in Level.
    /// </summary>
    private static Vector2 Changed(string component) =>
        component == nameof(Aygravity) ? new Vector2(0, -4.905f) : new Vector2(-1.962f, -9.81f);

    /// <summary>Level 2, holding an object "Sky" with the gravity component named (none for null), and whatever <paramref name="extra"/> adds.</summary>
    private static World Level(string? component, Action<World>? extra = null)
    {
        var world = PlayWorld.Create(PlayWorld.LevelAt(2, w =>
        {
            if (component != null)
            {
                new GameObject(w, "Sky").AddComponent(component == nameof(Aygravity) ? typeof(Aygravity) : typeof(WindGravity));
            }
            extra?.Invoke(w);
        }));
        world.Scenes.LoadNow("Level_2");
        return world;
    }

    [Theory]
    [InlineData(nameof(Aygravity))]
    [InlineData(nameof(WindGravity))]
    public void TheLevelsGravityChangesAfterOneSecondOfPlayAndNotWhileTimeIsFrozen(string component)
    {
        var world = Level(component);
        world.Time.TimeScale = 0;
        world.Run(120);
        Assert.Equal(Normal, world.Physics.Gravity);

        world.Time.TimeScale = 1;
        // 58 frames are 0.97 s, just short of the second, and three more make 1.02 s. The 120
        // frozen frames before must not count.
        world.Run(58);
        Assert.Equal(Normal, world.Physics.Gravity);
        world.Run(3);
        Assert.Equal(Changed(component), world.Physics.Gravity);
    }

    [Theory]
    [InlineData(nameof(Aygravity), "main")]
    [InlineData(nameof(Aygravity), "levelsec")]
    [InlineData(nameof(WindGravity), "main")]
    [InlineData(nameof(WindGravity), "Level_3")]
    public void LeavingTheLevelForAnySceneBringsBackTheNormalPull(string component, string next)
    {
        var world = Level(component);
        world.Run(90);
        Assert.Equal(Changed(component), world.Physics.Gravity);

        world.Scenes.Load(next);
        world.Run(1);
        Assert.Equal(next, world.Scenes.Active.Name);
        Assert.Equal(Normal, world.Physics.Gravity);
        // A ball dropped there, like the main menu's rolling one, falls straight down at the normal rate.
        var ball = MechWorld.Ball(world, 0, 50);
        world.Run(30);
        Assert.Equal(0f, ball.Body().Velocity.X, 3);
        Assert.Equal(-9.81f * 0.5f, ball.Body().Velocity.Y, 1);
    }

    /// <summary>How far above where it stood the real ball rises in one jump, in world units.</summary>
    private static float JumpHeight(string? component)
    {
        GameObject ball = null!;
        var world = Level(component, w =>
        {
            PlayWorld.Ground(w, 0);
            ball = PlayWorld.Ball(w, 0, 0.3f);
        });
        // 1.5 s lets the ball settle on the ground and puts the jump after the gravity change at
        // one second.
        world.Run(90);
        float standing = ball.Transform.Position.Y;
        Player.k_ust = true;
        world.Run(1);
        Player.k_ust = false;
        float top = standing;
        // Three seconds cover the whole flight even at half gravity, where the ball is up for 2 ×
        // 6 / 4.905 = 2.4 s.
        for (int i = 0; i < 180; i++)
        {
            world.Run(1);
            top = MathF.Max(top, ball.Transform.Position.Y);
        }
        return top - standing;
    }

    [Fact]
    public void UnderLowGravityTheBallsJumpGoesTwiceAsHigh()
    {
        float normal = JumpHeight(null);
        float moon = JumpHeight(nameof(Aygravity));
        // A jump of 6 units/s rises v² / 2g: 1.83 units at the normal pull.
        Assert.InRange(normal, 1.7f, 1.9f);
        Assert.InRange(moon / normal, 1.9f, 2.1f);
    }

    [Fact]
    public void UnderTheWindABallAtRestDriftsLeftFromTheSecondSecondOn()
    {
        GameObject ball = null!;
        var world = Level(nameof(WindGravity), w => ball = MechWorld.Ball(w, 0, 5));
        ball.Body().GravityScale = 1;
        world.Run(59);
        Assert.Equal(0f, ball.Body().Velocity.X);
        // About one second under -1.962 gives nearly -2 units/s, so the -1.5 below leaves some
        // room.
        world.Run(61);
        Assert.True(ball.Body().Velocity.X < -1.5f, $"{ball.Body().Velocity.X}");
    }
}
