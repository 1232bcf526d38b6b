using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level pause menu ("PauseMenu") with a gamepad or the keys: "continue" is selected each time
/// the menu comes in; each push left or right moves one button along the row as the buttons stand on
/// screen ("continue", "restart", "main", "ayarlar", the settings); only the primary action button triggers the selected one (a
/// mouse click acts on the button it clicks); the back key resumes the game while the menu stands in place.
/// </summary>
public sealed class JoyPauseMenu : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the buttons not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;
    private bool tikladi;

    private Transform?[]? _places;

    /// <summary>The slots' child names; slot k is element k - 1.</summary>
    internal static readonly string[] SlotNames = { "continue", "main", "restart", "ayarlar" };

    /// <summary>The selected slot (1 "continue", 2 "main", 3 "restart", 4 "ayarlar", the settings).</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the slot buttons among the menu's children, dims the rest tint and selects "continue".</summary>
    protected override void OnStart()
    {
        (_places, Butons) = ScreenOrder.ChildSlots(Transform, SlotNames);
        NormalRenk = NormalRenk.WithAlpha(0.7f);
        Bastan();
    }

    /// <summary>Runs each time the menu comes in again (each pause after the first): "continue" is selected.</summary>
    protected override void OnEnabled()
    {
        if (_places != null)
        {
            Bastan();
        }
    }

    private void Bastan()
    {
        tikladi = false;
        Numara = 1;
        Boya();
    }

    /// <summary>Runs every frame (time is frozen while paused): the back key, a step per push, then the action.</summary>
    protected override void OnUpdate()
    {
        if (Ayarlar.Engelliyor(World))
        {
            // The settings screen over the menu works its own cells; a push held there is not a step here.
            tikladi = true;
            return;
        }
        if (Input.BackDown && Transform.LocalPosition.Y == 0)
        {
            Devam();
        }
        var (dx, _) = ScreenOrder.Push(Input);
        if (dx == 0)
        {
            // No timer: the guard clears as soon as the stick is back in the middle.
            tikladi = false;
        }
        else if (!tikladi)
        {
            tikladi = true;
            Numara = ScreenOrder.Step(_places!, static _ => true, Numara - 1, dx, 0) + 1;
            Boya();
        }
        if (Numara != 0 && Input.PrimaryDown)
        {
            switch (Numara)
            {
                case 1:
                    Devam();
                    break;
                case 2:
                    Player.ResetGame(World);
                    World.Scenes.Load("main");
                    break;
                case 3:
                    Player.ResetGame(World);
                    World.Scenes.Load(World.Scenes.Active.BuildIndex);
                    break;
                case 4:
                    Ayarlar.Ac();
                    break;
            }
        }
    }

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        if (Numara >= 1)
        {
            SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
        }
    }

    /// <summary>
    /// Resumes the game: the in-level controller leaves its pause, time runs and the menu goes (the next
    /// pause starts afresh with "continue" selected). The HUD, which the back key hid, comes back as with "continue".
    /// </summary>
    private void Devam()
    {
        var controller = World.FindWithTag("ParmakTag")?.GetComponent<Parmaklar>();
        if (controller == null)
        {
            return;
        }
        controller.paused = false;
        controller.PauseAnim = false;
        World.Time.TimeScale = 1f;
        tikladi = false;
        TovikCanvas.instance?.showALL();
        controller.pauze?.SetActive(false);
    }
}
