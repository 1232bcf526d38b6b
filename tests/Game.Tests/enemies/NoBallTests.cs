using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class NoBallTests
{
    /// <summary>A ball dropped into the zone: the second ball "top2" is thrown back up; the player's ball, or anything else, falls through.</summary>
    [Theory]
    [InlineData("top2", "Untagged", true)]
    [InlineData("Thetovik", "Player", false)]
    [InlineData("top3", "Untagged", false)]
    public void TheZoneThrowsTheSecondBallStraightUp(string name, string tag, bool thrown)
    {
        var w = MechWorld.Create();
        MechWorld.Box(w, "NoBall", 0, 0, 2, 1, trigger: true).AddComponent<NoBall>();
        var ball = MechWorld.Ball(w, 0, 1.5f, name);
        ball.Tag = tag;
        float highest = ball.Y();
        float lowest = ball.Y();
        for (int i = 0; i < 90; i++)
        {
            w.Run(1);
            highest = Math.Max(highest, ball.Y());
            lowest = Math.Min(lowest, ball.Y());
        }
        // Thrown at 10 units a second it climbs about 5 above where it came in, and straight: no sideways speed.
        Assert.Equal(thrown, highest > 5);
        Assert.Equal(thrown, lowest > 0);
        Assert.Equal(0f, ball.X(), 3);
    }
}
