using System.Numerics;

namespace BallWorld.Engine;

/// <summary>One point of a solid contact, in world space.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>Where the two colliders touch (world units).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the one receiving the callback.</summary>
    public Vector2 Normal { get; }
}
