/*
 * Moves a ball onto a Yapiskan trigger and away again by setting its position, and compares the
 * player's jumpForce and moveForce in both places.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class YapiskanTests
{
    [Fact]
    public void OnThePatchTheBallCannotJumpAndPushesAtHalfForceAndLeavingRestoresItsOwnForces()
    {
        var w = MechWorld.Create();
        var hud = GameObject.CreateTemplate("HUD");
        hud.Tag = "Finish";
        w.Attach(hud);
        PlayWorld.Ground(w, 0);
        var patch = MechWorld.Box(w, "Yapiskan", 0, 0.3f, 2, 0.6f, trigger: true);
        patch.AddComponent<Yapiskan>();
        var ball = PlayWorld.Ball(w, -5, 0.3f);
        var player = ball.Player();
        w.Run(2);

        ball.Transform.Position = new Vector3(0, 0.3f, 0);
        w.Run(10);
        Assert.Equal(0f, player.jumpForce);
        // Half of the ball's own 13, which the end of the test expects back.
        Assert.Equal(6.5f, player.moveForce);
        Player.k_ust = true;
        w.Run(20);
        Assert.True(ball.Y() < 0.35f, $"ball jumped to {ball.Y()}");
        // k_ust is static and outlives this world, so a value left true would be a held jump for
        // whatever runs next.
        Player.k_ust = false;

        // Something else changes the forces meanwhile: leaving still restores the ones from the start.
        player.moveForce = 99;
        ball.Transform.Position = new Vector3(5, 0.3f, 0);
        w.Run(3);
        // Both values must come from those remembered: doubling the current moveForce would give
        // 198 here, not 13.
        Assert.Equal(6f, player.jumpForce);
        Assert.Equal(13f, player.moveForce);
    }
}
