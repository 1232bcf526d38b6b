using System.Numerics;

namespace BallWorld.Desktop.Editing;

/// <summary>
/// The mouse and the editor's keys as the window read them in one frame, before they become the editor's
/// commands (<see cref="EditorInput.Map"/>); kept apart from raylib so that the mapping runs without a window.
/// </summary>
public struct EditorDevices
{
    /// <summary>Mouse position in pixels from the window's top-left, as the window library reports it.</summary>
    public Vector2 MouseTopLeft;

    public bool LeftButton;

    public bool RightButton;

    public bool MiddleButton;

    /// <summary>Wheel notches turned this frame; positive away from the user.</summary>
    public float Wheel;

    /// <summary>Either Ctrl key held.</summary>
    public bool Ctrl;

    /// <summary>The keys that went down this frame (a held Z repeats, so that holding Ctrl+Z keeps undoing).</summary>
    public EditorKeys Pressed;

    /// <summary>The window's close button (or the window manager) asked to close in this frame.</summary>
    public bool CloseRequested;
}
