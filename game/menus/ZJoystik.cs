using System.Collections;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the main menu with a gamepad or the keys: either axis steps through six slots ("play", "select",
/// "sound", "audio", "heycdi", "exit"), one step per 0.2 s of real time while held, lighting the selected
/// button; the primary action button (or a mouse click anywhere, once a slot is selected) triggers it.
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

    /// <summary>The slots' object names; slot k is element k - 1.</summary>
    internal static readonly string[] SlotNames = { "play", "select", "sound", "audio", "heycdi", "exit" };

    /// <summary>Real seconds a held stick waits between two steps.</summary>
    private const float RepeatSeconds = 0.2f;

    /// <summary>The selected slot, 0 before the first step.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the slot buttons and dims the rest tint.</summary>
    protected override void OnStart()
    {
        Butons = new SpriteRenderer?[SlotNames.Length];
        for (int i = 0; i < SlotNames.Length; i++)
        {
            Butons[i] = World.Find(SlotNames[i])?.GetComponent<SpriteRenderer>();
        }
        NormalRenk = NormalRenk.WithAlpha(0.7f);
    }

    /// <summary>Runs every frame: a step when an axis is pushed and the guard is clear, then the action.</summary>
    protected override void OnUpdate()
    {
        float v = Input.GetAxisRaw(InputState.Axis.Vertical);
        float h = Input.GetAxisRaw(InputState.Axis.Horizontal);
        if ((v != 0 || h != 0) && !tikladi)
        {
            tikladi = true;
            StartRoutine(waitAsec());
            // All four tests apply: a diagonal may cancel out or move two slots.
            if (v > 0)
            {
                Numara--;
            }
            if (v < 0)
            {
                Numara++;
            }
            if (h < 0)
            {
                Numara--;
            }
            if (h > 0)
            {
                Numara++;
            }
            Numara = Math.Clamp(Numara, 1, SlotNames.Length);
            Boya();
        }
        if (Numara != 0 && (Input.PrimaryDown || Input.Mouse0Down))
        {
            Yap();
        }
    }

    private void Boya()
    {
        SpriteTint.All(Butons, NormalRenk);
        SpriteTint.Set(Butons[Numara - 1], ParlakRenk);
    }

    /// <summary>Clears the repeat guard at the first frame at which 0.2 s of real time have passed (time scale 0 included).</summary>
    private IEnumerator waitAsec()
    {
        float start = Time.RealTime;
        while (Time.RealTime - start < RepeatSeconds)
        {
            yield return null;
        }
        tikladi = false;
    }

    private void Yap()
    {
        switch (Numara)
        {
            case 1:
                {
                    int level = StoredSettings.ResumeLevel(World.Prefs);
                    ResetGame();
                    World.Scenes.Load(level);
                    break;
                }
            case 2:
                ResetGame();
                World.Scenes.Load("levelsec");
                break;
            case 3:
                Toggle("skapali", static m => m.SesCarpiKoy(), static m => m.SesCarpiAc());
                break;
            case 4:
                Toggle("bskapali", static m => m.BGCarpiKoy(), static m => m.BGCarpiAc());
                break;
            case 5:
                Toggle("hkapali", static m => m.HDCarpiKoy(), static m => m.HDCarpiAc());
                break;
            case 6:
                ResetGame();
                World.Quit();
                break;
        }
    }

    /// <summary>A setting slot: its cross tells whether the setting is on (see <see cref="zMainRandom.ToggleByCross"/>).</summary>
    private void Toggle(string cross, Action<zMainRandom> off, Action<zMainRandom> on) =>
        zMainRandom.Of(World, $"ZJoystik on '{Name}'")?.ToggleByCross(cross, off, on);

    private void ResetGame() => Player.ResetGame(World);
}
