using BallWorld.Engine;
using BallWorld.Game.Enemies;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_2 runs left to right over four ponds in ferry boats. At each pond the player stops short of the
/// water, waits until the boat comes in to the near bank, rolls in, holds right (the boat's front post holds
/// the ball in) and jumps out onto the far bank as the boat comes in there. The second boat first has to be
/// called with its button; the last two are one crossing with a change of boats on an island. The full route
/// also goes up the slope behind the start and onto the shelf for the three stars off the way; the quick one
/// takes the five on the way.
/// </summary>
internal sealed class Level2Routes : ILevelRoutes
{
    public string Scene => "Level_2";

    public int Stars => 8;

    public Route Full => new Route()
        .Start()
        .Left(-7.6f)
        .Right(7.6f).Brake()
        .Ferry("Boat1", nearEnd: 11.45f, farEnd: 13.55f)
        .Right(17.3f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX >= 20.0f && v.BallBody.Velocity.Y <= 0 && v.BallY < 1.75f, "land on the shelf")
        .Jump(8, right: true)
        .Right(28.0f).Brake()
        .Ferry("Boat2", nearEnd: 31.45f, farEnd: 36.55f)
        .Right(42.2f).Brake()
        .Ferry("Boat3", nearEnd: 46.45f, farEnd: 49.55f)
        .OnTheIsland()
        .Ferry("Boat4", nearEnd: 56.95f, farEnd: 59.55f)
        .MeetTheLady()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(7.6f).Brake()
        .Ferry("Boat1", nearEnd: 11.45f, farEnd: 13.55f)
        .Right(28.0f).Brake()
        .Ferry("Boat2", nearEnd: 31.45f, farEnd: 36.55f)
        .Right(42.2f).Brake()
        .Ferry("Boat3", nearEnd: 46.45f, farEnd: 49.55f)
        .OnTheIsland()
        .Ferry("Boat4", nearEnd: 56.95f, farEnd: 59.55f)
        .MeetTheLady()
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public int FastStars => 5;

    public int FastRating => 2;
}

/// <summary>The legs Level_2's routes repeat: braking, a ferry crossing, and the pink ball.</summary>
internal static class Level2Legs
{
    /// <summary>Holds left until the ball has all but stopped.</summary>
    public static Route Brake(this Route route) =>
        route.Hold(new() { Left = true }, v => v.BallBody.Velocity.X < 0.3f, "brake");

    /// <summary>
    /// Waits on the near bank until the boat coming in will have reached its end by the time the ball, rolling
    /// from where it stands, gets to the water; rolls in, holds right against the front post until the boat is
    /// about to turn at the far end, and jumps out (jumping as it turns, the post that comes back knocks the ball).
    /// </summary>
    public static Route Ferry(this Route route, string boat, float nearEnd, float farEnd) => route
        .WaitFor(v => Velocity(v, boat) < 0 && v.X(boat) - nearEnd < -Velocity(v, boat) * SecondsToTheWater(v, nearEnd),
            $"wait for {boat}")
        .Hold(new() { Right = true }, v => v.BallX > nearEnd - 0.7f, $"roll into {boat}")
        .Hold(new() { Right = true }, v => Velocity(v, boat) > 0 && v.X(boat) > farEnd - 0.3f, $"ride {boat}")
        .Jump(10, right: true);

    /// <summary>Holds right after the jump out of a boat until the ball is over the island, then stops it there.</summary>
    public static Route OnTheIsland(this Route route) => route
        .Hold(new() { Right = true }, v => v.BallX > 51.5f, "over the island")
        .WaitFor(v => v.BallY < 0.4f && v.BallBody.Velocity.Y <= 0, "land on the island")
        .Brake();

    /// <summary>Rolls up to the pink ball until she has noticed the ball, then hops over her.</summary>
    public static Route MeetTheLady(this Route route) => route
        .Right(64.1f).Brake()
        .Hold(new() { Right = true }, v => v.Object("TheLady")?.GetComponent<PembeKafa>()?.Aktif == true, "up to the pink ball")
        .Jump(8, right: true);

    /// <summary>About how long the ball, from rest, takes to roll to the bank's edge (half a boat and a hair before the boat's near end).</summary>
    private static float SecondsToTheWater(RouteView v, float nearEnd) =>
        MathF.Sqrt(2 * MathF.Max(nearEnd - 1.45f - v.BallX, 0) / RollingAcceleration);

    /// <summary>A held direction speeds the rolling ball up by about this much, in world units per second squared.</summary>
    private const float RollingAcceleration = 8f;

    private static float Velocity(RouteView v, string name) =>
        v.Object(name)?.GetComponent<Rigidbody>()?.Velocity.X ?? 0;
}
