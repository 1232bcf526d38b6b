using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the main menu with a gamepad or the keys: the arrows or the stick step through its ten buttons
/// as they stand on screen (left and right along a row, up and down between rows), at once on a push and
/// every 0.2 s of real time while held, lighting the selected one; "play" is selected from the start. Only
/// the primary action button (Space, Enter, A, Start) presses the selected button, which then acts as if
/// it had been clicked; a mouse click acts only on the button it clicks. While the exit confirmation or the settings
/// show the navigator takes no input.
/// </summary>
public sealed class ZJoystik : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the buttons not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;
    private bool tikladi;

    private Transform?[] _places = Array.Empty<Transform?>();
    private MainButton?[] _buttons = Array.Empty<MainButton?>();
    private float _repeatAt;
    private (int, int) _lastPush;

    /// <summary>The slots' object names; slot k is element k - 1.</summary>
    internal static readonly string[] SlotNames = { "play", "select", "howto", "sound", "audio", "heycdi", "begen", "exit", "ayarlar", "panel" };

    /// <summary>Real seconds a held stick waits between two steps.</summary>
    private const float RepeatSeconds = 0.2f;

    /// <summary>The selected slot (1 is "play").</summary>
    internal int Selected => Numara;

    /// <summary>The name of the selected button.</summary>
    internal string SelectedName => SlotNames[Numara - 1];

    /// <summary>Runs before the first frame: finds the slot buttons (placed at the screen's edges by then), dims the rest tint and selects "play".</summary>
    protected override void OnStart()
    {
        Butons = new SpriteRenderer?[SlotNames.Length];
        _places = new Transform?[SlotNames.Length];
        _buttons = new MainButton?[SlotNames.Length];
        for (int i = 0; i < SlotNames.Length; i++)
        {
            var go = World.Find(SlotNames[i]);
            Butons[i] = go?.GetComponent<SpriteRenderer>();
            _places[i] = go?.Transform;
            _buttons[i] = go?.GetComponent<MainButton>();
        }
        NormalRenk = NormalRenk.WithAlpha(0.7f);
        Numara = 1;
        Boya();
    }

    /// <summary>Runs every frame: a step when an axis is pushed (again, or held long enough), then the action.</summary>
    protected override void OnUpdate()
    {
        if (MainButton.RenderAktif || Ayarlar.Engelliyor(World))
        {
            // The exit confirmation and the settings are modal: they work their own buttons.
            tikladi = false;
            return;
        }
        var (dx, dy) = ScreenOrder.Push(Input);
        if (dx == 0 && dy == 0)
        {
            tikladi = false;
        }
        else if (!tikladi || (dx, dy) != _lastPush || Time.RealTime >= _repeatAt)
        {
            _lastPush = (dx, dy);
            // Real time, so that holding works with the time scale at 0 too.
            tikladi = true;
            _repeatAt = Time.RealTime + RepeatSeconds;
            Numara = ScreenOrder.Step(_places, static _ => true, Numara - 1, dx, dy) + 1;
            Boya();
        }
        if (Input.PrimaryDown)
        {
            Yap();
        }
    }

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
    }

    /// <summary>The selected button acts as a click on it would ("exit" opens the confirmation); a slot whose button is missing does nothing.</summary>
    private void Yap()
    {
        var button = _buttons[Numara - 1];
        if (button == null)
        {
            World.LogError($"ZJoystik on '{Name}': the main menu has no button '{SelectedName}' with a MainButton; nothing was done.");
            return;
        }
        button.DokunmaBitti();
    }
}
