using BallWorld.Engine;
using BallWorld.Game.LevelUi;

namespace BallWorld.Game.Menus;

/// <summary>
/// Names a scene that is not a level on the HUD: before its first frame it writes <see cref="Baslik"/>
/// where the HUD shows "Level:" and the build index (the tutorial is no numbered level).
/// </summary>
public sealed class HudBasligi : Component
{
    /// <summary>The text shown in the HUD's level label.</summary>
    public string Baslik = "How to play";

    /// <summary>Runs before the first frame, after the HUD has written the level number on the scene's load.</summary>
    protected override void OnStart() => TovikCanvas.instance?.LevelYaz(Baslik);
}
