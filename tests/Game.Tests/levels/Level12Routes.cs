namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_12, "Snowman Everywhere": the full route rolls under the hopping snow heads, jumps for the stars
/// up between the hops, rolls over the snow mound and jumps the pit past the last head, climbs the high
/// mound (jumping on its top for the star over it), slides down the ice under the two heads hopping there,
/// jumps the icicles past the third and the second pit to the flag. The quick route takes none of the
/// jumps for stars.
/// </summary>
internal sealed class Level12Routes : ILevelRoutes
{
    public string Scene => "Level_12";

    public int Stars => 11;

    public int FastStars => 8;

    public int FastRating => 2;

    public Route Full => Across(new Route()
        .Start()
        .Right(6.6f).Jump(6, right: true)
        .Right(14.1f).Jump(6, right: true)
        .Right(31.9f).Jump(6, right: true)
        .Right(46.3f).Jump(8, right: true)
        .Right(50.8f).Jump(8, right: true));

    public Route Fast => Across(new Route()
        .Start()
        .Right(31.9f).Jump(6, right: true)
        .Right(46.3f).Jump(8, right: true));

    /// <summary>Down the ice under the heads hopping on it, over the icicles past the third head and over the last pit to the flag.</summary>
    private static Route Across(Route route) => route
        .Right(73.5f).Jump(8, right: true)
        .JumpWhenDown(78.2f)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}
