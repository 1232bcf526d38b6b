using System.Reflection;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// A level's two routes: one that takes every star and one by the quickest way. Each level adds a class
/// of its own (found by reflection, so levels added side by side touch no shared list); the replay tests
/// play both, their stored replays and shifted runs of both.
/// </summary>
internal interface ILevelRoutes
{
    /// <summary>The level's scene, e.g. "Level_2".</summary>
    string Scene { get; }

    /// <summary>The stars tagged "yildiz" in the level.</summary>
    int Stars { get; }

    /// <summary>The route that takes every star and reaches the flag.</summary>
    Route Full { get; }

    /// <summary>The quickest route to the flag.</summary>
    Route Fast { get; }

    /// <summary>The stars the quick route takes on its way.</summary>
    int FastStars { get; }

    /// <summary>The rating (1 to 3) a win by the quick route stores.</summary>
    int FastRating { get; }
}

internal static class LevelRouteCatalog
{
    /// <summary>Every level's routes, by scene name.</summary>
    public static IReadOnlyDictionary<string, ILevelRoutes> All { get; } = typeof(ILevelRoutes).Assembly.GetTypes()
        .Where(t => typeof(ILevelRoutes).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (ILevelRoutes)Activator.CreateInstance(t, nonPublic: true)!)
        .ToDictionary(r => r.Scene);

    /// <summary>The route of a kind: "full" (every star) or "fast".</summary>
    public static Route Of(ILevelRoutes level, string kind) => kind == "fast" ? level.Fast : level.Full;

    /// <summary>The replay file of a level's route: content/replays/Level_N.jsonl or Level_N.fast.jsonl.</summary>
    public static string ReplayPath(string scene, string kind) =>
        Path.Combine(TestWorld.ContentDirectory, "replays", scene + (kind == "fast" ? ".fast" : "") + ".jsonl");
}
