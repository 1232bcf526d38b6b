using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_7 opens with its panel and runs left to right: it pushes the first bush into the pocket at the
/// terrace's foot, jumps onto it and up; rolls under the hoist and waits for the basket to drop, jumps onto it
/// and up the barn's terrace; rolls into the tractor's cart up to the lever and rides over the thorny trestle;
/// jumps out at the bumper and takes the second bush up to the flag. The full route first goes up the hill
/// behind the start for its star and jumps once on the moving cart for the star above the trestle; the quick
/// route leaves those two.
/// </summary>
internal sealed class Level7Routes : ILevelRoutes
{
    public string Scene => "Level_7";

    public int Stars => 9;

    public Route Full => Way(full: true);

    public Route Fast => Way(full: false);

    public int FastStars => 7;

    public int FastRating => 2;

    private static Route Way(bool full)
    {
        var r = new Route().Start();
        if (full)
        {
            r.Left(-7.4f);
        }
        r.Right(4.4f)
            .Hold(new() { Right = true }, v => v.X("Bush1") > 5.2f, "the bush against the terrace")
            .Jump(6, right: true)
            .Hold(new() { Right = true }, OnTop, "onto the bush")
            .Jump(8, right: true)
            .Right(13f)
            .WaitFor(v => v.Y("SepetKutu") < 0.05f && Body(v, "SepetKutu").Velocity.Length() < 0.05f, "the basket down")
            .Right(16.4f)
            .Jump(6, right: true)
            .Hold(new() { Right = true }, OnTop, "onto the basket")
            .Jump(8, right: true)
            .Hold(new() { Right = true }, v => v.Object("Kol")!.GetComponent<TrenKolu>()!.Basili, "into the lever");
        if (full)
        {
            r.WaitFor(v => v.BallX > 37.6f, "over the chasm").Jump(6);
        }
        return r.WaitFor(v => v.X("ilkwagon") > 45f && MathF.Abs(Body(v, "ilkwagon").Velocity.X) < 0.05f, "across the chasm")
            .Right(44f)
            .Jump(8, right: true)
            .Right(49f)
            .Hold(new() { Right = true }, v => v.X("Bush2") > 53.2f, "the bush against the terrace")
            .Jump(6, right: true)
            .Hold(new() { Right = true }, OnTop, "onto the bush")
            .Jump(8, right: true)
            .Hold(new() { Right = true }, v => v.Won, "right to the flag");
    }

    private static Rigidbody Body(RouteView v, string name) => v.Object(name)!.GetComponent<Rigidbody>()!;

    /// <summary>The ball stands on something a step up: a bush or the basket.</summary>
    private static bool OnTop(RouteView v) =>
        v.BallY > 0.9f && MathF.Abs(v.BallBody.Velocity.Y) < 0.1f && v.Object("Thetovik")!.GetComponent<Player>()!.groundedH;
}
