using System.Numerics;

namespace BallWorld.Engine;

/// <summary>The result of a line cast or ray cast; <see cref="Hit"/> is false when nothing was hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float fraction, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Fraction = fraction;
        Distance = distance;
    }

    /// <summary>The collider hit, or null.</summary>
    public Collider? Collider { get; }

    public bool Hit => Collider != null;

    public GameObject? GameObject => Collider?.GameObject;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Where the line met the collider (world units).</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, facing the start of the line.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far along the line the hit lies, 0 at the start and 1 at the end.</summary>
    public float Fraction { get; }

    /// <summary>Distance from the start of the line to the hit (world units).</summary>
    public float Distance { get; }

    /// <summary>Lets a hit stand in a condition: <c>if (world.Physics.Linecast(a, b, mask)) ...</c>.</summary>
    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
