namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_10, the hedge maze: the red button behind the start, a jump onto the first lift, which rises while
/// the ball leans on its call button; the middle storey's west dead end (full route only), the jump over the
/// thorns and onto the second lift; on the top storey the east dead end (full route only), then west to the
/// button that opens the trapdoor, back east over the shaft and down through the trapdoor to the flag.
/// </summary>
internal sealed class Level10Routes : ILevelRoutes
{
    public string Scene => "Level_10";

    public int Stars => 8;

    public Route Full => new Route()
        .Start()
        .Left(-2.1f)
        .Right(13.3f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Y("Cabin1") > 3.2f, "ride the first lift up")
        .Left(9.0f)
        .Right(13.6f).Jump(8, right: true)
        .Right(20.5f).Jump(8, right: true)
        .Right(26.9f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallY > 7.4f && v.BallX > 30f, "ride the second lift up and out east")
        .Right(39.0f)
        .Left(30.4f).Jump(8, left: true)
        .Left(8.4f).Jump(8, left: true)
        .WaitFor(v => v.BallY > 8.8f && v.Standing(), "land on the crumbling ledge")
        .Jump(8)
        .WaitFor(v => v.BallY < 7.7f && v.Standing(), "back down on the floor")
        .Right(27.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right, down the trapdoor, to the flag");

    public Route Fast => new Route()
        .Start()
        .Left(-2.1f)
        .Right(13.3f).Jump(8, right: true)
        .Right(20.5f).Jump(8, right: true)
        .Right(26.9f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Y("Cabin2") > 6.65f, "ride the second lift up")
        .Left(11.8f)
        .Right(27.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right, down the trapdoor, to the flag");

    public int FastStars => 5;

    public int FastRating => 2;
}

internal static class Level10RouteView
{
    /// <summary>Whether the ball stands on something it can jump from.</summary>
    public static bool Standing(this RouteView v) =>
        v.Object("Thetovik")?.GetComponent<BallWorld.Game.Play.Player>()?.grounded ?? false;
}
