using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// Where "next" leads after a won level, for the touch button (<see cref="ButtonLambali"/>) and the gamepad
/// win menu alike: build index <see cref="Player.LevelNo"/> + 1.
/// </summary>
internal static class NextLevel
{
    /// <summary>Loads the level after <see cref="Player.LevelNo"/>; called after the caller's own play-state reset.</summary>
    public static void Load(World world)
    {
        int next = Player.LevelNo + 1;
        // Until every level is in the build, the last one's "next" leads back to the main menu instead of
        // leaving the player on a won level with the world running again.
        if (world.Scenes.NameAt(next) == "")
        {
            world.Log("no level " + next + ": main menu");
            world.Scenes.Load("main");
        }
        else
        {
            world.Scenes.Load(next);
        }
    }
}
