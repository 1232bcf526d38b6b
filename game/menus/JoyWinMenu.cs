using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the in-level win menu ("WinMenu") with a gamepad or the keys: down selects "restart", up selects
/// "next"; the primary action button (or a mouse click, once one is selected) replays the level or loads
/// the next one.
/// </summary>
public sealed class JoyWinMenu : Component
{
    private SpriteRenderer?[] Butons = Array.Empty<SpriteRenderer?>();

    /// <summary>Tint of the button not selected (its opacity becomes 0.7 before the first frame).</summary>
    public Color NormalRenk = Color.White;

    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    private int Numara;

    /// <summary>The selected slot: 1 "restart", 2 "next", 0 before the first push.</summary>
    internal int Selected => Numara;

    /// <summary>Runs before the first frame: finds "next" and "restart" among the menu's children and dims the rest tint.</summary>
    protected override void OnStart()
    {
        Butons = new[]
        {
            Transform.Find("next")?.GameObject.GetComponent<SpriteRenderer>(),
            Transform.Find("restart")?.GameObject.GetComponent<SpriteRenderer>(),
        };
        NormalRenk = NormalRenk.WithAlpha(0.7f);
    }

    /// <summary>Runs every frame (time is frozen under the win menu): the axis chooses, the action acts.</summary>
    protected override void OnUpdate()
    {
        SpriteRenderer? next = Butons[0], restart = Butons[1];
        float v = Input.GetAxisRaw(InputState.Axis.Vertical);
        if (v < 0)
        {
            SpriteTint.Set(restart, ParlakRenk);
            SpriteTint.Set(next, NormalRenk);
            Numara = 1;
        }
        else if (v > 0)
        {
            SpriteTint.Set(next, ParlakRenk);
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
                NextLevel.Load(World);
            }
        }
    }

    private void ResetGame() => Player.ResetGame(World);
}
