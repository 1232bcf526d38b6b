using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>Marks the axle a lowering bridge turns about; the bridge lever (<see cref="KontrolKolu"/>) does the turning.</summary>
public sealed class KopruEksen : Component
{
    /// <summary>Kept for the levels that call it; the axle has no state to change.</summary>
    public void changeState()
    {
    }
}
