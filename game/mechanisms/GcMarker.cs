using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// Keeps the level's "GC" marker just under the ball's centre without turning as the ball rolls; the
/// side carriers (<see cref="AsansorYana"/>) read it to tell whether the ball still stands on them.
/// </summary>
public sealed class GcMarker : Component
{
    /// <summary>Where the marker sits relative to the ball's centre, in world units.</summary>
    public Vector2 Offset = new(0, -AsansorYana.GcDrop);

    private GameObject? ball;

    /// <summary>Runs each physics step, before the carriers read the marker.</summary>
    protected override void OnFixedUpdate() => Follow();

    /// <summary>Runs each frame.</summary>
    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (ball == null || ball.IsDestroyed)
        {
            ball = World.FindWithTag("Player");
            if (ball == null)
            {
                return;
            }
        }
        var p = ball.Transform.Position;
        Transform.Position = new Vector3(p.X + Offset.X, p.Y + Offset.Y, Transform.Position.Z);
    }
}
