namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_13, "Rock Island": the ball breaks the cracked wall, pushes the boulder off the hilltop into the
/// inlet and jumps the inlet after it, rolls into the catapult's cup and holds right through the throw over
/// the sea; on the east island it drops into the hollow (breaking the slab that holds the boulder), waits
/// there while the boulder rolls over it and down into the sea, jumps out, breaks the small block on the top
/// and rolls to the flag. The full route also jumps for the star up the slope behind the start, the one up
/// the hill and the one over the flag's top; the quick route leaves them.
/// </summary>
internal sealed class Level13Routes : ILevelRoutes
{
    public string Scene => "Level_13";

    public int Stars => 9;

    public int FastStars => 6;

    public int FastRating => 2;

    public Route Full => new Route()
        .Start()
        .Left(-6.2f).Jump(8, left: true)
        .Hold(new() { Right = true }, v => v.BallX > 8.2f, "back right, over the beach to the hill")
        .Jump(6, right: true)
        .Island(highStar: true);

    public Route Fast => new Route()
        .Start()
        .Island(highStar: false);
}

internal static class Level13Legs
{
    /// <summary>From the foot of the hill: the boulder down, the inlet, the catapult, the hollow and the flag.</summary>
    public static Route Island(this Route route, bool highStar)
    {
        route
            .Hold(new() { Right = true }, v => v.Y("Kaya") < 0.5f, "push the boulder down the hill")
            .Right(18.3f).Jump(8, right: true)
            .Hold(new() { Right = true }, v => v.BallX > 30, "into the catapult's cup")
            .Hold(new() { Right = true }, v => v.BallX > 51.0f, "over the sea and along the beach to the hollow")
            .WaitFor(v => v.X("Kaya2") < 50.5f, "the boulder rolls over the hollow")
            .Jump(10, right: true);
        if (highStar)
        {
            route.Right(62.2f).Jump(6, right: true);
        }
        return route.Hold(new() { Right = true }, v => v.Won, "right to the flag");
    }
}
