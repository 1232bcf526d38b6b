using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// A sprite button of the main menu: it grows a little under the mouse, grows and reddens while pressed
/// and acts on release, by the name of its object ("play", "select", "sound", "audio", "heycdi", "begen",
/// "exit", "howto", "ayarlar"). "ayarlar" opens the settings screen (<see cref="Ayarlar"/>); "exit" opens the exit confirmation (<see cref="CikisOnayi"/>, which the back key
/// opens too); while it shows, no button reacts.
/// </summary>
public sealed class MainButton : Component, ButtonPress.IButton
{
    /// <summary>Finger id of the touch pressing this button; -1 when none.</summary>
    public int DokunmaID = -1;

    private Vector3 wp3;
    private Vector2 wp2;
    private Color Bey = Color.White;
    private Color Kir = Color.Red;
    private SpriteRenderer? Sr;
    private ButtonPress.MousePress _mousePress;

    /// <summary>How much the mouse resting over a button grows it.</summary>
    private const float HoverScale = 1.08f;

    /// <summary>The exit confirmation is showing; shared by every main-menu button and kept across scene loads.</summary>
    public static bool RenderAktif;

    /// <summary>The built-in page of "begen" (the maker's page in the store), used when "YeniLink" holds no web address.</summary>
    public string GelistiriciSayfasi = StoreLinks.MakerPage;

    /// <summary>The scene "howto" opens: the tutorial.</summary>
    public const string TutorialScene = "HowToPlay";

    /// <summary>Runs before the button's first frame: the sprite that shows presses is the first child's.</summary>
    protected override void OnStart()
    {
        if (Transform.ChildCount > 0)
        {
            Sr = Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        }
        DokunmaID = -1;
    }

    /// <summary>Runs every frame: the mouse, then the touches; nothing while the exit confirmation shows.</summary>
    protected override void OnUpdate()
    {
        if (RenderAktif || Ayarlar.Engelliyor(World))
        {
            // The confirmation and the settings are modal: nothing behind them reacts to a press.
            _mousePress = default;
            DokunmaID = -1;
            Kucult();
            return;
        }
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        var col = GetComponent<Collider>();
        wp3 = ButtonPress.WorldPoint(cam, Input.MousePosition);
        wp2 = wp3.XY();
        // A mouse edge over the button ends this frame's handling: the touches wait.
        if (ButtonPress.FollowMouse(this, Input, col != null && col.OverlapPoint(wp2), ref _mousePress) || col == null)
        {
            return;
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            wp3 = ButtonPress.WorldPoint(cam, t.Position);
            wp2 = wp3.XY();
            ButtonPress.FollowTouch(this, t, col.OverlapPoint(wp2), ref DokunmaID);
        }
    }

    /// <summary>A press began on the button (for bound events): it grows.</summary>
    public void Basladi() => Buyut();

    /// <summary>A press moved on the button (for bound events): it grows.</summary>
    public void Surtundu() => Buyut();

    /// <summary>A press moved off the button (for bound events): it shrinks.</summary>
    public void UzakSurtundu() => Kucult();

    /// <summary>The mouse rests over the button: it grows a little.</summary>
    public void Ustunde()
    {
        Transform.LocalScale = new Vector3(HoverScale, HoverScale, 1f);
        SpriteTint.Set(Sr, Bey);
    }

    private void Buyut()
    {
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        SpriteTint.Set(Sr, Kir);
    }

    private void Kucult()
    {
        Transform.LocalScale = Vector3.One;
        SpriteTint.Set(Sr, Bey);
    }

    /// <summary>The press ended on the button: it shrinks, then acts by its name unless the exit confirmation shows.</summary>
    public void DokunmaBitti()
    {
        Kucult();
        if (RenderAktif || Ayarlar.Engelliyor(World))
        {
            return;
        }
        switch (Name)
        {
            case "exit":
                Player.ResetGame(World);
                RenderAktif = true;
                break;
            case "ayarlar":
                Ayarlar.Ac();
                break;
            case "play":
                {
                    int level = StoredSettings.ResumeLevel(World.Prefs, World.Scenes.SceneCountInBuild);
                    Player.ResetGame(World);
                    World.Scenes.Load(level);
                    break;
                }
            case "select":
                Player.ResetGame(World);
                World.Scenes.Load("levelsec");
                break;
            case "howto":
                Player.ResetGame(World);
                World.Scenes.Load(TutorialScene);
                break;
            case "panel":
                // The menu canvas's own main menu, the panel-based front-end.
                Player.ResetGame(World);
                World.Scenes.Load("MainMenu");
                break;
            case "sound":
                {
                    var menu = Menu();
                    var sounds = CameraFollow.OfMainCamera(World);
                    if (menu != null && sounds != null)
                    {
                        if (sounds.Sesvar)
                        {
                            menu.SesCarpiKoy();
                        }
                        else
                        {
                            menu.SesCarpiAc();
                        }
                    }
                    break;
                }
            case "begen":
                Begen();
                break;
            case "heycdi":
                Menu()?.ToggleByCross("hkapali", static m => m.HDCarpiKoy(), static m => m.HDCarpiAc());
                break;
            case "audio":
                Menu()?.ToggleByCross("bskapali", static m => m.BGCarpiKoy(), static m => m.BGCarpiAc());
                break;
        }
    }

    /// <summary>The like button: the stored "YeniLink" when it is a web address, else the built-in page.</summary>
    private void Begen()
    {
        string link = World.Prefs.GetString(StoredSettings.YeniLink);
        World.Log(link);
        // Only an http or https address is handed to the system; anything else stored there is ignored.
        World.Platform.OpenUrl(WebAddress.IsWebAddress(link) ? link : GelistiriciSayfasi);
    }

    private zMainRandom? Menu() => zMainRandom.Of(World, $"MainButton on '{Name}'");
}
