using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>
/// The player's stored values: integers and strings under string keys, kept in one JSON file.
/// An absent integer reads 0 and an absent string reads "". Writes are kept in memory and written to
/// the file at the end of the frame in which they happen (<see cref="FlushIfDirty"/>), on
/// <see cref="Save"/> and on <see cref="Close"/>. The file is always replaced whole: the new contents go
/// to a temporary file in the same folder, which is flushed to disk and then renamed over the old one,
/// so a crash leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class Preferences : IDisposable
{
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    // Set by a write that the file does not have yet.
    private bool _dirty;

    // Set when writing the file failed: the next write, Save or Close tries again (not every frame).
    private bool _unsaved;

    // The file could not be read and could not be moved aside either: it is never overwritten.
    private bool _readOnly;

    private bool _closed;

    private Preferences(string? path, Action<string> warn)
    {
        FilePath = path;
        _warn = warn;
    }

    /// <summary>A store that lives only in memory (tests and headless runs that must not touch the player's file).</summary>
    public static Preferences InMemory() => new(null, static _ => { });

    /// <summary>
    /// Opens the store kept in <paramref name="path"/> (the file need not exist yet). A file that cannot be
    /// read is moved aside, never deleted, and the store starts empty; <paramref name="warn"/> (standard
    /// error when null) is told what happened and where the old file went. A temporary file left by a
    /// crash is removed: the last complete file is the one used.
    /// </summary>
    public static Preferences Open(string path, Action<string>? warn = null)
    {
        var prefs = new Preferences(Path.GetFullPath(path), warn ?? (static m => Console.Error.WriteLine(m)));
        prefs.Load();
        return prefs;
    }

    /// <summary>
    /// Where the player's store lives: <c>$XDG_DATA_HOME/ballworld/prefs.json</c>, else
    /// <c>~/.local/share/ballworld/prefs.json</c>. A relative XDG value is ignored, as the XDG rules ask.
    /// Null when not even a home folder is known.
    /// </summary>
    public static string? DefaultPath(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ballworld", "prefs.json");
        }
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            return null;
        }
        return Path.Combine(home, ".local", "share", "ballworld", "prefs.json");
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Every stored integer (the host's report prints them).</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>Every stored string.</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>The integer under <paramref name="key"/>, or 0 when there is none.</summary>
    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    /// <summary>Stores an integer; it reaches the file at the end of this frame.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>The string under <paramref name="key"/>, or "" when there is none.</summary>
    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    /// <summary>Stores a string; it reaches the file at the end of this frame.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _strings[key] = value;
        _dirty = true;
    }

    /// <summary>Writes every value to the file now (the settings toggles ask for this).</summary>
    public void Save()
    {
        if (_dirty || _unsaved)
        {
            Write();
        }
    }

    /// <summary>Called by the frame loop at the end of every frame: writes the file if anything changed in the frame.</summary>
    internal void FlushIfDirty()
    {
        if (_dirty)
        {
            Write();
        }
    }

    /// <summary>Called by the host on exit: writes what is not in the file yet. The store stays readable.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        Save();
        _closed = true;
    }

    public void Dispose() => Close();

    // ---------------------------------------------------------------- the file

    private string TempPath => FilePath + TempSuffix;

    private void Load()
    {
        var path = FilePath!;
        RemoveStaleTemp();
        if (!File.Exists(path))
        {
            return;
        }
        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read ({e.Message})";
        }
        if (problem == null)
        {
            return;
        }
        _ints.Clear();
        _strings.Clear();
        var aside = MoveAside(path);
        if (aside != null)
        {
            _warn($"Preferences file {path} could not be used: {problem}. It was moved to {aside}; the game starts with default settings.");
        }
        else
        {
            _readOnly = true;
            _warn($"Preferences file {path} could not be used: {problem}. It could not be moved aside either, so it is left as it is and nothing will be saved this run; the game starts with default settings.");
        }
    }

    private void RemoveStaleTemp()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                // A write that never reached its rename: the file itself is the last complete one.
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences: could not remove the unfinished file {TempPath}: {e.Message}");
        }
    }

    /// <summary>Reads the file's contents into the maps; returns what is wrong with them, or null when they are good.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)})";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a JSON object";
            }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "version":
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v) || v != FormatVersion)
                        {
                            return $"\"version\" is {p.Value.GetRawText()}, this game reads version {FormatVersion}";
                        }
                        break;
                    case "ints":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                        {
                            return "\"ints\" is not an object";
                        }
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out int n))
                            {
                                return $"ints.{e.Name} is {e.Value.GetRawText()}, not a 32-bit whole number";
                            }
                            _ints[e.Name] = n;
                        }
                        break;
                    case "strings":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                        {
                            return "\"strings\" is not an object";
                        }
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind != JsonValueKind.String)
                            {
                                return $"strings.{e.Name} is {e.Value.GetRawText()}, not a string";
                            }
                            _strings[e.Name] = e.Value.GetString()!;
                        }
                        break;
                    default:
                        return $"it has an unknown field \"{p.Name}\"";
                }
            }
        }
        return null;
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot < 0 ? message.TrimEnd('.') : message[..dot];
    }

    /// <summary>Renames a bad file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" beside it; null when that failed.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++)
        {
            target = $"{path}.corrupt-{stamp}-{i}";
        }
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write()
    {
        _dirty = false;
        if (FilePath == null || _readOnly)
        {
            _unsaved = false;
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var bytes = Serialize();
            using (var f = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            if (_unsaved)
            {
                _warn($"Preferences: {FilePath} saved again.");
            }
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unsaved)
            {
                _warn($"Preferences: could not save {FilePath}: {e.Message}. The values are kept for this run and saving is tried again at the next change.");
            }
            _unsaved = true;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                w.WriteString(k, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }
}
