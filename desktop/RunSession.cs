using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>
/// One run of the game after start-up, whatever drives it (the window or the headless loop): feeds each
/// frame's input (live, or from the replay), records it, steps the world and knows when the run is over.
/// </summary>
public sealed class RunSession : IDisposable
{
    /// <summary>The fixed frame time of headless runs, recordings and replays, in seconds.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    private readonly InputRecording? _replay;
    private readonly InputRecordingWriter? _recorder;

    internal RunSession(World world, LaunchOptions options, InputRecording? replay, InputRecordingWriter? recorder)
    {
        World = world;
        Options = options;
        _replay = replay;
        _recorder = recorder;
        FrameSeconds = replay?.Header.FrameSeconds ?? FixedFrameSeconds;
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The frame time used when frames are fixed, in seconds (a replay's own, else 1/60).</summary>
    public float FrameSeconds { get; }

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun { get; private set; }

    public bool Replaying => _replay != null;

    /// <summary>True once the replay has fed its last recorded frame.</summary>
    public bool ReplayEnded => _replay != null && FramesRun >= _replay.Frames.Count;

    /// <summary>Set by the window once the screenshot frame has been saved.</summary>
    public bool ScreenshotTaken { get; set; }

    /// <summary>
    /// True when the run should stop: the frame count is reached; without one, the replay has ended or the
    /// screenshot is saved; or the game quit.
    /// </summary>
    public bool Finished
    {
        get
        {
            if (World.QuitRequested)
            {
                return true;
            }
            if (Options.Frames is int n)
            {
                return FramesRun >= n;
            }
            return ReplayEnded || ScreenshotTaken;
        }
    }

    /// <summary>
    /// Runs one frame: the replay's input for this frame (idle once it has run out) or <paramref name="live"/>,
    /// written to the recording, submitted, then the world steps by the fixed frame time or by
    /// <paramref name="realSeconds"/> when frames are not fixed.
    /// </summary>
    public void RunFrame(in InputFrame live, float realSeconds)
    {
        InputFrame input;
        if (_replay != null)
        {
            input = FramesRun < _replay.Frames.Count ? _replay.Frames[FramesRun] : default;
        }
        else
        {
            input = live;
        }
        _recorder?.Write(input);
        World.Input.Submit(input);
        // A run the game kept from live play carries each frame's own length.
        float seconds = input.Seconds > 0 ? input.Seconds : Options.FixedFrameTime ? FrameSeconds : realSeconds;
        World.Step(seconds);
        FramesRun++;
    }

    /// <summary>Closes the recording (flushing it); the world's preferences are flushed by the host.</summary>
    public void Dispose() => _recorder?.Dispose();
}
