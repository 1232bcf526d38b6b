using BallWorld.Game.Ads;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;

namespace BallWorld.Game;

/// <summary>
/// The game's process-wide state: the play state, the run's singletons and the stars' shared fade colour.
/// A host or a test that starts a new world in the same process resets it first.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every static of the game back to its value at program start.</summary>
    public static void ResetForNewRun()
    {
        Player.ResetPlayState();
        TovikCanvas.instance = null;
        AdsCenter.instance = null;
        MenuCanvas.instance = null;
        ParaSc.ResetShared();
        MainButton.RenderAktif = false;
        Ayarlar.ResetShared();
    }

    /// <summary>The play state by field name, for a host's end-of-run report.</summary>
    public static IReadOnlyDictionary<string, object> PlayState() => new Dictionary<string, object>
    {
        ["k_sag"] = Player.k_sag,
        ["k_sol"] = Player.k_sol,
        ["k_ust"] = Player.k_ust,
        ["Geberdi"] = Player.Geberdi,
        ["Win"] = Player.Win,
        ["LevelNo"] = Player.LevelNo,
        ["PuanSay"] = Player.PuanSay,
        ["ToplamPuan"] = Player.ToplamPuan,
    };
}
