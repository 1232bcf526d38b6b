using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// Where "next" leads after a won level, for the touch button (<see cref="ButtonLambali"/>) and the gamepad
/// win menu alike: the next level in the build after <see cref="Player.LevelNo"/>, the closing level included,
/// and after the closing level the scene that follows it in the build (the level select).
/// </summary>
internal static class NextLevel
{
    /// <summary>Loads the level after <see cref="Player.LevelNo"/> in the build; called after the caller's own play-state reset.</summary>
    public static void Load(World world)
    {
        // After the last story level "next" goes on to the closing level, which the level select does not show.
        int next = LevelProgress.NextInBuild(world.Scenes, Player.LevelNo, LevelProgress.ClosingLevel);
        // After the closing level the build goes on with the level select, every level open, where "next"
        // leads as it leads to the scene after any level.
        if (next < 0 && Player.LevelNo >= LevelProgress.ClosingLevel && world.Scenes.NameAt(Player.LevelNo + 1).Length > 0)
        {
            next = Player.LevelNo + 1;
        }
        // Past the last level of a build that ends early, "next" leads back to the main menu instead of
        // leaving the player on a won level with the world running again.
        if (next < 0)
        {
            world.Log("no level after " + Player.LevelNo + ": main menu");
            world.Scenes.Load("main");
        }
        else
        {
            world.Scenes.Load(next);
        }
    }
}
