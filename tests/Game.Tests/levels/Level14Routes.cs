using BallWorld.Engine;
using BallWorld.Game.Mechanisms;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_14, "Iron Mines", opens with its panel and runs left to right: a jump from before the first tar over
/// it, over the crumbling props of the pit, under the three crushers without a stop, a jump from before the
/// tar at the shaft's edge over the shaft, over the crumbling props of the second shaft, through the
/// barricade and down into the cart, whose lever sends it down the track and over the chasm to the buffer;
/// then out of the cart to the flag. The full route also rolls back for the star behind the start, drops into
/// the pit and climbs out of its tar up the ramp, jumps off the props of the second shaft and jumps for the
/// star over the ore heap by the flag.
/// </summary>
internal sealed class Level14Routes : ILevelRoutes
{
    public string Scene => "Level_14";

    public int Stars => 10;

    public Route Full => Way(full: true);

    public Route Fast => Way(full: false);

    public int FastStars => 6;

    public int FastRating => 2;

    private static Route Way(bool full)
    {
        var r = new Route().Start();
        if (full)
        {
            r.Left(-7.6f).Jump(8, left: true)
                .WaitFor(v => v.BallY < 0.35f && v.BallBody.Velocity.Y > -0.1f, "back on the floor");
        }
        r.Right(4.3f).Jump(8, right: true);
        if (full)
        {
            r.Right(10.9f)
                .WaitFor(v => v.BallY < -1.1f && MathF.Abs(v.BallBody.Velocity.Y) < 0.1f, "down in the pit's tar");
        }
        r.Right(31.9f).Jump(8, right: true)
            .Right(44.6f);
        if (full)
        {
            r.Jump(8, right: true);
        }
        r.Hold(new() { Right = true }, v => v.Object("Kol")!.GetComponent<TrenKolu>()!.Basili, "into the cart's lever")
            .WaitFor(AtTheBuffer, "the cart at the buffer")
            .Jump(8, right: true);
        if (full)
        {
            r.Right(89.4f).Jump(8, right: true);
        }
        return r.Hold(new() { Right = true }, v => v.Won, "right to the flag");
    }

    /// <summary>The cart has run down the track and over the chasm and stands against the buffer.</summary>
    private static bool AtTheBuffer(RouteView v) =>
        v.X("ilkwagon") > 82.5f && MathF.Abs(v.Object("ilkwagon")!.GetComponent<Rigidbody>()!.Velocity.X) < 0.05f;
}
