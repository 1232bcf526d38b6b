using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Play;

/// <summary>
/// A scripted player for Level_1 that takes every star and reaches the flag: it holds right all the way
/// and presses jump for a few frames as the ball passes each jump point. Its input is what the level's
/// replay file holds.
/// </summary>
internal static class Level1Script
{
    /// <summary>Where the ball jumps (world x), left to right, and for how many frames jump is held.</summary>
    private static readonly (float X, int Frames)[] Jumps =
    {
        (16.9f, 6),
        (24.7f, 6),
        (28.5f, 6),
        (43.0f, 6),
        (48.7f, 6),
    };

    /// <summary>Plays the level in <paramref name="world"/> (loaded, not yet stepped) until the level is won or time runs out; returns the input of every frame.</summary>
    public static List<InputFrame> Play(World world, int maxFrames = 60 * 60, Action<World, int>? afterFrame = null)
    {
        var frames = new List<InputFrame>();
        var ball = world.Find("Thetovik")!;
        int next = 0;
        int jumpLeft = 0;
        int afterWin = -1;
        for (int f = 0; f < maxFrames; f++)
        {
            float x = ball.Transform.Position.X;
            if (next < Jumps.Length && x >= Jumps[next].X)
            {
                jumpLeft = Jumps[next].Frames;
                next++;
            }
            var input = new InputFrame { Right = !Player.Win, Up = jumpLeft > 0 && !Player.Win };
            if (jumpLeft > 0)
            {
                jumpLeft--;
            }
            frames.Add(input);
            world.Input.Submit(input);
            world.Step(TestWorld.Frame);
            afterFrame?.Invoke(world, f);
            if (Player.Win && afterWin < 0)
            {
                afterWin = f;
            }
            // A few seconds past the win: the win transition and the win menu have come in.
            if (afterWin >= 0 && f - afterWin > 60 * 3)
            {
                break;
            }
        }
        return frames;
    }
}
