using BallWorld.Engine;
using BallWorld.Game.Enemies;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_20, "The Bad Guy": right along the clearing, over the log pile and down the step into the woodcutter's
/// arena, which starts the fight. Then, as a person learns it: keep well away while his axe is up and thrown,
/// run at him as soon as it has flown, back off while the touch protects him, touch him again as he raises the
/// next one, and get away again before he throws it; twenty touches. Once he has shrunk and run into the pit
/// behind the gateway, jump the pit and go up the step to the flag. The full route also goes up the hill behind
/// the start, jumps for the two stars over the arena once the fight is won, and jumps for the star over the flag's
/// hill; the quick one takes none of them.
/// </summary>
internal sealed class Level20Routes : ILevelRoutes
{
    public string Scene => "Level_20";

    public int Stars => 7;

    public int FastStars => 3;

    public int FastRating => 1;

    public Route Full => new Route()
        .Start()
        .Left(-11.7f)
        .Then(Clearing)
        .Then(Level20Legs.Fight)
        .Then(Level20Legs.ArenaStars)
        .Then(Corridor)
        .Right(43.4f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Then(Clearing)
        .Then(Level20Legs.Fight)
        .Then(Corridor)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    /// <summary>Along the clearing, over the log pile for its star, and down the step into the arena.</summary>
    private static Route Clearing(Route r) => r
        .Right(3.3f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 6f && v.BallY < 0.4f, "land past the log pile")
        .Right(12.5f);

    /// <summary>Once he is in the pit: over it, along the corridor and up the step to the flag's hill.</summary>
    private static Route Corridor(Route r) => r
        .WaitFor(v => Level20Legs.Boss(v) is { } o && !o.Yenildi && o.Can == 0, "he is in the pit")
        .Right(30.0f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 33f && v.BallY < 0.4f, "land past the pit")
        .Right(35.2f).Jump(12, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 37f && v.BallY < 1.6f, "land on the hill");
}

internal static class Level20Legs
{
    /// <summary>How far from him the ball waits while his axe is up: a thrown axe goes into the ground before it gets there.</summary>
    private const float Safe = 5.6f;

    /// <summary>Rounds of the fight written out, one for each of his throws; unneeded ones pass at once once he is beaten.</summary>
    private const int Rounds = 14;

    public static Oduncu? Boss(RouteView v) => v.Object("TheOduncu")?.GetComponent<Oduncu>();

    private static float BossX(RouteView v) => v.X("TheOduncu");

    private static bool Beaten(RouteView v) => Boss(v) is not { Can: > 0 };

    private static bool AxeUp(RouteView v) => Boss(v)?.Balta is { ActiveSelf: true };

    private static bool Thrown(RouteView v) => v.Object("Balta(Clone)") != null;

    private static bool Left(RouteView v) => v.BallX < BossX(v);

    private static bool Far(RouteView v) => MathF.Abs(v.BallX - BossX(v)) >= Safe;

    /// <summary>
    /// Twenty touches in rounds of his throws, three in each: as soon as an axe has flown, three seconds later, and
    /// as he raises the next; then away before he throws it. Once he is beaten, to his left, so that the small
    /// figure he shrinks into runs right, away from the ball, into the pit behind the gateway.
    /// </summary>
    public static Route Fight(Route r)
    {
        for (int i = 0; i < Rounds; i++)
        {
            r = r
                .WaitFor(v => Beaten(v) || Thrown(v) || !(Boss(v)?.AtmaProcess ?? false), "his axe has flown")
                .Touch("after his throw")
                .Back()
                .Follow()
                .Touch("again")
                .Back()
                .Follow()
                .Touch("as he raises the next axe")
                .Away();
        }
        return r
            .WaitFor(v => Boss(v) is { Kaciyor: true } || !(Boss(v)?.Yenildi ?? false), "he has shrunk")
            .Hold(new() { Left = true, Up = true }, v => !(Boss(v)?.Yenildi ?? false) || v.BallX < BossX(v) - 1.2f, "over the small figure to its left")
            .Hold(new() { Left = true }, v => !(Boss(v)?.Yenildi ?? false) || v.BallX < BossX(v) - 2.4f, "away from it")
            .Hold(new() { Right = true }, v => v.BallBody.Velocity.X >= -0.3f, "brake")
            .WaitFor(v => Beaten(v) && !(Boss(v)?.Yenildi ?? true), "it has run into the pit");
    }

