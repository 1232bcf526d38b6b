using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// A tappable sign that opens the game's own store page: a mouse click pressed and released over its
/// collider, or a touch that began on it and ends on it; never while the exit confirmation covers it.
/// </summary>
public sealed class Zlink : Component
{
    /// <summary>The page opened when the sign is tapped (only an http or https address is opened).</summary>
    public string MagazaSayfasi = StoreLinks.GamePage;

    private int _finger = -1;
    private bool _mousePressed;

    /// <summary>Runs every frame: looks for a tap on the sign.</summary>
    protected override void OnUpdate()
    {
        var cam = World.MainCamera;
        var col = GetComponent<Collider>();
        if (cam == null || col == null)
        {
            return;
        }
        if (MainButton.RenderAktif || Ayarlar.Engelliyor(World))
        {
            // The exit confirmation and the settings are modal: a click on their buttons is not a tap on the sign.
            _finger = -1;
            _mousePressed = false;
            return;
        }
        bool mouseOver = col.OverlapPoint(ButtonPress.WorldPoint(cam, Input.MousePosition).XY());
        if (Input.Mouse0Down)
        {
            _mousePressed = mouseOver;
        }
        if (Input.Mouse0Up && _mousePressed)
        {
            _mousePressed = false;
            if (mouseOver)
            {
                Ac();
                return;
            }
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool over = col.OverlapPoint(ButtonPress.WorldPoint(cam, t.Position).XY());
            if (t.Phase == TouchPhase.Began && over)
            {
                _finger = t.FingerId;
            }
            else if (t.Phase == TouchPhase.Ended && t.FingerId == _finger)
            {
                _finger = -1;
                if (over)
                {
                    Ac();
                }
            }
        }
    }

    /// <summary>Opens the game's store page.</summary>
    public void Ac()
    {
        if (!WebAddress.IsWebAddress(MagazaSayfasi))
        {
            World.LogError($"Zlink on '{Name}': MagazaSayfasi '{MagazaSayfasi}' is not an http or https address; nothing was opened.");
            return;
        }
        World.Platform.OpenUrl(MagazaSayfasi);
    }
}
