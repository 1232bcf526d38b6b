namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_19 runs left to right on the moon under half the pull. The player bounces on the first mushroom
/// for the star over it, rolls over the hump, waits before the sliding spike until it slides away to the
/// far end and back toward the ball, jumps over it in one long floating jump, drops into the shaft onto the
/// shuttle as it comes down and rides it up the cliff, then rolls to the flag. The full route also climbs the
/// slope behind the start and bounces on the second mushroom for the highest star; the quick one passes it.
/// </summary>
internal sealed class Level19Routes : ILevelRoutes
{
    public string Scene => "Level_19";

    public int Stars => 8;

    public Route Full => new Route().Start()
        .Left(-8.6f).Roll(20)
        .StopAt9(0f)
        .OntoCap(5f, 1.1f)
        .BrakeOnCap()
        .BounceUp()
        .Hold(new() { Right = true }, v => v.BallX > 6.6f && v.BallY < 0.4f, "off the first cap")
        .Next(Plain)
        .StopAt9(29.5f)
        .OntoCap(32.5f, 5f + 1.1f)
        .BrakeOnCap()
        .BounceUp()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route().Start()
        .Right(2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 6.6f && v.BallY < 0.4f, "over the first mushroom")
        .Next(Plain)
        .StopAt9(29.5f)
        .OntoCap(32.5f, 5f + 1.1f)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    /// <summary>Over the hump, over the sliding spike and up the shuttle onto the heights.</summary>
    private static Route Plain(Route r) => r
        .StopAt9(13.6f)
        .WaitFor(v => v.X("Hareketlidiken1") > 19.6f, "spike slid away")
        .WaitFor(v => v.X("Hareketlidiken1") < 18.5f, "spike sliding back")
        .Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 21f && v.BallY < 0.4f, "over the spike")
        .StopAt9(23.4f)
        .WaitFor(v => v.Y("UstAsansor") > 2, "shuttle gone up")
        .WaitFor(v => v.Y("UstAsansor") < -0.4f, "shuttle coming down")
        .Hold(new() { Right = true }, v => v.BallY > 5.1f && v.BallX > 27f, "ride up onto the heights");

    public int FastStars => 5;

    public int FastRating => 2;
}
