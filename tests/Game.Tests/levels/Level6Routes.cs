using BallWorld.Engine;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_6 runs left to right through two box gates and two candy cliffs. Holding right does the pushing;
/// the route waits at each gate until its group has popped and at each cliff until its pair has stuck,
/// then jumps up the step the pair made. The full route first rolls back up the start's slope for the
/// star behind the ball and jumps on the plateau for the high star.
/// </summary>
internal sealed class Level6Routes : ILevelRoutes
{
    public string Scene => "Level_6";

    public int Stars => 9;

    public Route Full => Way(new Route().Start().Left(-4.9f), highStar: true);

    public Route Fast => Way(new Route().Start(), highStar: false);

    public int FastStars => 7;

    public int FastRating => 2;

    private static Route Way(Route r, bool highStar)
    {
        r.RightUntilGone("YellowGate").Right(9.9f).Jump(6, right: true)
            .RightUntilStuck("PinkStep").Jump(6, right: true).UpTheStep(24).Jump(12, right: true)
            .Right(highStar ? 27.9f : 30f);
        if (highStar)
        {
            r.Jump(8, right: true);
        }
        return r.RightUntilGone("RedBlueGate").Jump(6, right: true)
            .Right(54.2f).Jump(8, right: true)
            .RightUntilStuck("TealStep").Jump(6, right: true).UpTheStep(68).Jump(12, right: true)
            .Hold(new InputFrame { Right = true }, v => v.Won, "right to the flag");
    }
}

internal static class Level6Legs
{
    /// <summary>Holds right until every box of the group <paramref name="group"/> has popped.</summary>
    public static Route RightUntilGone(this Route r, string group) =>
        r.Hold(new InputFrame { Right = true }, v => Standing(v.Object(group)) == 0, $"right until {group} has popped");

    /// <summary>Holds right until two candies of the group <paramref name="group"/> have stuck (lost their bodies).</summary>
    public static Route RightUntilStuck(this Route r, string group) =>
        r.Hold(new InputFrame { Right = true }, v => Stuck(v.Object(group)) >= 2, $"right until {group} has stuck");

    private static int Stuck(GameObject? group)
    {
        int n = 0;
        foreach (var child in group?.Transform.Children ?? [])
        {
            n += child.GameObject.GetComponent<Rigidbody>() == null ? 1 : 0;
        }
        return n;
    }

    private static int Standing(GameObject? group)
    {
        int n = 0;
        foreach (var child in group?.Transform.Children ?? [])
        {
            n += child.GameObject.ActiveSelf ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// Holds right on the candy step until the ball, standing on it, is about a unit short of the cliff at
    /// <paramref name="wallX"/> (or has come to rest against it), where a jump with right held clears the top.
    /// </summary>
    public static Route UpTheStep(this Route r, float wallX) =>
        r.Hold(new InputFrame { Right = true },
            v => v.BallY > 0.95f && v.BallY < 1.2f && Math.Abs(v.BallBody.Velocity.Y) < 0.05f && v.BallX > wallX - 1.3f,
            $"right on the step towards the cliff at x {wallX}");
}
