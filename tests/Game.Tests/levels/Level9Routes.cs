namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_9 runs left to right through a forest at night. The player jumps onto the caps of the mushrooms
/// (their stems stop a ball that rolls into them) and jumps again off the bounce: off the tall one up the
/// bank, off the third one over the thorns. It waits before each swinging top until the weight swings
/// through the middle to the right and rolls under it behind the weight, and waits for the acorn to be
/// thrown up its hollow before rolling through under it. The full route also climbs the slope behind the
/// start and jumps for the stars over the first and the last mushroom; the quick one jumps over both.
/// </summary>
internal sealed class Level9Routes : ILevelRoutes
{
    /// <summary>The height of the upper forest floor, above the bank.</summary>
    private const float Upper = 2.3f;

    public string Scene => "Level_9";

    public int Stars => 8;

    public Route Full => new Route().Start()
        .Left(-8.6f).Roll(20)
        .StopAt9(-1f)
        .OntoCap(3f, 1.1f)
        .BrakeOnCap()
        .BounceUp()
        .Hold(new() { Right = true }, v => v.BallX > 4.6f, "off the first cap")
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f && v.BallY < 0.4f, "brake past the first cap")
        .BackTo(5.6f)
        .Next(Bank)
        .Next(Forest)
        .OntoCap(51f, Upper + 1.1f)
        .BrakeOnCap()
        .BounceUp()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route().Start()
        .Right(0.4f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 4.2f && v.BallY < 0.4f, "over the first mushroom")
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, "brake past the first mushroom")
        .BackTo(5.6f)
        .Next(Bank)
        .Next(Forest)
        .Right(48.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    /// <summary>From a stop before the tall mushroom, onto its cap and off it up the bank.</summary>
    private static Route Bank(Route r) => r
        .OntoCap(9.4f, 1.5f)
        .BounceUp(right: true)
        .Hold(new() { Right = true }, v => v.BallY > Upper + 0.1f && v.BallX > 11.2f && v.BallBody.Velocity.Y <= 0.01f, "up the bank");

    /// <summary>Under the first swinging top, past the acorn, over the thorns off the third mushroom and under the second top.</summary>
    private static Route Forest(Route r) => r
        .StopAt9(16f)
        .PastTop("SallananTopac1", 22.5f)
        .StopAt9(23.5f)
        .WaitFor(v => v.Y("top2") < 3.5f, "acorn down")
        .WaitFor(v => v.Y("top2") > 5f, "acorn thrown up")
        .Right(28f)
        .StopAt9(28.6f)
        .OntoCap(32.8f, Upper + 1.1f)
        .BounceUp(right: true)
        .Hold(new() { Right = true }, v => v.BallX > 37.8f && v.BallY < Upper + 0.4f, "over the thorns")
        .StopAt9(41.5f)
        .PastTop("SallananTopac2", 47f);

    public int FastStars => 5;

    public int FastRating => 2;
}

/// <summary>The legs Level_9 repeats: stopping at a spot, landing on a mushroom's cap and bouncing off it.</summary>
internal static class Level9Legs
{
    /// <summary>The swinging top's angle in degrees, from -180 to 180 (positive: its weight swung right).</summary>
    public static float Angle(this RouteView v, string top)
    {
        float a = v.Object(top)!.Transform.Rotation % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    /// <summary>Rolls to just before <paramref name="x"/> (from either side) and brakes to a stop there.</summary>
    public static Route StopAt9(this Route r, float x) => r
        .Hold(new() { Right = true }, v => v.BallX >= x - 0.8f, $"right to x {x}")
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"brake at x {x}");

    /// <summary>Plays the legs <paramref name="more"/> adds next.</summary>
    public static Route Next(this Route r, Func<Route, Route> more) => more(r);

    /// <summary>From a stop left of a swinging top, waits for its weight to swing through the middle to the right and rolls under it to <paramref name="x"/>.</summary>
    public static Route PastTop(this Route r, string top, float x) => r
        .WaitFor(v => v.Angle(top) < -30f, $"{top} swung left")
        .WaitFor(v => v.Angle(top) > -5f, $"{top} swinging right")
        .Right(x);

    /// <summary>Rolls back left to just past <paramref name="x"/> and brakes to a stop there.</summary>
    public static Route BackTo(this Route r, float x) => r
        .Hold(new() { Left = true }, v => v.BallX <= x + 0.5f, $"left to x {x}")
        .Hold(new() { Right = true }, v => v.BallBody.Velocity.X >= -0.2f, $"brake at x {x}");

    /// <summary>
    /// From a stop well left of a mushroom at <paramref name="x"/> whose cap's top is at <paramref name="top"/>,
    /// rolls up to it and jumps onto its cap.
    /// </summary>
    public static Route OntoCap(this Route r, float x, float top) => r
        .Right(x - 2.9f)
        .Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > x - 1.3f && v.BallY > top + 0.35f, "over the cap");

    /// <summary>Brakes on (or over) a cap to bounce on the spot.</summary>
    public static Route BrakeOnCap(this Route r) =>
        r.Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.3f, "brake over the cap");

    /// <summary>
    /// Holds jump on the bouncing cap until the ball jumps off it, and a few frames more: a jump let go of in
    /// its first frame, with the ball still at a standstill just over the cap, is stopped by the ball's braking.
    /// </summary>
    public static Route BounceUp(this Route r, bool right = false) => r
        .Hold(new() { Up = true, Right = right }, v => v.BallBody.Velocity.Y > 5f, "jump off the cap")
        .Jump(6, right: right);
}
