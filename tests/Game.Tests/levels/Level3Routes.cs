namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_3 runs left to right along a forest road: over a patch of spikes, across a ditch and a spiked pit
/// on side carriers, up an up carrier onto a ledge, down into a valley and up a vertical shuttle to the
/// cliff with the flag. The player waits for each carrier to come towards it before rolling aboard, and
/// rolls off once it has reached the far side. The full route also climbs the slope behind the start, hops
/// onto the floating step and jumps for the star high over the cliff; the quick one takes none of them.
/// </summary>
internal sealed class Level3Routes : ILevelRoutes
{
    public string Scene => "Level_3";

    public int Stars => 9;

    public Route Full => Opening(new Route().Start().Left(-7.4f).Roll(20))
        .Right(20.2f).Jump(6, right: true)
        .Right(23.2f)
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 1f, "slow down on the step")
        .Then(Middle)
        .Then(Ending)
        .Right(70.4f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => Opening(new Route().Start())
        .Then(Middle)
        .Then(Ending)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public int FastStars => 6;

    public int FastRating => 2;

    /// <summary>From the start over the spikes and across the ditch on the first side carrier.</summary>
    private static Route Opening(Route r) => r
        .Right(6.3f).Jump(6, right: true)
        .StopAt(12.4f)
        .Ride("AsansorYana1", 14.55f, 17.45f);

    /// <summary>From the ditch's far side across the spiked pit on the second side carrier.</summary>
    private static Route Middle(Route r) => r
        .StopAt(26.4f)
        .Ride("AsansorYana2", 28.55f, 33.45f);

    /// <summary>Up the up carrier to the ledge, down into the valley and up the shuttle onto the cliff.</summary>
    private static Route Ending(Route r) => r
        .StopAt(42.4f)
        .WaitFor(v => v.Y("AsansorYukari1") > 1, "up carrier gone up")
        .WaitFor(v => v.Y("AsansorYukari1") < 0.3f, "up carrier coming down")
        .Hold(new() { Right = true }, v => v.BallY > 3.6f && v.BallX > 45.8f, "ride up onto the ledge")
        .Right(57f)
        .StopAt(62.4f)
        .WaitFor(v => v.Y("UstAsansor") > 2, "shuttle gone up")
        .WaitFor(v => v.Y("UstAsansor") < -0.4f, "shuttle coming down")
        .Hold(new() { Right = true }, v => v.BallY > 5.1f && v.BallX > 65.8f, "ride up onto the cliff");
}

/// <summary>The legs Level_3 repeats: stopping at a spot and riding a side carrier.</summary>
internal static class Level3Legs
{
    /// <summary>Plays the legs <paramref name="more"/> adds next.</summary>
    public static Route Then(this Route r, Func<Route, Route> more) => more(r);

    /// <summary>
    /// Whether the ball rolls without slipping (its speed and its spin, as a rolling speed, agree within 0.2
    /// units a second). A carrier stops the ball it takes aboard but not its spin, so it slips on and rolls
    /// at a third of its old speed before braking can stop it.
    /// </summary>
    public static bool Rolling(this RouteView v) =>
        MathF.Abs(v.BallBody.Velocity.X + v.BallBody.AngularVelocity * MathF.PI / 180f * 0.3f) <= 0.2f;

    /// <summary>Rolls right to just before <paramref name="x"/> and brakes to a stop there.</summary>
    public static Route StopAt(this Route r, float x) => r
        .Right(x - 1f)
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"brake at x {x}");

    /// <summary>
    /// Waits until the side carrier called <paramref name="carrier"/> comes back to its near end (centre at
    /// <paramref name="near"/>), rolls aboard, rides, and rolls off as it nears its far end (<paramref name="far"/>).
    /// </summary>
    public static Route Ride(this Route r, string carrier, float near, float far) => r
        .WaitFor(v => v.X(carrier) > near + 1.5f, $"{carrier} gone away")
        .WaitFor(v => v.X(carrier) < near + 0.6f, $"{carrier} coming back")
        .Hold(new() { Right = true }, v => v.Object("Thetovik")!.Transform.Parent == v.Object(carrier)?.Transform, $"aboard {carrier}")
        .WaitFor(v => v.Rolling(), $"roll on {carrier}")
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"slow down on {carrier}")
        .Hold(new() { Right = true }, v => v.BallX - v.X(carrier) >= -0.5f, $"back to the middle of {carrier}")
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"stop in the middle of {carrier}")
        .WaitFor(v => v.X(carrier) > far - 0.8f, $"ride {carrier}")
        .Hold(new() { Right = true }, v => v.Object("Thetovik")!.Transform.Parent == null && v.BallX > far + 1.4f, $"off {carrier}");
}
