/*
 * Checks trigger hazards by placing or moving bodies into them in a bare world: fixed and moving
 * spikes set the static Player.Geberdi, while the stump sets a flag on the Animator of the ball
 * that touches it. Objects without the Player tag serve as controls.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class HazardTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void SpikesKillTheBallAndNothingElse(string tag, bool dies)
    {
        var w = MechWorld.Create();
        MechWorld.Box(w, "Spikes", 0, 0, 2, 0.4f, trigger: true).AddComponent<Diken>();
        MechWorld.Ball(w, 0, 1).Tag = tag;
        w.Run(60);
        Assert.Equal(dies, Player.Geberdi);
    }

    [Fact]
    public void MovingSpikesShuttleLikeAPlatformAndKillTheBallTheyReach()
    {
        var w = MechWorld.Create();
        var spikes = MechWorld.Box(w, "Spikes", 0, 0, 1, 0.4f, BodyType.Kinematic, trigger: true,
            parent: GameObject.CreateTemplate("Track"));
        MechWorld.Marker(spikes, "sol", -4, 0);
        MechWorld.Marker(spikes, "sag", 2, 0);
        spikes.AddComponent<Hareketlidiken>().Hiz = 3;
        // The track is attached last, so the spikes enter the world with both markers and their
        // speed already set.
        w.Attach(spikes.Transform.Parent!.GameObject);
        var ball = MechWorld.Ball(w, -3, 0);
        // Without gravity the ball hangs at y = 0, in the path of the spikes.
        ball.Body().GravityScale = 0;
        // At 3 units a second, ten frames take the spikes about 0.5 left, still well short of the
        // ball; after sixty they are about 3 left, right over it.
        w.Run(10);
        Assert.True(spikes.X() < -0.3f);
        Assert.False(Player.Geberdi);
        w.Run(50);
        Assert.True(Player.Geberdi);
    }

    [Fact]
    public void ASadStumpGivesTheBallItsSadFaceAndIgnoresOthers()
    {
        var w = MechWorld.Create();
        MechWorld.Box(w, "Stump", 0, 0, 1, 1, trigger: true).AddComponent<SadTree>();
        var crate = MechWorld.Ball(w, 0, 0.2f, "Crate");
        crate.Tag = "Untagged";
        // The crate gets the same face controller as the ball, so only its tag keeps it from
        // turning sad.
        crate.AddComponent<Animator>().Controller = Play.PlayWorld.BallFaces();
        var ball = Play.PlayWorld.Ball(w, 5, 0.2f);
        w.Run(5);
        Assert.False(crate.GetComponent<Animator>()!.GetBool("uzgun"));
        Assert.False(ball.GetComponent<Animator>()!.GetBool("uzgun"));
        ball.Transform.Position = new Vector3(0, 0.2f, 0);
        w.Run(5);
        Assert.True(ball.GetComponent<Animator>()!.GetBool("uzgun"));
    }
}
