namespace BallWorld.Engine;

/// <summary>
/// The player's stored values: integers and strings under string keys, kept in one JSON file.
/// An absent integer reads 0 and an absent string reads "". Writes are kept in memory and written to
/// the file at the end of the frame in which they happen (<see cref="FlushIfDirty"/>), on
/// <see cref="Save"/> and on <see cref="Close"/>. The file is always replaced whole (see
/// Preferences.File.cs), and one store at a time writes a given file.
/// </summary>
public sealed partial class Preferences : IDisposable
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    // Set by a write that the file does not have yet.
    private bool _dirty;

    // Set when writing the file failed: the next write, Save or Close tries again (not every frame).
    private bool _unsaved;

    // Nothing is written: another store holds the file, it could not be moved aside, or the store is closed.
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
    /// Opens the store kept in <paramref name="path"/> (the file need not exist yet; a link is followed to
    /// the file it names). A damaged file is moved aside, never deleted, and the store starts empty;
    /// <paramref name="warn"/> (standard error when null) is told what happened and where the old file
    /// went. When another store (in this process or another copy of the game) has the file open, this one
    /// reads it but writes nothing, and says so.
    /// </summary>
    /// <param name="namedByPlayer">
    /// True for a file the player named (--prefs): one that is not a regular file, or not a settings file
    /// of this game at all, is refused with a <see cref="PreferencesException"/> and left untouched, where
    /// the same in the game's own folder counts as damage and is moved aside.
    /// </param>
    public static Preferences Open(string path, Action<string>? warn = null, bool namedByPlayer = false)
    {
        var prefs = new Preferences(FollowLinks(Path.GetFullPath(path)), warn ?? (static m => Console.Error.WriteLine(m)));
        prefs.Load(namedByPlayer);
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

    /// <summary>True when writes stay in memory and never reach the file (see <see cref="Open"/>); set by Close too.</summary>
    public bool IsReadOnly => _readOnly;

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

    // The values as they were when a scratch began, and whether the file lacked some of them then.
    private (Dictionary<string, int> Ints, Dictionary<string, string> Strings, bool Dirty)? _held;

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>: writes are kept in memory only.</summary>
    public bool InScratch => _held != null;

    /// <summary>
    /// From now on writes are read back as usual but never reach the file, and <see cref="EndScratch"/>
    /// undoes them: the game plays a kept run this way, so that nothing the run does changes stored progress.
    /// </summary>
    public void BeginScratch()
    {
        _held ??= (new Dictionary<string, int>(_ints, StringComparer.Ordinal), new Dictionary<string, string>(_strings, StringComparer.Ordinal), _dirty);
    }

    /// <summary>Puts every value back as it was at <see cref="BeginScratch"/>; the file is as it was then.</summary>
    public void EndScratch()
    {
        if (_held is not { } h)
        {
            return;
        }
        _held = null;
        _ints.Clear();
        foreach (var (k, v) in h.Ints)
        {
            _ints[k] = v;
        }
        _strings.Clear();
        foreach (var (k, v) in h.Strings)
        {
            _strings[k] = v;
        }
        _dirty = h.Dirty;
    }

    /// <summary>Writes every value to the file now (the settings toggles ask for this).</summary>
    public void Save()
    {
        if (_held != null)
        {
            return;
        }
        if (_dirty || _unsaved)
        {
            Write();
        }
    }

    /// <summary>Called by the frame loop at the end of every frame: writes the file if anything changed in the frame.</summary>
    internal void FlushIfDirty()
    {
        if (_dirty && _held == null)
        {
            Write();
        }
    }

    /// <summary>
    /// Called by the host on exit: writes what is not in the file yet and lets another store have the
    /// file. The store stays readable; later writes stay in memory.
    /// </summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        EndScratch();
        Save();
        _closed = true;
        _readOnly = true;
        ReleaseLock();
    }

    public void Dispose() => Close();
}
