namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_12, "Snowman Everywhere": the full route rolls under the hopping snow heads, jumps for the stars
/// up between the hops and for the one over the snow mound, and on to the flag. The quick route rolls
/// straight to the flag.
/// </summary>
internal sealed class Level12Routes : ILevelRoutes
{
    public string Scene => "Level_12";

    public int Stars => 7;

    public int FastStars => 4;

    public int FastRating => 2;

    public Route Full => new Route()
        .Start()
        .Right(6.6f).Jump(6, right: true)
        .Right(14.1f).Jump(6, right: true)
        .Right(29.9f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}
