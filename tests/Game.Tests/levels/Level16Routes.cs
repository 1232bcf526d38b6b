namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_16, the Bad Guy's house, left to right: over the sofa, up the stair to the landing and down into
/// the machine room, where the tennis machine switches on and throws at the ball; waits left of the low
/// table until a tennis ball flies under it onto the button that takes away the striped wall, and jumps
/// over the table and the machine. In the kitchen beyond, a second machine on a high shelf throws at the
/// ball: up the chest and the wardrobe onto the shelf across from it, the ball waits level with the
/// machine until a throw flies under the bench onto the second button, drops to the floor and rolls under
/// the shelf past the opened wall, over a sofa to the flag. The full route also goes back behind the start,
/// jumps on the landing for its high star and over the second roly-poly figure, jumps for the star over
/// the high shelf and leaps the gap onto the bench for the star on it; the quick one takes none of them.
/// </summary>
internal sealed class Level16Routes : ILevelRoutes
{
    public string Scene => "Level_16";

    public int Stars => 11;

    public Route Full => new Route()
        .Start()
        .Left(-1.8f)
        .Right(2.6f).Jump(8, right: true)
        .Right(14.3f).Jump(8, right: true)
        .Then(MachineRoom)
        .Then(UpToTheShelf)
        .Right(56.6f).StandStill().Jump(8).Roll(20).WaitFor(v => MathF.Abs(v.BallBody.Velocity.Y) < 0.05f, "down again")
        .Then(WaitForTheSecondButton)
        .Right(58.6f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 66.4f, "along the bench and onto the high shelf")
        .Jump(8, right: true)
        .Then(ToTheFlag);

    public Route Fast => new Route()
        .Start()
        .Right(2.6f).Jump(8, right: true)
        .Then(MachineRoom)
        .Then(UpToTheShelf)
        .Right(57.2f)
        .Then(WaitForTheSecondButton)
        .Then(ToTheFlag);

    public int FastStars => 7;

    public int FastRating => 2;

    /// <summary>
    /// Waits left of the low table until a thrown tennis ball, flying under it, presses the button and the
    /// wall is gone; then over the table and the machine.
    /// </summary>
    private static Route MachineRoom(Route r) => r
        .Right(27.6f).StandStill()
        .WaitFor(v => v.Object("Dume") == null, "a tennis ball presses the button")
        .Right(28.6f).Jump(8, right: true)
        .JumpWhenDown(32.2f);

    /// <summary>Through the door into the kitchen, up the chest and the wardrobe onto the high shelf.</summary>
    private static Route UpToTheShelf(Route r) => r
        .ClimbOnto(49.6f, 0.9f)
        .ClimbOnto(51.5f, 1.8f)
        .ClimbOnto(53.1f, 2.6f);

    /// <summary>Stands on the high shelf, level with the second machine, until a throw under the bench takes its wall away.</summary>
    private static Route WaitForTheSecondButton(Route r) => r
        .StandStill()
        .WaitFor(v => v.Object("Dume2") == null, "a tennis ball presses the second button");

    /// <summary>Right past the opened wall, over the sofa (and its star) to the flag.</summary>
    private static Route ToTheFlag(Route r) => r
        .Right(75.0f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}

internal static class Level16RouteLegs
{
    /// <summary>Holds left until the ball has all but stopped rolling right.</summary>
    public static Route StandStill(this Route r) =>
        r.Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, "brake");

    /// <summary>Rolls right to <paramref name="x"/> and on until the ball is on the ground there, then jumps to the right.</summary>
    public static Route JumpWhenDown(this Route r, float x) => r
        .Hold(new() { Right = true }, v => v.BallX >= x && MathF.Abs(v.BallBody.Velocity.Y) < 0.05f, $"right to x {x}, on the ground")
        .Jump(8, right: true);

    /// <summary>
    /// Up a step whose face is just right of <paramref name="x"/>: rolls there, stops, jumps with right held and
    /// holds right until the ball stands on the step's top at <paramref name="top"/>.
    /// </summary>
    public static Route ClimbOnto(this Route r, float x, float top) => r
        .Right(x).StandStill()
        .Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallY > top + 0.2f && MathF.Abs(v.BallBody.Velocity.Y) < 0.05f, $"onto the step at {top}");
}
