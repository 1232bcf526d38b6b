using BallWorld.Engine;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_15, "WoodCutter`s Way", runs left to right along the woodcutter's trail: over the felled trunk, past
/// the rope post that lets the first log drop across the ravine and over it once it lies still; through the
/// clearing once a thrown log has landed in its sawdust; into the balloon basket, up the cliff to the trunk
/// over it and out onto the ridge once the second thrower's log has landed; over the log pile (past the rope
/// post of the second log), and across the second bridge once a log of the third thrower has gone down
/// through it, then up to the camp's flag. The full route also jumps for the star over the pile behind the
/// start and stops on the ridge's pile to jump for the star high over it; the quick one leaves them.
/// </summary>
internal sealed class Level15Routes : ILevelRoutes
{
    public string Scene => "Level_15";

    public int Stars => 8;

    public int FastStars => 6;

    public int FastRating => 2;

    public Route Full => Way(full: true);

    public Route Fast => Way(full: false);

    private static Route Way(bool full)
    {
        var r = new Route().Start();
        if (full)
        {
            r.Left(-7.5f).Jump(8, left: true);
        }
        r.Right(0.5f).Jump(8, right: true)
            .Hold(new() { Right = true }, v => v.BallX > 4f && v.BallY < 0.4f, "land past the trunk")
            .Brake15(8.0f)
            .WaitFor(v => v.Y("Kutuk1") < 0f && v.Resting("Kutuk1"), "the log lies across the ravine")
            .Brake15(17.2f)
            .AfterALogLands("Bombaci1", 1.0f)
            .Right(27.5f)
            .WaitFor(v => v.Y("BalonSepet") > 5.9f && v.Resting("BalonSepet"), "the balloon up under the trunk")
            .AfterALogLands("Bombaci2", 7.0f)
            .Jump(10, right: true)
            .Right(42.6f)
            .Jump(8, right: true);
        if (full)
        {
            r.Hold(new() { Right = true }, v => v.BallX > 43.9f && v.BallY > 7.2f, "onto the pile")
                .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, "stop on the pile")
                .Jump(8)
                .Landed(7.4f);
        }
        return r.Brake15(48.2f)
            .WaitFor(v => v.Y("Kutuk2") < 6.0f && v.Resting("Kutuk2"), "the second log lies across the ravine")
            .AfterALogPasses("Bombaci3", 5.8f)
            .Right(56.6f)
            .Jump(10, right: true)
            .Hold(new() { Right = true }, v => v.Won, "right to the flag");
    }
}

internal static class Level15Legs
{
    /// <summary>Whether the object <paramref name="name"/> has come to rest.</summary>
    public static bool Resting(this RouteView v, string name) =>
        v.Object(name)?.GetComponent<Rigidbody>() is { } b && b.Velocity.Length() < 0.05f;

    /// <summary>Stands still until the ball is back down below <paramref name="y"/> and no longer falling.</summary>
    public static Route Landed(this Route r, float y) =>
        r.WaitFor(v => v.BallY < y && MathF.Abs(v.BallBody.Velocity.Y) < 0.1f, $"landed below y {y}");

    /// <summary>Rolls right to just before <paramref name="x"/> and brakes to a stop there.</summary>
    public static Route Brake15(this Route r, float x) => r
        .Right(x - 1f)
        .Hold(new() { Left = true }, v => v.BallBody.Velocity.X <= 0.2f, $"brake at x {x}");

    /// <summary>Whether a log of the thrower <paramref name="thrower"/> is below <paramref name="y"/>, coming down onto its sawdust.</summary>
    public static bool LogLow(this RouteView v, string thrower, float y)
    {
        var t = v.Object(thrower);
        if (t == null)
        {
            return false;
        }
        foreach (var c in t.Transform.Children)
        {
            if (c.GameObject.Name == "gurz(Clone)" && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed && c.Position.Y < y)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Waits, standing, until a log of <paramref name="thrower"/> has gone down below <paramref name="y"/>, through the bridge.</summary>
    public static Route AfterALogPasses(this Route r, string thrower, float y) =>
        r.WaitFor(v => v.LogLow(thrower, y), $"a log of {thrower} has passed");

    /// <summary>Waits, standing, until a log of <paramref name="thrower"/> comes down below <paramref name="y"/> and has gone into its sawdust.</summary>
    public static Route AfterALogLands(this Route r, string thrower, float y) => r
        .WaitFor(v => v.LogLow(thrower, y), $"a log of {thrower} comes down")
        .WaitFor(v => !v.LogLow(thrower, y), $"the log of {thrower} has landed");
}
