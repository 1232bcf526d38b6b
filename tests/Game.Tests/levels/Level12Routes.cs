namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_12, "Snowman Everywhere": the full route rolls under the hopping snow heads, jumps for the stars
/// up between the hops, rolls over the snow mound and jumps the pit past the last head to the flag. The
/// quick route only jumps the pit.
/// </summary>
internal sealed class Level12Routes : ILevelRoutes
{
    public string Scene => "Level_12";

    public int Stars => 7;

    public int FastStars => 5;

    public int FastRating => 2;

    public Route Full => Across(new Route()
        .Start()
        .Right(6.6f).Jump(6, right: true)
        .Right(14.1f).Jump(6, right: true));

    public Route Fast => Across(new Route().Start());

    /// <summary>Over the mound, jumps the pit (and its star) past the snow head hopping on its far edge, and rolls on to the flag.</summary>
    private static Route Across(Route route) => route
        .Right(31.9f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}
