using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A pointing arrow that bobs gently above the spot where the level put it, so that it can be placed over
/// whatever it points at anywhere in a level.
/// </summary>
public sealed class OkAnim : Component
{
    /// <summary>How far the arrow rises above its spot, in world units.</summary>
    private const float Rise = 0.5f;

    /// <summary>Rising and falling speed in world units per second of game time: one rise takes a second.</summary>
    private const float Speed = 0.5f;

    private Vector3 yer;

    /// <summary>Runs before the arrow's first frame: keeps the spot the scene placed it at (in its parent's space).</summary>
    protected override void OnStart() => yer = Transform.LocalPosition;

    /// <summary>
    /// Runs each frame: lifts the arrow from its spot and lets it fall back on the game clock. It never dips
    /// below the spot, so it never sinks into what it points at; it rests while time is frozen.
    /// </summary>
    protected override void OnUpdate() =>
        Transform.LocalPosition = yer + new Vector3(0, Mathf.PingPong(Time.Time * Speed, Rise), 0);
}
