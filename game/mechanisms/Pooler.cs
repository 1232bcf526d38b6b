using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A placeholder for a store of reusable objects; the store is always empty.</summary>
public sealed class Pooler : Component
{
    /// <summary>Takes an object from the store: there is never one, so always null.</summary>
    public GameObject? DepodanAl() => null;
}
