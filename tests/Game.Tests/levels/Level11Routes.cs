namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_11, "Winter is Coming": the full route jumps for the star over the snow mound, slides over the ice
/// pond, stops on the crumbling ice bridge to drop into the pit for its star and jumps out, jumps for the
/// star over the top of the icy slope and for the one high over the deep gap's crumbling bridge. The quick
/// route rolls straight over everything to the flag.
/// </summary>
internal sealed class Level11Routes : ILevelRoutes
{
    public string Scene => "Level_11";

    public int Stars => 7;

    public int FastStars => 3;

    public int FastRating => 1;

    public Route Full => new Route()
        .Start()
        .Right(2.3f).Jump(6, right: true)
        .Right(30.9f).Hold(new() { Left = true }, v => v.BallBody.Velocity.X < 0.3f, "stop on the crumbling bridge")
        .WaitFor(v => v.BallY < 1.0f, "drop into the pit")
        .Right(33.6f)
        .Hold(new() { Up = true, Right = true }, v => v.BallX > 35.3f && v.BallY > 1.6f, "jump until out of the pit")
        .Right(40.6f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.BallY < 1.9f && v.BallBody.Velocity.Y <= 0, "land on the slope's top")
        .Right(49.4f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}
