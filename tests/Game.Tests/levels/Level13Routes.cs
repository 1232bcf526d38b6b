namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_13, "Rock Island": the ball breaks the cracked wall, pushes the boulder off the hilltop into the
/// inlet and jumps the inlet after it, rolls into the catapult's cup and is thrown over the sea; on the east
/// island it waits in the hollow, breaks the cracked wall from there, lets the boulder roll over it and down
/// into the sea, and climbs to the flag. The full route jumps for the high stars over the hill and the
/// east top; the quick route leaves them.
/// </summary>
internal sealed class Level13Routes : ILevelRoutes
{
    public string Scene => "Level_13";

    public int Stars => 8;

    public int FastStars => 6;

    public int FastRating => 2;

    public Route Full => new Route()
        .Start()
        .Hold(new() { Right = true }, v => v.Y("Kaya") < 0.5f, "push the boulder down the hill")
        .Right(18.3f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 30, "into the catapult's cup")
        .Hold(new() { Right = true }, v => v.BallX > 51.0f, "over the sea and along the beach to the hollow")
        .WaitFor(v => v.X("Kaya2") < 50.5f, "the boulder rolls over the hollow")
        .Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => Full;
}
