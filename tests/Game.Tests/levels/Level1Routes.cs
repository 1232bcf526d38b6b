namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_1 starts at once and runs left to right: hold right all the way and jump at five places. Every
/// star lies on the way, so the quick route is the same but for the last jump's star.
/// </summary>
internal sealed class Level1Routes : ILevelRoutes
{
    public string Scene => "Level_1";

    public int Stars => 8;

    public Route Full => new Route()
        .Right(16.9f).Jump(6, right: true)
        .Right(24.7f).Jump(6, right: true)
        .Right(28.5f).Jump(6, right: true)
        .Right(43.0f).Jump(6, right: true)
        .Right(48.7f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Right(16.9f).Jump(6, right: true)
        .Right(24.7f).Jump(6, right: true)
        .Right(28.5f).Jump(6, right: true)
        .Right(43.0f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public int FastStars => 7;

    public int FastRating => 2;
}
