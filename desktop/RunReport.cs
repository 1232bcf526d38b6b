/*
 * Turns the end state of a run into one JSON object, written front to back through a single
 * forward-only writer, so the order of the statements is the order of the output. Build reads the
 * active scene, the clock, the log and the played sounds from the world, and takes the play values
 * and preferences from its caller. Play values are loosely typed, so they go through WriteValue,
 * which picks the JSON type from the runtime type.
 */
using System.Text;
using System.Text.Json;

namespace BallWorld.Desktop;

/// <summary>
/// The JSON object that --report prints on stdout at exit:
/// <c>{"scene", "buildIndex", "frames", "timeScale", "play": {...}, "prefs": {"ints", "strings"}, "log": [...], "sounds": [...]}</c>.
/// </summary>
public static class RunReport
{
    /// <summary>The play state reported until the game supplies its own (no level running).</summary>
    public static IReadOnlyDictionary<string, object> DefaultPlayState { get; } = new Dictionary<string, object>
    {
        ["k_sag"] = false,
        ["k_sol"] = false,
        ["k_ust"] = false,
        ["Geberdi"] = false,
        ["Win"] = false,
        ["LevelNo"] = 1,
        ["PuanSay"] = 0,
        ["ToplamPuan"] = 0,
    };

    /// <summary>The order the play values are printed in; any others the hook adds follow.</summary>
    private static readonly string[] PlayKeys = { "k_sag", "k_sol", "k_ust", "Geberdi", "Win", "LevelNo", "PuanSay", "ToplamPuan" };

    /// <summary>Writes the report as one line of JSON, called once when the run ends.</summary>
    public static string Build(
        Engine.World world,
        IReadOnlyDictionary<string, object>? play,
        IEnumerable<KeyValuePair<string, int>> prefInts,
        IEnumerable<KeyValuePair<string, string>> prefStrings)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output and flushes it to the stream on disposal, so the stream
        // may be read only after this block. Its default options add no line breaks, and line
        // breaks inside strings are escaped, which keeps the report on one line.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            var scene = world.Scenes.Active;
            w.WriteString("scene", scene.Name);
            w.WriteNumber("buildIndex", scene.BuildIndex);
            w.WriteNumber("frames", world.Time.FrameCount);
            w.WriteNumber("timeScale", world.Time.TimeScale);

            w.WriteStartObject("play");
            play ??= DefaultPlayState;
            foreach (var key in PlayKeys)
            {
                // A key missing from play takes its default, so each name in PlayKeys needs an
                // entry in DefaultPlayState or this lookup throws. A key present with a null value
                // stays null.
                WriteValue(w, key, play.TryGetValue(key, out var v) ? v : DefaultPlayState[key]);
            }
            foreach (var (key, v) in play)
            {
                // Skips the keys written above, since the writer does not reject a repeated
                // property name.
                if (Array.IndexOf(PlayKeys, key) < 0)
                {
                    WriteValue(w, key, v);
                }
            }
            w.WriteEndObject();

            w.WriteStartObject("prefs");
            w.WriteStartObject("ints");
            // Ordinal sorting makes the output independent of the store's order and the culture:
            // "B" comes before "a".
            foreach (var (key, v) in prefInts.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(key, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (key, v) in prefStrings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteString(key, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();

            w.WriteStartArray("log");
            foreach (var line in world.LogLines)
            {
                w.WriteStringValue(line);
            }
            w.WriteEndArray();

            w.WriteStartArray("sounds");
            foreach (var name in world.Audio.PlayedNames)
            {
                w.WriteStringValue(name);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? v)
    {
        switch (v)
        {
            case bool b:
                w.WriteBoolean(key, b);
                break;
            case int i:
                w.WriteNumber(key, i);
                break;
            case long l:
                w.WriteNumber(key, l);
                break;
            case float f:
                // Kept apart from double so that 0.1f prints as 0.1, not 0.10000000149011612. NaN
                // and infinities make the writer throw, here and for double.
                w.WriteNumber(key, f);
                break;
            case double d:
                w.WriteNumber(key, d);
                break;
            case null:
                w.WriteNull(key);
                break;
            default:
                // Other types become JSON strings, even numeric ones: a uint 5 is written as "5".
                w.WriteString(key, v.ToString());
                break;
        }
    }
}
