using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>A thrown tennis ball: it is removed <see cref="Hayatsuresi"/> seconds after the throw, whatever it hit.</summary>
public sealed class TenisTopu : Component
{
    /// <summary>Seconds from the throw until the ball is removed.</summary>
    public float Hayatsuresi = 3f;

    /// <summary>Runs before the ball's first frame: schedules its removal.</summary>
    protected override void OnStart() => World.Destroy(GameObject, Hayatsuresi);
}
