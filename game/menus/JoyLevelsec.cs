using System.Collections;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the level select with a gamepad or the keys: the smoothed horizontal axis steps through the
/// buttons of levels 1 to 20, one step per 0.1 s of real time, never resting on a locked level; the
/// primary action button (or a mouse click, once a level is selected) loads the selected level.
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

    /// <summary>The number of level buttons the navigator covers: one for each story level.</summary>
    internal const int SlotCount = Player.LastLevel;

    /// <summary>Real seconds a held stick waits between two steps.</summary>
    private const float RepeatSeconds = 0.1f;

    /// <summary>The selected level, 0 before the first step.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the twenty level buttons.</summary>
    protected override void OnStart()
    {
        Butons = new SpriteRenderer?[SlotCount];
        _levels = new LevelSec?[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            var go = World.Find("level" + (i + 1));
            Butons[i] = go?.GetComponent<SpriteRenderer>();
            _levels[i] = go?.GetComponent<LevelSec>();
        }
    }

    /// <summary>Runs every frame: a step when the smoothed axis is off centre and the guard is clear, then the action.</summary>
    protected override void OnUpdate()
    {
        float h = Input.GetAxis(InputState.Axis.Horizontal);
        if (h != 0 && !tikladi)
        {
            tikladi = true;
            StartRoutine(waitAsec());
            if (h < 0)
            {
                Numara--;
            }
            if (h > 0)
            {
                Numara++;
            }
            Numara = Math.Clamp(Numara, 1, SlotCount);
            if (Locked(Numara))
            {
                Numara--;
            }
            Boya();
        }
        if (Numara != 0 && (Input.PrimaryDown || Input.Mouse0Down))
        {
            World.Scenes.Load(Numara);
        }
    }

    private bool Locked(int slot) => slot >= 1 && _levels[slot - 1] is { Kilitli: true };

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        if (Numara >= 1 && !Locked(Numara))
        {
            SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
        }
    }

    /// <summary>Clears the repeat guard at the first frame at which 0.1 s of real time have passed.</summary>
    private IEnumerator waitAsec()
    {
        float start = Time.RealTime;
        while (Time.RealTime - start < RepeatSeconds)
        {
            yield return null;
        }
        tikladi = false;
    }
}
