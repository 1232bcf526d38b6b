using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// Where "next" leads after a won level, for the touch button (<see cref="ButtonLambali"/>) and the gamepad
/// win menu alike: the next level in the build after <see cref="Player.LevelNo"/>, the closing level included.
/// </summary>
internal static class NextLevel
{
    /// <summary>Loads the level after <see cref="Player.LevelNo"/> in the build; called after the caller's own play-state reset.</summary>
    public static void Load(World world)
    {
        // After the last story level "next" goes on to the closing level, which the level select does not show.
        int next = LevelProgress.NextInBuild(world.Scenes, Player.LevelNo, LevelProgress.ClosingLevel);
        // Past the last level in the build (the closing level at the end), "next" leads back to the main menu
        // instead of leaving the player on a won level with the world running again.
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
