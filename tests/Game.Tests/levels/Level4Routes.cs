namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_4 opens with its panel and runs left to right: through the planks into the bowl, onto the first
/// sliding block that lifts the ball up the bank, into the lever, and a wait at the raised bridge until it is
/// down; then across, through the crates and onto the second block up to the flag's meadow. The full route
/// jumps for the two high stars, one on each bank; the quick route leaves them.
/// </summary>
internal sealed class Level4Routes : ILevelRoutes
{
    public string Scene => "Level_4";

    public int Stars => 8;

    public Route Full => new Route()
        .Start()
        .Right(8.9f)
        .Hold(new() { Right = true }, v => v.BallX > 10.6f, "lifted up the bank")
        .Right(13.3f).Jump(6, right: true)
        .Right(19.9f)
        .WaitFor(BridgeDown, "the bridge down")
        .Right(28.3f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 37.5f, "lifted up to the meadow")
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(8.9f)
        .Hold(new() { Right = true }, v => v.BallX > 10.6f, "lifted up the bank")
        .Right(19.9f)
        .WaitFor(BridgeDown, "the bridge down")
        .Hold(new() { Right = true }, v => v.BallX > 37.5f, "lifted up to the meadow")
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public int FastStars => 6;

    public int FastRating => 2;

    /// <summary>The bridge lies (nearly) flat across the river.</summary>
    private static bool BridgeDown(RouteView v) => v.Object("KopruParca")!.Transform.Rotation < 1f;
}
