using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>Marks the holder of a lowering bridge: its first child is the part the bridge lever (<see cref="KontrolKolu"/>) turns.</summary>
public sealed class Kopru : Component
{
}
