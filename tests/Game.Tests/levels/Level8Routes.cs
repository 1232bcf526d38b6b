using BallWorld.Engine;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_8, "Dangerous Place", runs left to right through a canyon: over a patch of spikes, past the first
/// thrower's crack once a mace has fallen into it, behind the moving spike sled and over it, then past the
/// two throwers' cracks once both their maces have fallen, up the step and over the last spikes to the flag.
/// The full route also rolls back for the star behind the start, jumps high over the first spikes and over
/// the step's ledge; the quick one takes none of them.
/// </summary>
internal sealed class Level8Routes : ILevelRoutes
{
    public string Scene => "Level_8";

    public int Stars => 7;

    public int FastStars => 4;

    public int FastRating => 2;

    public Route Full => new Route()
        .Start()
        .Left(-7.6f).Roll(30)
        .Right(2.0f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 5f && v.BallY < 0.4f, "land past the spikes")
        .Then(Canyon)
        .Right(48.6f).Jump(12, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 50f && v.BallY < 1.4f, "land on the step")
        .Right(54.3f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(2.3f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 5f && v.BallY < 0.4f, "land past the spikes")
        .Then(Canyon)
        .Right(46.6f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 49f && v.BallY < 1.4f, "land on the step")
        .Right(54.3f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    /// <summary>Past the first crack, the sled and the two throwers' cracks, to the foot of the step.</summary>
    private static Route Canyon(Route r) => r
        .StopBefore(8.6f)
        .AfterAMaceFalls("Bombaci1")
        .Right(16.4f)
        .StopBefore(19.4f)
        .WaitFor(v => SledSpeed(v) > 0 && v.X("Hareketlidiken") > 22.0f, "the sled turns away")
        .Hold(new() { Right = true }, v => v.BallX >= v.X("Hareketlidiken") - 1.7f, "follow the sled")
        .Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 28.5f && v.BallY < 0.4f, "land past the sled")
        .StopBefore(31.0f)
        .AfterAMaceFalls("Bombaci2")
        .Right(44.0f);

    private static float SledSpeed(RouteView v) =>
        v.Object("Hareketlidiken")?.GetComponent<Rigidbody>()?.Velocity.X ?? 0;
}

internal static class Level8Legs
{
    /// <summary>Rolls right to just before <paramref name="x"/> and brakes to a stop there.</summary>
    public static Route StopBefore(this Route r, float x) => r
        .Right(x - 1f)
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"brake at x {x}");

    /// <summary>Whether a mace of the thrower <paramref name="thrower"/> is low over the road, about to fall into its crack.</summary>
    public static bool MaceLow(this RouteView v, string thrower)
    {
        var t = v.Object(thrower);
        if (t == null)
        {
            return false;
        }
        foreach (var c in t.Transform.Children)
        {
            if (c.GameObject.Name == "gurz(Clone)" && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed && c.Position.Y < 1.2f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Waits, standing, until a mace of <paramref name="thrower"/> comes down and has gone into its crack.</summary>
    public static Route AfterAMaceFalls(this Route r, string thrower) => r
        .WaitFor(v => v.MaceLow(thrower), $"a mace of {thrower} comes down")
        .WaitFor(v => !v.MaceLow(thrower), $"the mace of {thrower} has fallen");
}
