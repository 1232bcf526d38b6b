using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>Marks a train in the level; the wagons roll by physics and the train lever (<see cref="TrenKolu"/>) drives them.</summary>
public sealed class Tren : Component
{
}
