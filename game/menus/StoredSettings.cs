using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// The keys of everything the game keeps from run to run, and the reading test of each setting.
/// Settings hold 1 for on and 2 for off; an absent key reads 0, so each reader says what 0 means
/// with its own test ("not 2", "exactly 1", "neither 0 nor 2"), never a plain truth test.
/// A level number is always a scene build index. The settings screen's own values (the keys and buttons,
/// the volumes, the window or full screen) are text under "set.*" keys, kept by the engine's
/// <see cref="ControlBindings"/>, <see cref="AudioSystem"/> and <see cref="DisplaySettings"/>.
/// </summary>
public static class StoredSettings
{
    /// <summary>The highest level the level select opens; after level N is won it holds at least N + 1 (N below 20), never less than before.</summary>
    public const string SonLevel = "sonLevel";

    /// <summary>The build index of the level started last; the main menu's "play" resumes it (0 means 1).</summary>
    public const string KaldigimLevel = "KaldigimLevel";

    /// <summary>Sound effects: 1 on, 2 off; every value but 2 is on.</summary>
    public const string Sesvar = "Sesvar";

    /// <summary>Music and the win and lose jingles: 1 on, 2 off; every value but 2 is on.</summary>
    public const string BgSesvar = "BgSesvar";

    /// <summary>High-definition sprites: 1 on, 2 off; only exactly 1 is on.</summary>
    public const string HDvar = "HDvar";

    /// <summary>The menu canvas's sound: 1 on, 2 off; on when neither 0 nor 2.</summary>
    public const string SesAcik = "SesAcik";

    /// <summary>The scene name the menu canvas's next-level operation moved to (empty: "Level_1").</summary>
    public const string SonLevelName = "SonLevelName";

    /// <summary>A level number the level-select camera jumps to when the level select opens; only 2 or more acts.</summary>
    public const string GeldiimLevel = "GeldiimLevel";

    /// <summary>An address the main menu's like button opens instead of its built-in page.</summary>
    public const string YeniLink = "YeniLink";

    /// <summary>The stored value of a setting that is on.</summary>
    public const int On = 1;

    /// <summary>The stored value of a setting that is off.</summary>
    public const int Off = 2;

    /// <summary>The key of the best star rating (0 to 3) earned in level <paramref name="level"/>.</summary>
    public static string LevelStar(int level) => "level" + level + "star";

    /// <summary>The reading test of "Sesvar" and "BgSesvar": on unless the value is 2 (absent counts as on).</summary>
    public static bool OnUnlessTwo(int value) => value != Off;

    /// <summary>The reading test of "HDvar" outside the main menu: on only when the value is exactly 1.</summary>
    public static bool OnOnlyWhenOne(int value) => value == On;

    /// <summary>The reading test of "SesAcik": on when the value is neither 0 (absent) nor 2.</summary>
    public static bool OnWhenNeitherZeroNorTwo(int value) => value != 0 && value != Off;

    /// <summary>The last level of the game (the closing level), a build index.</summary>
    private const int LastLevel = 21;

    /// <summary>
    /// The last level that can be played: the closing level, or the last level in the build while not every
    /// level is in it (<paramref name="sceneCountInBuild"/> counts the main menu at index 0); at least 1.
    /// </summary>
    public static int LastPlayableLevel(int sceneCountInBuild) => Math.Max(1, Math.Min(LastLevel, sceneCountInBuild - 1));

    /// <summary>
    /// The build index the main menu's "play" loads: the stored resume point, or 1 when none is stored. A
    /// stored value that names no level (below 1, or past <see cref="LastPlayableLevel"/>) is brought to the
    /// nearest one that exists, so "play" always starts a level.
    /// </summary>
    public static int ResumeLevel(Preferences prefs, int sceneCountInBuild)
    {
        int level = prefs.GetInt(KaldigimLevel);
        return Math.Clamp(level == 0 ? 1 : level, 1, LastPlayableLevel(sceneCountInBuild));
    }

    /// <summary>
    /// The highest level the level select opens: "sonLevel", brought into 0 .. <see cref="LastPlayableLevel"/>,
    /// so that stored progress past the levels that exist opens no button that would load nothing.
    /// </summary>
    public static int OpenedLevel(Preferences prefs, int sceneCountInBuild) =>
        Math.Clamp(prefs.GetInt(SonLevel), 0, LastPlayableLevel(sceneCountInBuild));
}