    /// <summary>Rolls at him from whichever side the ball is on, until a touch lands, he raises his axe, or he is beaten.</summary>
    private static Route Touch(this Route r, string when)
    {
        int lives = 0;
        bool Over(RouteView v) => Beaten(v) || AxeUp(v) || Boss(v)!.Can < lives;
        return r
            .Hold(default, v => { lives = Boss(v)!.Can; return true; }, "count his lives")
            // A touch counts as the ball comes in: first out of his reach if it is still at him.
            .Hold(new() { Left = true }, v => Over(v) || !Left(v) || BossX(v) - v.BallX > 1.3f, $"clear of him {when}")
            .Hold(new() { Right = true }, v => Over(v) || !Left(v), $"at him from the left {when}")
            .Hold(new() { Left = true }, v => Over(v) || Left(v), $"at him from the right {when}");
    }

    /// <summary>A little way back from him and a stop there, so the next touch is a new one.</summary>
    private static Route Back(this Route r) => r
        .Hold(new() { Left = true }, v => Beaten(v) || !Left(v) || BossX(v) - v.BallX > 2.2f, "back off left")
        .Hold(new() { Right = true }, v => Beaten(v) || Left(v) || v.BallX - BossX(v) > 2.2f, "back off right")
        .Hold(new() { Right = true }, v => Beaten(v) || v.BallBody.Velocity.X >= -0.3f, "stop backing off left")
        .Hold(new() { Left = true }, v => Beaten(v) || v.BallBody.Velocity.X <= 0.3f, "stop backing off right");

    /// <summary>While a touch protects him, keeps a little way behind him as he walks, ready for the next.</summary>
    private static Route Follow(this Route r)
    {
        bool Over(RouteView v) => Beaten(v) || AxeUp(v) || !(Boss(v)?.Korunuyor ?? false) || !Left(v);
        for (int i = 0; i < 6; i++)
        {
            r = r
                .Hold(new() { Right = true }, v => Over(v) || BossX(v) - v.BallX < 2.0f, "follow him")
                .Hold(default, v => Over(v) || BossX(v) - v.BallX > 2.8f || BossX(v) - v.BallX < 1.5f, "wait behind him")
                .Hold(new() { Left = true }, v => Over(v) || BossX(v) - v.BallX > 2.0f, "give him room");
        }
        return r.WaitFor(v => Beaten(v) || AxeUp(v) || !(Boss(v)?.Korunuyor ?? false), "his protection is over");
    }

    /// <summary>
    /// Away from him to a safe distance before he throws: left (under the hung log to the clearing when the
    /// arena ends) or right, whichever side the ball is on.
    /// </summary>
    private static Route Away(this Route r) => r
        .Hold(new() { Left = true }, v => Beaten(v) || Far(v) || !Left(v), "away left")
        .Hold(new() { Right = true }, v => Beaten(v) || Far(v) || Left(v), "away right")
        .Hold(new() { Right = true }, v => Beaten(v) || v.BallBody.Velocity.X >= -0.3f, "brake from the left")
        .Hold(new() { Left = true }, v => Beaten(v) || v.BallBody.Velocity.X <= 0.3f, "brake from the right");

    /// <summary>Jumps for the two stars over the arena, now that he is gone.</summary>
    public static Route ArenaStars(Route r) => r
        .Left(11.5f)
        .Right(14.7f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 18f && v.BallY < 0.4f, "land past the first star")
        .Right(21.2f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 24.5f && v.BallY < 0.4f, "land past the second star");
}
