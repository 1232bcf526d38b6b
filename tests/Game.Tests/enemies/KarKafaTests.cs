using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class KarKafaTests
{
    /// <summary>Five held snow heads "karkafa1" … "karkafa5" resting on the ground two units apart, and their zone at x = −4; the world's gravity light.</summary>
    private static (World W, GameObject[] Heads, GameObject Zone) Build()
    {
        var w = MechWorld.Create();
        w.Physics.Gravity = new Vector2(0, -3);
        Play.PlayWorld.Ground(w, 0);
        var heads = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            heads[i] = MechWorld.Box(w, "karkafa" + (i + 1), 2 * i, 0.25f, 0.5f, 0.5f, BodyType.Kinematic);
            heads[i].AddComponent<KarKafa>();
        }
        var zone = MechWorld.Box(w, "Tetik", -4, 1, 1, 2, trigger: true);
        zone.AddComponent<KarKafaTetik>();
        return (w, heads, zone);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void TheBallInTheZoneLiftsEachHeadByItsNumberUnderNormalGravity(string tag, bool fires)
    {
        var (w, heads, _) = Build();
        w.Run(2);
        var ball = MechWorld.Ball(w, -4, 1);
        ball.Tag = tag;
        ball.Body().GravityScale = 0;

        w.Run(1);

        Assert.Equal(fires, w.Physics.Gravity == new Vector2(0, -9.81f));
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(fires, heads[i].GetComponent<KarKafa>()!.Aktif);
            Assert.Equal(fires, !heads[i].Body().IsKinematic);
            // Lifted i + 1 units, then a step of falling at most.
            Assert.Equal(fires ? 0.25f + i + 1 : 0.25f, heads[i].Y(), 1);
        }
    }

    [Fact]
    public void AReleasedHeadKeepsBouncingStraightUpOffWhatIsBelowIt()
    {
        var (w, heads, zone) = Build();
        var ball = MechWorld.Ball(w, -4, 1);
        ball.Body().GravityScale = 0;
        w.Run(1);
        var head = heads[0];
        head.Body().Velocity = new Vector2(2, 0);
        w.Run(120);

        // Over the next four seconds it rises each time to about 5² / (2 × 9.81) ≈ 1.27 above where it bounced, with no sideways drift.
        float highest = 0, lowest = float.MaxValue, x = head.X();
        int ups = 0;
        float lastVy = head.Body().Velocity.Y;
        for (int i = 0; i < 240; i++)
        {
            w.Run(1);
            highest = Math.Max(highest, head.Y());
            lowest = Math.Min(lowest, head.Y());
            float vy = head.Body().Velocity.Y;
            ups += lastVy < 1 && vy > 4 ? 1 : 0;
            lastVy = vy;
        }
        Assert.True(ups >= 3, $"{ups} bounces");
        Assert.InRange(highest - lowest, 1.1f, 1.4f);
        Assert.Equal(x, head.X(), 3);

        // The zone fires once: a second entry lifts nothing.
        ball.Transform.Position = new Vector3(-10, 1, 0);
        w.Run(2);
        float y4 = heads[4].Y();
        ball.Transform.Position = new Vector3(-4, 1, 0);
        w.Run(1);
        Assert.True(zone.GetComponent<KarKafaTetik>()!.Tetik);
        Assert.True(heads[4].Y() < y4 + 0.5f);
    }
}
