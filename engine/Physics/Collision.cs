using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// What a solid-contact callback is told: the other collider, its object and rigid body, the relative
/// velocity and the contact points. The object is reused by the physics world from step to step: read it
/// inside the callback and copy what is needed; do not keep it.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _points = new ContactPoint[4];
    private int _count;

    internal Collision()
    {
    }

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's own collider (the one on the receiving object or under its rigid body).</summary>
    public Collider OwnCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>
    /// Velocity of the other body relative to this one (units/s). On enter it is the approach velocity
    /// from before the contact was resolved; on stay and exit, the velocities after the step.
    /// </summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount => _count;

    /// <summary>The contact points in order (none on exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(_points, 0, _count);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {_count} contact points.");
        }
        return _points[index];
    }

    internal void ClearContacts() => _count = 0;

    internal void AddContact(in ContactPoint p)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
        }
        _points[_count++] = p;
    }
}
