using System.Numerics;

namespace BallWorld.Engine;

/// <summary>What a UI pointer callback is told: which pointer, where it is and where it went down.</summary>
public sealed class PointerEvent
{
    /// <summary>The touch's finger id, or <see cref="MouseId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, in pixels from the screen's bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in pixels from the bottom-left corner.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose image the pointer hit (the handler may sit on an ancestor of it).</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The pointer id of the mouse, which is a pointer only while button 0 is held.</summary>
    public const int MouseId = -1;

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
