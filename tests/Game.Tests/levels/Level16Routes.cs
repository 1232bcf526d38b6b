namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_16, the Bad Guy's house, left to right: over the sofa, up the stair to the landing and down into
/// the machine room, where the tennis machine switches on and throws at the ball; over the floor button,
/// which takes away the striped wall, and on to the flag. The full route also goes back behind the start,
/// jumps on the landing for its high star and jumps over the second roly-poly figure; the quick one takes
/// none of them.
/// </summary>
internal sealed class Level16Routes : ILevelRoutes
{
    public string Scene => "Level_16";

    public int Stars => 7;

    public Route Full => new Route()
        .Start()
        .Left(-1.8f)
        .Right(2.6f).Jump(8, right: true)
        .Right(14.3f).Jump(8, right: true)
        .Right(33.6f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right over the button to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(2.6f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right over the button to the flag");

    public int FastStars => 4;

    public int FastRating => 2;
}
