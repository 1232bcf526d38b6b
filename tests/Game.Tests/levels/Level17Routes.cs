using BallWorld.Engine;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_17 opens with its panel and runs left to right against the wind: along the start cloud, off its
/// edge into the first air column, which lifts the ball onto the middle cloud; off that cloud's end into the
/// second column, out of its top onto the top cloud and the flag.
/// </summary>
internal sealed class Level17Routes : ILevelRoutes
{
    public string Scene => "Level_17";

    public int Stars => 8;

    public Route Full => new Route()
        .Start()
        .Left(-1.0f).Jump(8, left: true)
        .WaitFor(v => v.BallY < 0.4f && v.BallBody.Velocity.Y > -0.1f, "back on the start cloud")
        .Right(18.6f).Jump(8, right: true)
        .Right(38.3f)
        .WaitFor(v => v.Y("BalonSepet") > 11.9f && v.Object("BalonSepet")!.GetComponent<Rigidbody>()!.Velocity.Y < 0.05f, "the balloon up under the cap cloud")
        .Right(39.5f).Jump(10, right: true)
        .Right(44.2f).Jump(8, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public Route Fast => new Route()
        .Start()
        .Right(38.3f)
        .WaitFor(v => v.Y("BalonSepet") > 11.9f && v.Object("BalonSepet")!.GetComponent<Rigidbody>()!.Velocity.Y < 0.05f, "the balloon up under the cap cloud")
        .Right(39.5f).Jump(10, right: true)
        .Hold(new() { Right = true }, v => v.Won, "right to the flag");

    public int FastStars => 5;

    public int FastRating => 2;
}
