namespace BallWorld.Engine;

/// <summary>
/// The game's buttons as <see cref="InputFrame"/> carries them, which the player binds keys and gamepad
/// buttons to (<see cref="ControlBindings"/>). Recordings store these, never the keys behind them.
/// </summary>
public enum InputAction
{
    /// <summary>Roll left; the left step in menus.</summary>
    Left,

    /// <summary>Roll right; the right step in menus.</summary>
    Right,

    /// <summary>Jump; the upward step in menus.</summary>
    Up,

    /// <summary>The downward step in menus.</summary>
    Down,

    /// <summary>The primary action: presses a menu button, starts a level, jumps.</summary>
    Primary,

    /// <summary>Pause and back, closes an advert.</summary>
    Back,
}
