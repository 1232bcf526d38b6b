using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// What winning a level keeps for the player: the finish flag opens the next level in the stored progress,
/// and the win menu rates the stars taken and keeps the best rating. Both rules live here, so the flag and
/// the in-level controller only say when they apply.
/// </summary>
internal static class LevelProgress
{
    /// <summary>The closing level after the last story level: "next" leads to it, the stored progress never opens it.</summary>
    public const int ClosingLevel = Player.LastLevel + 1;

    /// <summary>
    /// The first level after <paramref name="level"/> that is in the build, up to <paramref name="last"/>
    /// (by default <see cref="Player.LastLevel"/>), or -1 when there is none. The build keeps places for levels
    /// not made yet; they are passed over.
    /// </summary>
    public static int NextInBuild(SceneManager scenes, int level, int last = Player.LastLevel)
    {
        for (int next = level + 1; next <= last; next++)
        {
            if (scenes.NameAt(next).Length > 0)
            {
                return next;
            }
        }
        return -1;
    }

    /// <summary>
    /// The level the stored progress opens after winning <paramref name="level"/>: the next one in the build
    /// (over any place kept for a level not made yet), else simply the next, up to <see cref="Player.LastLevel"/>.
    /// </summary>
    public static int OpenedAfterWinning(SceneManager scenes, int level)
    {
        int next = NextInBuild(scenes, level);
        return next > 0 ? next : level < Player.LastLevel ? level + 1 : level;
    }

    /// <summary>Level <paramref name="level"/> was won: "sonLevel" rises to the level it opens, never falls.</summary>
    public static void StoreWin(World world, int level)
    {
        int opened = OpenedAfterWinning(world.Scenes, level);
        if (world.Prefs.GetInt(StoredSettings.SonLevel) < opened)
        {
            world.Prefs.SetInt(StoredSettings.SonLevel, opened);
        }
    }

    /// <summary>The win rating: 3 for every star, 2 from two thirds (rounded down), 1 from one third, else 0.</summary>
    public static int RatingFor(int collected, int total)
    {
        int c = total / 3;
        if (collected == total)
        {
            return 3;
        }
        if (collected >= 2 * c)
        {
            return 2;
        }
        if (collected >= c)
        {
            return 1;
        }
        return 0;
    }

    /// <summary>Keeps <paramref name="rating"/> as level <paramref name="level"/>'s best, which only rises, except that a stored 0 is always rewritten.</summary>
    public static void StoreRating(Preferences prefs, int level, int rating)
    {
        string key = StoredSettings.LevelStar(level);
        int stored = prefs.GetInt(key);
        if (rating > stored || stored == 0)
        {
            prefs.SetInt(key, rating);
        }
    }
}
