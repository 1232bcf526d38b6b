using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// Keeps a menu piece at the same place against the screen's edges whatever the screen's shape: when the
/// object is created it moves by <see cref="Capa"/> times the half size of the main camera's view, so a
/// piece placed 0.9 units in from the left edge of a view centred on its origin keeps that distance on a
/// 4:3 screen as on a 16:9 one. Used for corner buttons, side triggers and the ends of the level strip.
/// </summary>
public sealed class EkranKenari : Component
{
    /// <summary>How many half widths (x) and half heights (y) of the view to move by: -1 is the left or bottom edge, 1 the right or top.</summary>
    public Vector2 Capa;

    /// <summary>Runs when the object is created (the scene's camera exists by then, its objects being made before any is called).</summary>
    protected override void OnCreated()
    {
        var cam = World.MainCamera;
        if (cam == null)
        {
            World.LogError($"EkranKenari on '{Name}': the scene has no camera to measure the view by; the object stays where it is.");
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + Capa.X * cam.HalfWidth, p.Y + Capa.Y * cam.OrthographicSize, p.Z);
    }
}
