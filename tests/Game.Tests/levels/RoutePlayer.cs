using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Levels;

/// <summary>Plays a <see cref="Route"/> in a loaded level, frame by frame, and keeps what it pressed.</summary>
internal static class RoutePlayer
{
    /// <summary>The result of a run: the input of every frame, whether and when the level was won.</summary>
    internal sealed record Run(List<InputFrame> Frames, bool Won, int WonAtFrame, bool Died, string LastLeg);

    /// <summary>
    /// Plays <paramref name="route"/> in <paramref name="world"/> (the level loaded, not yet stepped) until the
    /// level is won and its win menu has come in, the ball dies, or <paramref name="maxFrames"/> pass. With a
    /// <paramref name="jitter"/> source each leg that waits on the level acts up to 3 frames early or late, as a
    /// person would; timed legs keep their length.
    /// </summary>
    public static Run Play(World world, Route route, int maxFrames = 60 * 240, Random? jitter = null)
    {
        var view = new RouteView(world);
        var frames = new List<InputFrame>(maxFrames / 4);
        int leg = 0, inLeg = 0, lateLeft = -1, wonAt = -1;
        bool died = false;
        string lastLeg = "";
        SetShift(route, leg, jitter, view, ref lateLeft);
        for (int f = 0; f < maxFrames; f++)
        {
            // Legs that are over give way to the next, several in one frame if need be.
            while (leg < route.Legs.Count && LegOver(route.Legs[leg], view, inLeg, ref lateLeft))
            {
                leg++;
                inLeg = 0;
                SetShift(route, leg, jitter, view, ref lateLeft);
            }
            InputFrame input = leg < route.Legs.Count ? route.Legs[leg].Input : default;
            if (leg < route.Legs.Count)
            {
                lastLeg = route.Legs[leg].Name;
            }
            if (Player.Win)
            {
                input = default;
            }
            frames.Add(input);
            world.Input.Submit(input);
            world.Step(TestWorld.Frame);
            inLeg++;
            if (Player.Win && wonAt < 0)
            {
                wonAt = f;
            }
            if (Player.Geberdi)
            {
                died = true;
                break;
            }
            // A few seconds past the win: the win transition and the win menu have come in.
            if (wonAt >= 0 && f - wonAt > 60 * 3)
            {
                break;
            }
        }
        return new Run(frames, wonAt >= 0, wonAt, died, lastLeg);
    }

    private static void SetShift(Route route, int leg, Random? jitter, RouteView view, ref int lateLeft)
    {
        view.Lead = 0;
        lateLeft = -1;
        if (jitter == null || leg >= route.Legs.Count || route.Legs[leg].Timed)
        {
            return;
        }
        int shift = jitter.Next(-3, 4);
        if (shift < 0)
        {
            view.Lead = -shift * TestWorld.Frame;
        }
        else
        {
            lateLeft = shift;
        }
    }

    /// <summary>Whether a leg is over; a late player notices a met condition only some frames later.</summary>
    private static bool LegOver(Route.Leg leg, RouteView view, int inLeg, ref int lateLeft)
    {
        if (!leg.Done(view, inLeg))
        {
            return false;
        }
        if (lateLeft > 0)
        {
            lateLeft--;
            return false;
        }
        return true;
    }
}
