using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// Keeps a menu piece at the same place against the screen's edges whatever the screen's shape: when the
/// object is created it moves by <see cref="Capa"/> times the half size of the main camera's view, so a
/// piece placed 0.9 units in from the left edge of a view centred on its origin keeps that distance on a
/// 4:3 screen as on a 16:9 one. Used for corner buttons, side triggers and the ends of the level strip.
/// When the window changes shape (a resize, full screen) the piece moves with the edge in the same frame.
/// </summary>
public sealed class EkranKenari : Component
{
    /// <summary>How many half widths (x) and half heights (y) of the view to move by: -1 is the left or bottom edge, 1 the right or top.</summary>
    public Vector2 Capa;

    /// <summary>The move made for the view as it last stood, in world units; a new view shape moves the piece by the difference only, so other moves of it stay.</summary>
    private Vector2 uygulanan;

    private bool yerlesti;

    /// <summary>Runs when the object is created (the scene's camera exists by then, its objects being made before any is called).</summary>
    protected override void OnCreated()
    {
        if (World.MainCamera == null)
        {
            World.LogError($"EkranKenari on '{Name}': the scene has no camera to measure the view by; the object stays where it is.");
            return;
        }
        Yerlestir();
    }

    /// <summary>Runs every frame: follows the view's edges when the window has changed shape.</summary>
    protected override void OnUpdate()
    {
        if (yerlesti)
        {
            Yerlestir();
        }
    }

    /// <summary>Moves the piece by what the view's half size asks for now less what it was moved by before.</summary>
    private void Yerlestir()
    {
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        var hedef = new Vector2(Capa.X * cam.HalfWidth, Capa.Y * cam.OrthographicSize);
        var fark = hedef - uygulanan;
        if (fark != Vector2.Zero)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + fark.X, p.Y + fark.Y, p.Z);
            uygulanan = hedef;
        }
        yerlesti = true;
    }
}
