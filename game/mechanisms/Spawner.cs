using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A placeholder for something that would copy <see cref="cow"/> at intervals; it does nothing in play.</summary>
public sealed class Spawner : Component
{
    /// <summary>Seconds before the first copy.</summary>
    public float spawnTime = 2f;

    /// <summary>Seconds between copies.</summary>
    public float spawnDelay = 2f;

    /// <summary>The object that would be copied.</summary>
    public GameObject? cow;

    /// <summary>Would make one copy; does nothing.</summary>
    public void Spawn()
    {
    }
}
