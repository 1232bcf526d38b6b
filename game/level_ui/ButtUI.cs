using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// An invisible touch area of the HUD (left, right, jump, pause or the opening panel's start button),
/// known by the words in its object's name. A finger entering it holds a direction or jump in the play
/// state and leaving releases it; the start button starts the level when the finger leaves it.
/// </summary>
public sealed class ButtUI : Component
{
    private int buttNo;
    private bool LEvelstt;

    /// <summary>Runs when the area is created: its number from its name; every area but the start button turns invisible.</summary>
    protected override void OnCreated()
    {
        buttNo = NumberFor(GameObject.Name);
        if (buttNo != 4)
        {
            var image = GetComponent<Image>();
            if (image != null)
            {
                image.Color = new Color(1, 1, 1, 0);
            }
        }
    }

    /// <summary>
    /// The button number for an object name: "Sol" 0, "Sag" 1, "Zip" 2, "Paus" 3, "ButtStartii" 4, a later
    /// word of the list overriding an earlier one; a name with none of them is 0 (left) too.
    /// </summary>
    internal static int NumberFor(string name)
    {
        int no = 0;
        if (name.Contains("Sag", StringComparison.Ordinal))
        {
            no = 1;
        }
        if (name.Contains("Zip", StringComparison.Ordinal))
        {
            no = 2;
        }
        if (name.Contains("Paus", StringComparison.Ordinal))
        {
            no = 3;
        }
        if (name.Contains("ButtStartii", StringComparison.Ordinal))
        {
            no = 4;
        }
        return no;
    }

    /// <summary>A finger (or the held mouse) entered the area: pressed look, then hold its action.</summary>
    protected override void OnPointerEnter(PointerEvent e)
    {
        TovikCanvas.instance?.pEnter(buttNo);
        if (buttNo == 4)
        {
            LEvelstt = true;
        }
        else
        {
            Hold(true);
        }
    }

    /// <summary>The finger left the area or lifted: released look, then release its action (the start button starts the level).</summary>
    protected override void OnPointerExit(PointerEvent e)
    {
        TovikCanvas.instance?.pExit(buttNo);
        if (buttNo != 4)
        {
            Hold(false);
            return;
        }
        if (LEvelstt)
        {
            var hud = TovikCanvas.instance;
            if (hud != null)
            {
                hud.LevelAcilisi = false;
                hud.HideStartii();
            }
            World.Time.TimeScale = 1f;
            LEvelstt = false;
        }
    }

    /// <summary>The play-state flag of the left, right or jump area, true while a finger is on it (the pause area has none).</summary>
    private void Hold(bool held)
    {
        switch (buttNo)
        {
            case 0:
                Player.k_sol = held;
                break;
            case 1:
                Player.k_sag = held;
                break;
            case 2:
                Player.k_ust = held;
                break;
        }
    }
}
