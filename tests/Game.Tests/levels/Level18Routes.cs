namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_18, the moon: through the first crater for its star, a moon jump up the mesa, (full route: a high
/// jump left to the floating shelf and back), a long jump over the crack, up the bubble column and right onto
/// the top, (full route: a jump under the first antenna for the high star), through the top's crater to the flag.
/// </summary>
internal sealed class Level18Routes : ILevelRoutes
{
    public string Scene => "Level_18";

    public int Stars => 7;

    public Route Full => new Route()
        .Start()
        .Right(11.2f).Jump(8, right: true)
        .WaitFor(v => v.BallY > 2.5f && v.OnMoonGround(), "land on the mesa")
        .Right(14.8f)
        .Left(13.6f).Jump(8, left: true)
        .WaitFor(v => v.BallY > 3.9f && v.OnMoonGround(), "land on the shelf")
        .Left(3.0f)
        .Right(11.2f).Jump(8, right: true)
        .WaitFor(v => v.BallY > 2.5f && v.OnMoonGround(), "back on the mesa")
        .Right(20.2f).Jump(8, right: true)
        .WaitFor(v => v.BallX > 25f && v.OnMoonGround(), "over the crack")
        .Right(27.6f)
        .WaitFor(v => v.BallY > 8.2f, "up the bubble column")
        .Hold(new() { Right = true }, v => v.BallX > 31f && v.OnMoonGround(), "right onto the top")
        .Right(37.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "through the crater to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(11.2f).Jump(8, right: true)
        .WaitFor(v => v.BallY > 2.5f && v.OnMoonGround(), "land on the mesa")
        .Right(20.2f).Jump(8, right: true)
        .WaitFor(v => v.BallX > 24.6f && v.OnMoonGround(), "over the crack")
        .Right(27.6f)
        .WaitFor(v => v.BallY > 8.2f, "up the bubble column")
        .Hold(new() { Right = true }, v => v.Won, "right onto the top, through the crater to the flag");

    public int FastStars => 5;

    public int FastRating => 2;
}

internal static class Level18RouteView
{
    /// <summary>Whether the ball stands on something it can jump from.</summary>
    public static bool OnMoonGround(this RouteView v) =>
        v.Object("Thetovik")?.GetComponent<BallWorld.Game.Play.Player>()?.grounded ?? false;
}
