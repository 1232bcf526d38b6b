using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A marker that levels may carry; it does nothing in play.</summary>
public sealed class ZamanHizlandir : Component
{
}
