using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level pause menu ("PauseMenu") with a gamepad or the keys: each push of the vertical axis
/// moves one slot ("continue", "main", "restart"); the primary action button triggers it; the back key
/// resumes the game while the menu stands in place.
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

    /// <summary>The slots' child names; slot k is element k - 1.</summary>
    internal static readonly string[] SlotNames = { "continue", "main", "restart" };

    /// <summary>The selected slot, 0 before the first step.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds the slot buttons among the menu's children and dims the rest tint.</summary>
    protected override void OnStart()
    {
        Butons = new SpriteRenderer?[SlotNames.Length];
        for (int i = 0; i < SlotNames.Length; i++)
        {
            Butons[i] = Transform.Find(SlotNames[i])?.GameObject.GetComponent<SpriteRenderer>();
        }
        NormalRenk = NormalRenk.WithAlpha(0.7f);
    }

    /// <summary>Runs every frame (time is frozen while paused): the back key, a step per push, then the action.</summary>
    protected override void OnUpdate()
    {
        if (Input.BackDown && Transform.LocalPosition.Y == 0)
        {
            Devam();
        }
        float v = Input.GetAxisRaw(InputState.Axis.Vertical);
        if (v == 0)
        {
            // No timer: the guard clears as soon as the stick is back in the middle.
            tikladi = false;
        }
        else if (!tikladi)
        {
            tikladi = true;
            if (v > 0)
            {
                Numara--;
            }
            else
            {
                Numara++;
            }
            Numara = Math.Clamp(Numara, 1, SlotNames.Length);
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
                    ResetGame();
                    World.Scenes.Load("main");
                    break;
                case 3:
                    ResetGame();
                    World.Scenes.Load(World.Scenes.Active.BuildIndex);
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
    /// Resumes the game: the in-level controller leaves its pause, time runs, the navigator starts afresh
    /// for the next pause and the menu goes. The HUD, which the back key hid, comes back as with "continue".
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
        Numara = 0;
        SpriteTint.All(Butons, NormalRenk);
        TovikCanvas.instance?.showALL();
        controller.pauze?.SetActive(false);
    }

    private void ResetGame() => Player.ResetGame(World);
}
