using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>Removes its object a set time after it first runs (thrown things, falling pieces).</summary>
public sealed class ZamanlaYoket : Component
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float Zaman = 3f;

    /// <summary>Runs before the object's first frame: schedules its removal.</summary>
    protected override void OnStart() => World.Destroy(GameObject, Zaman);
}
