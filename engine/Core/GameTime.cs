namespace BallWorld.Engine;

/// <summary>
/// The world's clocks. Game time and the physics step stop while <see cref="TimeScale"/> is 0;
/// real time always runs. In a headless run real time advances by the fixed frame time, so a run repeats exactly.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Multiplies game time; 0 freezes the game (each-frame callbacks still run with a frame time of 0).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Seconds of game time since the active scene loaded (0 again at each scene load).</summary>
    public float Time { get; internal set; }

    /// <summary>Game seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public float RealTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Frames stepped so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal float Accumulator;
    internal float FrameDelta;
}
