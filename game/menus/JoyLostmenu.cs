using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level lose menu ("geberMenu") with a gamepad or the keys: "restart" is selected as the menu
/// comes in; a push left or right moves to the other button as they stand on screen ("restart", "main");
/// only the primary action button triggers the selected one (a mouse click acts on the button it clicks):
/// replay the level or go to the main menu.
/// </summary>
public sealed class JoyLostmenu : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the button not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;
    private bool _itti;
    private Transform?[]? _places;

    /// <summary>The slots' child names: 1 "restart", 2 "main".</summary>
    internal static readonly string[] SlotNames = { "restart", "main" };

    /// <summary>The selected slot: 1 "restart", 2 "main".</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds "restart" and "main" among the menu's children, dims the rest tint and selects "restart".</summary>
    protected override void OnStart()
    {
        (_places, Butons) = ScreenOrder.ChildSlots(Transform, SlotNames);
        NormalRenk = NormalRenk.WithAlpha(0.7f);
        Bastan();
    }

    /// <summary>Runs each time the menu comes in again: "restart" is selected.</summary>
    protected override void OnEnabled()
    {
        if (_places != null)
        {
            Bastan();
        }
    }

    private void Bastan()
    {
        _itti = false;
        Numara = 1;
        Boya();
    }

    /// <summary>Runs every frame (the world keeps running under the lose menu): a push moves the selection, the action acts.</summary>
    protected override void OnUpdate()
    {
        var (dx, _) = ScreenOrder.Push(Input);
        if (dx == 0)
        {
            _itti = false;
        }
        else if (!_itti)
        {
            _itti = true;
            Numara = ScreenOrder.Step(_places!, static _ => true, Numara - 1, dx, 0) + 1;
            Boya();
        }
        if (Input.PrimaryDown)
        {
            Player.ResetGame(World);
            if (Numara == 1)
            {
                World.Scenes.Load(World.Scenes.Active.BuildIndex);
            }
            else
            {
                World.Scenes.Load("main");
            }
        }
    }

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
    }
}
