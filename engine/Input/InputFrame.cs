using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The raw state of every input device for one frame, as the host reads it (and as recordings store it).
/// Positions are in pixels from the window's bottom-left corner.
/// </summary>
public struct InputFrame
{
    /// <summary>The keys and gamepad buttons bound to each direction (arrows, WASD, the d-pad by default).</summary>
    public bool Left, Right, Up, Down;

    /// <summary>The gamepad's left stick, -1 to 1 each (up positive); the dead zone is applied by the engine.</summary>
    public float StickX, StickY;

    /// <summary>A key or button bound to the primary action held (Space, Enter, gamepad A or Start by default).</summary>
    public bool Primary;

    /// <summary>Escape, or another key or button bound to back, held (gamepad B or Back by default).</summary>
    public bool Back;

    public Vector2 Mouse;

    /// <summary>Mouse button 0 held.</summary>
    public bool Mouse0;

    /// <summary>Fingers on a real touch screen (never the mouse).</summary>
    public TouchPoint[]? Touches;

    /// <summary>
    /// The first key or gamepad button that went down since the last frame, whatever it is bound to (none
    /// when nothing did): what the settings screen binds. Recordings leave it out, since they hold the
    /// game's buttons and not the keys behind them.
    /// </summary>
    public InputControl Pressed;

    /// <summary>
    /// The real seconds this frame lasted, kept by a recording of a run whose frames were not fixed (a run
    /// the game keeps from live play); 0 for a frame of the recording's own fixed frame time.
    /// </summary>
    public float Seconds;
}

/// <summary>One finger held on the screen this frame.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>A finger as the game sees it this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
