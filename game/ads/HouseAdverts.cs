using BallWorld.Engine;

namespace BallWorld.Game.Ads;

/// <summary>
/// The game's adverts for itself, which the local advert stand-in shows in its banner and interstitial:
/// the tutorial, the levels there are to play (counted from the build order, so it stays true as levels
/// are added) and the first level's picture, each in the game's own art.
/// </summary>
public static class HouseAdverts
{
    /// <summary>The adverts for this world's build, in the order they are shown.</summary>
    public static IReadOnlyList<HouseAdvert> For(World world)
    {
        int levels = 0;
        var scenes = world.Scenes;
        for (int i = 0; i < scenes.SceneCountInBuild; i++)
        {
            if (scenes.NameAt(i).StartsWith("Level_", StringComparison.Ordinal))
            {
                levels++;
            }
        }
        var list = new List<HouseAdvert>
        {
            new("Try the tutorial", "Learn to roll, jump and pick up stars", "tovik_1x_", "sky_meadow_1x_"),
        };
        if (levels > 0)
        {
            list.Add(levels == 1
                ? new("A level to play", "Win it with all three stars", "star_full_1x_", "sky_forest_1x_")
                : new($"{levels} levels to play", "Win three stars in each one", "star_full_1x_", "sky_forest_1x_"));
            list.Add(new("Level 1: Home Sweet Home", "Roll home to the flag", "flag_1x_", "sky_meadow_1x_"));
        }
        return list;
    }
}
