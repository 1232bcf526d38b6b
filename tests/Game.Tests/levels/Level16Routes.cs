namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_16, the Bad Guy's house, left to right: over the sofa, up the stair to the landing and down into
/// the machine room, where the tennis machine switches on and throws at the ball; waits left of the low
/// table until a tennis ball flies under it onto the button that takes away the striped wall, and jumps
/// over the table and the machine to the flag. The full route also goes back behind the start,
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
        .Then(MachineRoom);

    public Route Fast => new Route()
        .Start()
        .Right(2.6f).Jump(8, right: true)
        .Then(MachineRoom);

    public int FastStars => 5;

    public int FastRating => 2;

    /// <summary>
    /// Waits left of the low table until a thrown tennis ball, flying under it, presses the button and the
    /// wall is gone; then over the table and the machine to the flag.
    /// </summary>
    private static Route MachineRoom(Route r) => r
        .Right(27.6f)
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, "brake left of the table")
        .WaitFor(v => v.Object("Blok") == null, "a tennis ball presses the button")
        .Right(28.6f).Jump(8, right: true)
        .Right(32.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right past the wall to the flag");
}
