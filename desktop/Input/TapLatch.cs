namespace BallWorld.Desktop.Input;

/// <summary>
/// Makes every press of one button reach the game as at least one frame of "down", however short it was.
/// Polling between frames misses a key or click pressed and released before the next frame (a touchpad's
/// tap-to-click always is); the window's queue of presses does not. Each frame it takes the button's
/// state now and the number of presses queued since the last frame, and says whether the game sees it down.
/// </summary>
public sealed class TapLatch
{
    /// <summary>Presses kept for later frames at most (a burst of key repeats must not hold a button for long).</summary>
    internal const int MaxPending = 3;

    private int _pending;
    private bool _shown;

    /// <summary>Whether the button was shown down last frame.</summary>
    public bool Shown => _shown;

    /// <summary>
    /// The button as the game sees it this frame, from its state now (<paramref name="heldNow"/>) and the
    /// presses queued since the last frame. A press already released shows as one frame down; a release
    /// and a new press between two frames of "down" show as one frame up, then down again.
    /// </summary>
    public bool Next(bool heldNow, int pressesSinceLastFrame)
    {
        _pending = Math.Min(MaxPending, _pending + Math.Max(0, pressesSinceLastFrame));
        if (_shown && _pending > 0)
        {
            // It was released in between: the game sees the release before the new press.
            _shown = false;
        }
        else if (_pending > 0)
        {
            _pending--;
            _shown = true;
        }
        else
        {
            _shown = heldNow;
        }
        return _shown;
    }

    /// <summary>Forgets queued presses (the window lost focus, say).</summary>
    public void Clear()
    {
        _pending = 0;
        _shown = false;
    }
}
