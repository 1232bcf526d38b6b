using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level win menu ("WinMenu") with a gamepad or the keys: "next" is selected as the menu comes
/// in; each push left or right moves one button along the row as the buttons stand on screen ("main",
/// "restart", "next"); only the primary action button triggers the selected one (a mouse click acts on
/// the button it clicks): go to the main menu, replay the level or load the next one.
/// </summary>
public sealed class JoyWinMenu : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the buttons not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;
    private bool _itti;
    private Transform?[]? _places;

    /// <summary>The slots' child names: 1 "restart", 2 "next", 3 "main".</summary>
    internal static readonly string[] SlotNames = { "restart", "next", "main" };

    private const int Next = 2;

    /// <summary>The selected slot: 1 "restart", 2 "next", 3 "main".</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the buttons among the menu's children, dims the rest tint and selects "next".</summary>
    protected override void OnStart()
    {
        (_places, Butons) = ScreenOrder.ChildSlots(Transform, SlotNames);
        NormalRenk = NormalRenk.WithAlpha(0.7f);
        Bastan();
    }

    /// <summary>Runs each time the menu comes in again: "next" is selected.</summary>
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
        Numara = Next;
        Boya();
    }

    /// <summary>Runs every frame (time is frozen under the win menu): a push moves the selection, the action acts.</summary>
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
            switch (Numara)
            {
                case 1:
                    World.Scenes.Load(World.Scenes.Active.BuildIndex);
                    break;
                case 2:
                    NextLevel.Load(World);
                    break;
                default:
                    World.Scenes.Load("main");
                    break;
            }
        }
    }

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
    }
}
