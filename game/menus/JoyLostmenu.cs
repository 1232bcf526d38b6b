using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level lose menu ("geberMenu") with a gamepad or the keys: up selects "restart", down
/// selects "main"; the primary action button (or a mouse click, once one is selected) replays the level
/// or goes to the main menu.
/// </summary>
public sealed class JoyLostmenu : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the button not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;

    /// <summary>The selected slot: 1 "restart", 2 "main", 0 before the first push.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds "main" and "restart" among the menu's children and dims the rest tint.</summary>
    protected override void OnStart()
    {
        Butons = new[]
        {
            Transform.Find("main")?.GameObject.GetComponent<SpriteRenderer>(),
            Transform.Find("restart")?.GameObject.GetComponent<SpriteRenderer>(),
        };
        NormalRenk = NormalRenk.WithAlpha(0.7f);
    }

    /// <summary>Runs every frame (the world keeps running under the lose menu): the axis chooses, the action acts.</summary>
    protected override void OnUpdate()
    {
        SpriteRenderer? main = Butons[0], restart = Butons[1];
        float v = Input.GetAxisRaw(InputState.Axis.Vertical);
        if (v > 0)
        {
            SpriteTint.Set(restart, ParlakRenk);
            SpriteTint.Set(main, NormalRenk);
            Numara = 1;
        }
        else if (v < 0)
        {
            SpriteTint.Set(main, ParlakRenk);
            SpriteTint.Set(restart, NormalRenk);
            Numara = 2;
        }
        if (Numara != 0 && (Input.PrimaryDown || Input.Mouse0Down))
        {
            ResetGame();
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

    private void ResetGame() => Player.ResetGame(World);
}
