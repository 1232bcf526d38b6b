using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// The level select's camera: the strip of level buttons is dragged sideways with the mouse or a finger,
/// one to one, strictly between the markers "SolSinir" and "SagSinir"; a fling longer than 2 world units
/// glides on to 1.5 times the drag from where it began. The markers keep to the screen's edges
/// (<see cref="EkranKenari"/>), so the bounds are read from them again when the window changes shape, and
/// the camera is brought back inside them. On a window wide enough to show the whole strip the camera
/// stands at the strip's middle.
/// </summary>
public sealed class KameraSlide : Component
{
    private float Sol;
    private float Sag;
    private Vector3 baslangic;
    private Vector3 sonkonum;
    private Vector3 kamera;
    private bool LerpHappen;
    private Vector3 Lerp3;
    private GameObject? solSinir;
    private GameObject? sagSinir;
    private (int W, int H) ekran;

    /// <summary>The camera's height and depth while it slides (it moves along x only).</summary>
    private const float RailY = 0f;
    private const float RailZ = -10f;

    /// <summary>Runs before the camera's first frame: the bounds, and the jump to a stored level a moment later.</summary>
    protected override void OnStart()
    {
        Invoke(nameof(EnSagaGit), 0.01f);
        var left = World.Find("SolSinir");
        var right = World.Find("SagSinir");
        if (left == null || right == null)
        {
            World.LogError($"KameraSlide on '{Name}': the level select needs the bound markers 'SolSinir' and 'SagSinir'; the strip cannot be dragged.");
        }
        solSinir = left;
        sagSinir = right;
        Sol = left?.Transform.Position.X ?? 0f;
        Sag = right?.Transform.Position.X ?? 0f;
        ekran = (World.Screen.Width, World.Screen.Height);
        if (SeritSigiyor)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(SinirIcinde(p.X), p.Y, p.Z);
        }
    }

    /// <summary>
    /// The strip is narrower than the view (a wide window): the bounds cross, the left one lying right of
    /// the right one, and the camera stands at the strip's middle, where it needs no dragging.
    /// </summary>
    private bool SeritSigiyor => Sol > Sag;

    /// <summary>
    /// After the window changes shape: the bounds from the markers as they stand now, and the camera (and a
    /// glide's target) inside them, or at the strip's middle when it is narrower than the view.
    /// </summary>
    private void EkranDegistiyse()
    {
        var now = (World.Screen.Width, World.Screen.Height);
        if (now == ekran)
        {
            return;
        }
        ekran = now;
        Sol = solSinir?.Transform.Position.X ?? Sol;
        Sag = sagSinir?.Transform.Position.X ?? Sag;
        var p = Transform.Position;
        Transform.Position = new Vector3(SinirIcinde(p.X), p.Y, p.Z);
        Lerp3 = new Vector3(SinirIcinde(Lerp3.X), Lerp3.Y, Lerp3.Z);
    }

    private float SinirIcinde(float x) => SeritSigiyor ? (Sol + Sag) * 0.5f : Math.Clamp(x, Sol, Sag);

    /// <summary>Jumps the camera to the button "level_" + the stored "GeldiimLevel" (2 or more), if there is one.</summary>
    public void EnSagaGit()
    {
        int n = World.Prefs.GetInt(StoredSettings.GeldiimLevel);
        if (n < 2)
        {
            return;
        }
        var target = World.Find("level_" + n);
        if (target != null)
        {
            // With the whole strip in view the camera stays at its middle.
            var p = Transform.Position;
            float x = target.Transform.Position.X;
            Transform.Position = new Vector3(SeritSigiyor ? SinirIcinde(x) : x, p.Y, p.Z);
        }
    }

    /// <summary>World units kept between a button shown by <see cref="Goster"/> and the edge of the view.</summary>
    private const float ShowMargin = 1.6f;

    /// <summary>
    /// Glides the camera, when needed, so that world x <paramref name="x"/> (a button chosen with the keys)
    /// stands at least <see cref="ShowMargin"/> inside the view, never past the bounds.
    /// </summary>
    public void Goster(float x)
    {
        var cam = World.MainCamera;
        if (cam == null || !(Sol < Sag))
        {
            return;
        }
        float half = cam.HalfWidth;
        float from = LerpHappen ? Lerp3.X : Transform.Position.X;
        float to = from;
        if (x < from - half + ShowMargin)
        {
            to = x + half - ShowMargin;
        }
        else if (x > from + half - ShowMargin)
        {
            to = x - half + ShowMargin;
        }
        // Strictly inside the bounds, as a drag keeps it.
        to = Math.Clamp(to, MathF.BitIncrement(Sol), MathF.BitDecrement(Sag));
        if (to != from)
        {
            Lerp3 = new Vector3(to, RailY, RailZ);
            LerpHappen = true;
        }
    }

    /// <summary>Runs every frame: the drag (mouse when no finger is down, else the first finger), then the glide.</summary>
    protected override void OnUpdate()
    {
        EkranDegistiyse();
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        if (Input.TouchCount == 0)
        {
            FareSurukle(cam);
        }
        else
        {
            DokunmaSurukle(cam, Input.GetTouch(0));
        }
        if (LerpHappen)
        {
            float f = 3f * Time.DeltaTime;
            var p = Transform.Position;
            Transform.Position = f >= 1f ? Lerp3 : p + (Lerp3 - p) * f;
        }
    }

    private void FareSurukle(Camera cam)
    {
        var mouse = new Vector3(Input.MousePosition, 0);
        if (Input.Mouse0Down)
        {
            Basla(mouse);
            LerpHappen = false;
        }
        if (Input.Mouse0)
        {
            Tasi(cam, mouse);
        }
        if (Input.Mouse0Up)
        {
            Birak(cam, mouse);
        }
    }

    private void DokunmaSurukle(Camera cam, Touch t)
    {
        var at = new Vector3(t.Position, 0);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                // A new finger does not stop a glide, unlike a mouse press.
                Basla(at);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Tasi(cam, at);
                break;
            case TouchPhase.Ended:
                Birak(cam, at);
                break;
        }
    }

    private void Basla(Vector3 screen)
    {
        baslangic = screen;
        kamera = Transform.Position;
    }

    /// <summary>The camera follows the pointer one to one, but only to places strictly inside the bounds.</summary>
    private void Tasi(Camera cam, Vector3 screen)
    {
        sonkonum = screen;
        float x = kamera.X - Drag(cam).X;
        if (Sol < x && x < Sag)
        {
            Transform.Position = new Vector3(x, RailY, RailZ);
        }
    }

    /// <summary>A fling longer than 2 world units glides on to 1.5 times the drag, when that target is inside the bounds.</summary>
    private void Birak(Camera cam, Vector3 screen)
    {
        sonkonum = screen;
        float d = Drag(cam).X;
        if (MathF.Abs(d) > 2f)
        {
            float x = kamera.X - 1.5f * d;
            if (Sol < x && x < Sag)
            {
                Lerp3 = new Vector3(x, RailY, RailZ);
                LerpHappen = true;
            }
        }
    }

    /// <summary>
    /// The drag in world units: the world point of <see cref="sonkonum"/> less that of <see cref="baslangic"/>,
    /// both mapped by the camera as it stands now. Worked out from the pixel difference, which is the same
    /// value without the rounding of two large world positions, so that a 2-unit fling measures exactly 2.
    /// </summary>
    private Vector3 Drag(Camera cam)
    {
        var pixels = sonkonum - baslangic;
        return new Vector3(
            pixels.X / World.Screen.Width * (2f * cam.HalfWidth),
            pixels.Y / World.Screen.Height * (2f * cam.OrthographicSize),
            0f);
    }
}
