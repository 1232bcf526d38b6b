using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the level select with a gamepad or the keys: the arrows or the stick step through the buttons of
/// levels 1 to 20 and the back button as they stand on screen (left and right along a row, up and down
/// between rows), at once on a push and every 0.1 s of real time while held, never resting on a locked
/// level, and the camera glides to keep the selected button in view. The newest open level is selected
/// from the start. Only the primary action button presses the selected button, which then acts as a tap
/// on it would; a mouse click acts only on the button it clicks.
/// </summary>
public sealed class JoyLevelsec : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the buttons not selected.</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;
    private bool tikladi;

    private LevelSec?[] _levels = Array.Empty<LevelSec?>();
    private Transform?[] _places = Array.Empty<Transform?>();
    private float _repeatAt;
    private (int, int) _lastPush;

    /// <summary>The number of level buttons the navigator covers, one for each level; the back button "gerigit" is the slot after them.</summary>
    internal const int SlotCount = Player.LastLevel;

    private const int BackSlot = SlotCount + 1;

    /// <summary>Real seconds a held stick waits between two steps.</summary>
    private const float RepeatSeconds = 0.1f;

    /// <summary>The selected slot: level N is slot N, the back button slot 21; 0 until the first frame.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the twenty level buttons and the back button.</summary>
    protected override void OnStart()
    {
        Butons = new SpriteRenderer?[BackSlot];
        _levels = new LevelSec?[BackSlot];
        _places = new Transform?[BackSlot];
        for (int i = 0; i < BackSlot; i++)
        {
            var go = World.Find(i < SlotCount ? "level" + (i + 1) : "gerigit");
            Butons[i] = go?.GetComponent<SpriteRenderer>();
            _levels[i] = go?.GetComponent<LevelSec>();
            _places[i] = go?.Transform;
        }
    }

    /// <summary>Runs every frame: the first selection, a step when an axis is pushed (again, or held long enough), then the action.</summary>
    protected override void OnUpdate()
    {
        if (Numara == 0)
        {
            // The buttons decide their locks before their first frames, after this navigator's start.
            Numara = NewestOpen();
            if (Numara == 0)
            {
                return;
            }
            Boya();
        }
        var (dx, dy) = ScreenOrder.Push(Input);
        if (dx == 0 && dy == 0)
        {
            tikladi = false;
        }
        else if (!tikladi || (dx, dy) != _lastPush || Time.RealTime >= _repeatAt)
        {
            _lastPush = (dx, dy);
            tikladi = true;
            _repeatAt = Time.RealTime + RepeatSeconds;
            Numara = ScreenOrder.Step(_places, i => !Locked(i + 1), Numara - 1, dx, dy) + 1;
            Boya();
        }
        if (Input.PrimaryDown)
        {
            _levels[Numara - 1]?.DokunmaBitti();
        }
    }

    /// <summary>The highest open level button, else the back button; 0 when there is neither.</summary>
    private int NewestOpen()
    {
        for (int slot = SlotCount; slot >= 1; slot--)
        {
            if (_places[slot - 1] != null && !Locked(slot))
            {
                return slot;
            }
        }
        return _places[BackSlot - 1] != null ? BackSlot : 0;
    }

    private bool Locked(int slot) => slot <= SlotCount && _levels[slot - 1] is { Kilitli: true };

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
        if (_places[Numara - 1] is { } place)
        {
            GetComponent<KameraSlide>()?.Goster(place.Position.X);
        }
    }
}
