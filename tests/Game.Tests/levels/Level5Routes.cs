namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_5, "Triggers": the full route rolls over the first button, stops on the vanishing bridge to drop
/// into the trench for its star, leaps the crumbling steps for the star over them, jumps for the stars over
/// the open ground, over the hall's entry and over the crumbling bridge, follows the moving spike until it
/// can be jumped, and stops on the cellar's vanishing floor to drop onto the last button. The quick route
/// rolls straight over the trench, under the steps and over the bridge.
/// </summary>
internal sealed class Level5Routes : ILevelRoutes
{
    public string Scene => "Level_5";

    public int Stars => 9;

    public int FastStars => 4;

    public int FastRating => 1;

    public Route Full => new Route()
        .Start()
        .Right(10.6f).Hold(new() { Left = true }, v => v.BallBody.Velocity.X < 0.3f, "stop on the vanishing bridge")
        .WaitFor(v => v.BallY < -0.6f, "drop into the trench")
        .Right(14.6f)
        .Hold(new() { Up = true, Right = true }, v => v.BallX > 16.3f && v.BallY > 0, "jump until out of the trench (bumped blocks vanish)")
        .Hold(new() { Right = true }, v => v.BallY < 0.4f, "land")
        .Right(19.6f).Jump(6, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 22.5f && v.BallY < 1.8f && v.BallBody.Velocity.Y < 0, "onto the low step")
        .Jump(12, right: true)
        .Hold(new() { Right = true }, v => v.BallY < 0.4f, "land").Right(30.4f).Jump(6, right: true)
        .Hall(star: true)
        .Right(60.8f).Jump(6, right: true)
        .Cellar();

    public Route Fast => new Route()
        .Start()
        .Hall(star: false)
        .Cellar();
}

internal static class Level5Legs
{
    private static float SpikeSpeed(RouteView v) =>
        v.Object("Diken")?.GetComponent<BallWorld.Engine.Rigidbody>()?.Velocity.X ?? 0;

    /// <summary>Into the hall, stop past its door, wait for the moving spike to turn away at its left end, follow it and jump it.</summary>
    public static Route Hall(this Route route, bool star)
    {
        route.Right(40.9f).Hold(new() { Left = true }, v => v.BallBody.Velocity.X < 0.3f, "stop in the hall");
        if (star)
        {
            route.Jump(6).WaitFor(v => v.BallBody.Velocity.Y == 0 && v.BallY < 0.4f, "land");
        }
        return route
            .WaitFor(v => SpikeSpeed(v) > 0 && v.X("Diken") > 46.0f, "the spike turns away")
            .Hold(new() { Right = true }, v => v.BallX >= v.X("Diken") - 1.7f, "follow the spike")
            .Jump(8, right: true);
    }

    /// <summary>Onto the cellar's vanishing floor, stop and drop through onto the button, then up the ramp to the flag.</summary>
    public static Route Cellar(this Route route) => route
        .Right(71.9f).Hold(new() { Left = true }, v => v.BallBody.Velocity.X < 0.3f, "stop on the vanishing floor")
        .WaitFor(v => v.BallY < -1.8f, "drop into the cellar")
        .Right(76.0f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.BallX > 77.2f && v.BallBody.Velocity.Y <= 0 && v.BallY < -0.6f, "onto the stair")
        .Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");
}
