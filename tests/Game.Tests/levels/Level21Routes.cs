using BallWorld.Game.Enemies;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_21 runs east to west, home: roll left to the pink ball until she follows, over two hills, jump up the
/// bank onto the terrace, then through the dip and over the two humps and the last hill down to the house and
/// the flag. The full route first goes east, onto the floating step and up the slope behind the start, and on
/// the way home jumps for the stars over the first hump and in the garland by the house; the quick one takes
/// the four on the way. The full route waits for the pink ball past the dip, where it sees the ship come down,
/// catch her and pull her in, and then goes home after the ship; the quick one does not wait, and is still long enough that
/// the ship has caught her before the ball reaches the flag.
/// </summary>
internal sealed class Level21Routes : ILevelRoutes
{
    public string Scene => "Level_21";

    public int Stars => 8;

    public Route Full => new Route()
        .Start()
        .Right(121.4f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 123.6f && v.BallBody.Velocity.Y <= 0 && v.BallY < 1.75f, "land on the floating step")
        .Right(127.8f)
        .MeetTheLadyGoingHome()
        .Left(62.2f).Jump(8, left: true)
        .Left(21.0f).WaitForTheShip()
        .Left(8.6f).Jump(8, left: true)
        .Left(-16.0f).Jump(8, left: true)
        .Hold(new() { Left = true }, v => v.Won, "left to the flag");

    public Route Fast => new Route()
        .Start()
        .MeetTheLadyGoingHome()
        .Left(62.2f).Jump(8, left: true)
        .Hold(new() { Left = true }, v => v.Won, "left to the flag");

    public int FastStars => 4;

    public int FastRating => 2;
}

/// <summary>The legs of Level_21's routes: meeting the pink ball on the way home, and waiting for her.</summary>
internal static class Level21Legs
{
    /// <summary>Rolls left until the pink ball has noticed the ball and follows it.</summary>
    public static Route MeetTheLadyGoingHome(this Route route) => route
        .Hold(new() { Left = true }, v => v.Object("TheLady")?.GetComponent<PembeKafa>()?.Aktif == true, "up to the pink ball");

    /// <summary>Stops the ball and waits for the pink ball to catch up, then watches the ship catch her and pull her in.</summary>
    public static Route WaitForTheShip(this Route route) => route
        .Hold(new() { Right = true }, v => v.BallBody.Velocity.X > -0.3f, "stop")
        .WaitFor(v => v.Object("zuzayli")?.GetComponent<ZuzayliSc>()?.Leaving == true, "watch the ship take her");
}
