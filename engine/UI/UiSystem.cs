using System.Numerics;

namespace BallWorld.Engine;

// PLACEHOLDER: the UI model replaces this file.
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void DispatchPointers()
    {
    }
}

public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
}

public sealed class Gui
{
    private readonly World _world;

    internal Gui(World world) => _world = world;

    internal void BeginFrame()
    {
    }
}
