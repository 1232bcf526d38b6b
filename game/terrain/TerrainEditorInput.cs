using System.Numerics;

namespace BallWorld.Game.Terrain;

/// <summary>
/// What the host read from the mouse and keyboard this frame for the terrain editor. Positions are in pixels
/// from the window's bottom-left corner, like the engine's input. The commands are true only in the frame
/// their key went down.
/// </summary>
public struct TerrainEditorInput
{
    public Vector2 Mouse;

    /// <summary>Left button held: click selects a terrain or grabs a point; holding drags it.</summary>
    public bool Left;

    /// <summary>Right (or middle) button held: drags the view.</summary>
    public bool Pan;

    /// <summary>Mouse wheel notches this frame; positive zooms in.</summary>
    public float Wheel;

    /// <summary>Adds a key point on the edge under the mouse (A or Insert).</summary>
    public bool AddPoint;

    /// <summary>Deletes the key point under the mouse (Delete or Backspace).</summary>
    public bool DeletePoint;

    /// <summary>Turns the edge under the mouse curved or straight (C).</summary>
    public bool ToggleCurve;

    /// <summary>Ctrl+Z.</summary>
    public bool Undo;

    /// <summary>Ctrl+S.</summary>
    public bool Save;
}
