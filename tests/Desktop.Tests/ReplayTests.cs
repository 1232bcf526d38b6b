/*
 * Checks that a recorded run, played back, ends in exactly the state of the live one. Start builds
 * a headless session from command-line arguments, with settings in memory, and attaches Pusher,
 * which turns input into motion of the ball. A test first writes the recording, by playing or with
 * InputRecordingWriter, closes it, then starts a session that replays it and compares the ball's
 * state or the elapsed time.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class ReplayTests : IDisposable
{
    private readonly string _recording = Runs.TempFile(".input");

    public void Dispose() => File.Delete(_recording);

    /// <summary>Rolls and hops the ball from the input, so that the input shows in where the ball ends up.</summary>
    private sealed class Pusher : Component
    {
        protected override void OnFixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // The mouse adds a small push so that its recorded position matters too: an X of 170
            // gives 0.17 beside the axis's 8.
            body.AddForce(new Vector2(Input.GetAxisRaw(InputState.Axis.Horizontal) * 8f + Input.MousePosition.X * 0.001f, 0));
            // Holding the button hops only when vertical speed is near zero, so it does not renew
            // the jump on each step of the rise.
            if (Input.Primary && MathF.Abs(body.Velocity.Y) < 0.01f)
            {
                body.Velocity = new Vector2(body.Velocity.X, 4f);
            }
        }
    }

    private static RunSession Start(params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.True(parsed.Options != null, parsed.Error);
        var content = Runs.ContentDir;
        var setup = new HostSetup
        {
            OpenPreferences = _ => Preferences.InMemory(),
            RegisterSprites = w => SvgSpriteCatalog.Register(Path.Combine(content, "art"), w.Sprites, _ => { }),
            InstallContent = w => Content.Install(w, content, GameAssembly.Assembly),
        };
        GameStatics.ResetForNewRun();
        var stderr = new StringWriter();
        var session = Startup.Start(parsed.Options!, setup, stderr, out int code);
        Assert.True(session != null, $"exit {code}: {stderr}");
        // Live and replayed sessions both get the Pusher here, before their first frame; attached
        // to only one, the end states would differ.
        session!.World.Find("Thetovik")!.AddComponent<Pusher>();
        return session;
    }

    private static (Vector3 Position, Vector2 Velocity) Ball(RunSession s)
    {
        var ball = s.World.Find("Thetovik")!;
        return (ball.Transform.Position, ball.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void ARecordedRunReplaysToExactlyTheSameState()
    {
        (Vector3, Vector2) live;
        // Disposed before the replay starts, so the recording is finished when it is read.
        using (var run = Start("--headless", "--frames", "150", "--record", _recording))
        {
            for (int i = 0; !run.Finished; i++)
            {
                // A player's input: roll right, hop twice, back left, with the mouse drifting.
                run.RunFrame(new InputFrame
                {
                    Right = i < 60,
                    Left = i is > 90 and < 120,
                    Primary = i is > 30 and < 36 or > 100 and < 104,
                    Mouse = new Vector2(i * 1.7f, 300),
                }, 0.05f);
            }
            live = Ball(run);
        }

        (Vector3, Vector2) replayed;
        using (var replay = Start("--headless", "--replay", _recording))
        {
            while (!replay.Finished)
            {
                // What the devices say is ignored while replaying.
                replay.RunFrame(new InputFrame { Left = true }, 0.05f);
            }
            // No --frames is given to the replay, so the 150 comes from the recording.
            Assert.Equal(150, replay.FramesRun);
            replayed = Ball(replay);
        }

        Assert.Equal(live, replayed);
        // The input made a difference: the ball has moved off where it fell.
        Assert.True(MathF.Abs(live.Item1.X - -3f) > 0.5f, $"the ball is still at {live.Item1}");
    }

    [Fact]
    public void AFrameThatKeptItsOwnLengthIsReplayedAtThatLength()
    {
        var header = new InputRecordingHeader(1280, 720, 1f / 60f, "Level_1");
        using (var w = InputRecordingWriter.Create(_recording, header))
        {
            w.Write(new InputFrame { Right = true, Seconds = 0.05f });
            // Seconds is left unset, so this frame takes the header's step of 1/60 s.
            w.Write(new InputFrame { Right = true });
        }

        using var replay = Start("--headless", "--replay", _recording);
        replay.RunFrame(default, 0.5f);
        // The 0.5 passed in is ignored: the clock shows the recorded 0.05, then about 0.0667 after
        // the second frame.
        Assert.Equal(0.05f, replay.World.Time.RealTime, 5);
        replay.RunFrame(default, 0.5f);
        Assert.Equal(0.05f + 1f / 60f, replay.World.Time.RealTime, 5);
    }
}
