using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// A button of the in-level pause, lose and win menus: a sprite in the world with a 2D collider, pressed
/// by touch or mouse, grown a little under the mouse, lit while pressed and acting on release by its
/// object's name: "continue", "restart", "next", "main" or "ayarlar" (the settings screen).
/// </summary>
public sealed class ButtonLambali : Component, ButtonPress.IButton
{
    /// <summary>Finger id of the touch that pressed the button; -1 for none.</summary>
    public int DokunmaID = -1;

    private Vector3 wp3;
    private Vector2 wp2;

    /// <summary>Colour of the lamp at rest.</summary>
    public Color NormalRenk = Color.Grey;

    /// <summary>Colour of the lamp while pressed.</summary>
    public Color ParlakRenk = Color.Red;

    private SpriteRenderer? Sr;
    private ButtonPress.MousePress _mousePress;

    /// <summary>How much the mouse resting over the button grows it.</summary>
    private const float HoverScale = 1.1f;

    /// <summary>Runs before the button's first frame: finds its lamp, the child "renk".</summary>
    protected override void OnStart()
    {
        Sr = Transform.Find("renk")?.GameObject.GetComponent<SpriteRenderer>();
        SpriteTint.Set(Sr, NormalRenk);
        DokunmaID = -1;
    }

    /// <summary>A touch began on the button: light up.</summary>
    public void Basladi() => Buyut();

    /// <summary>A touch moved on the button: light up.</summary>
    public void Surtundu() => Buyut();

    /// <summary>The pressing touch moved off the button: back to rest.</summary>
    public void UzakSurtundu() => Kucult();

    /// <summary>The mouse rests over the button: it grows a little, its lamp at rest.</summary>
    public void Ustunde()
    {
        Transform.LocalScale = new Vector3(HoverScale, HoverScale, 1f);
        SpriteTint.Set(Sr, NormalRenk);
    }

    private void Buyut() => SpriteTint.Set(Sr, ParlakRenk);

    private void Kucult()
    {
        Transform.LocalScale = Vector3.One;
        SpriteTint.Set(Sr, NormalRenk);
    }

    /// <summary>Runs every frame (also while time is frozen): the mouse, then every touch.</summary>
    protected override void OnUpdate()
    {
        var collider = GetComponent<Collider>();
        var cam = World.MainCamera;
        if (collider == null || cam == null)
        {
            return;
        }
        if (Menus.Ayarlar.Engelliyor(World))
        {
            // The settings screen over the pause menu is modal: a press there is not a press here.
            _mousePress = default;
            DokunmaID = -1;
            Kucult();
            return;
        }
        wp3 = ButtonPress.WorldPoint(cam, Input.MousePosition);
        wp2 = wp3.XY();
        ButtonPress.FollowMouse(this, Input, collider.OverlapPoint(wp2), ref _mousePress);
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            wp3 = ButtonPress.WorldPoint(cam, touch.Position);
            wp2 = wp3.XY();
            ButtonPress.FollowTouch(this, touch, collider.OverlapPoint(wp2), ref DokunmaID);
        }
    }

    /// <summary>The button acts: back to rest, then by its name continue, go to the main menu, the next level or restart.</summary>
    public void DokunmaBitti()
    {
        Kucult();
        switch (GameObject.Name)
        {
            case "continue":
                TovikCanvas.instance?.ParmakBul();
                break;
            case "main":
                Player.ResetGame(World);
                World.Scenes.Load("main");
                break;
            case "next":
                Player.ResetGame(World);
                NextLevel.Load(World);
                break;
            case "restart":
                Player.ResetGame(World);
                World.Scenes.Load(World.Scenes.Active.Name);
                break;
            case "ayarlar":
                Menus.Ayarlar.Ac();
                break;
        }
    }
}
