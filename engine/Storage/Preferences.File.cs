using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace BallWorld.Engine;

// The store's file. What counts as ours: a JSON object (an encoding mark, any JSON whitespace and any
// order of members are fine) with a numeric "version" member, which every file the game writes begins
// with. Its "ints" and "strings" are read; other members are kept as they are and written back. Damage
// in a file of ours (a member of the wrong type, another version, text that is not UTF-8) has it moved
// aside, and so does text that stops being JSON after a numeric "version" at its top (a file of ours
// cut short). Anything else (not JSON, JSON of another shape) is someone else's file: refused when the
// player named it, moved aside when it sits where the game keeps its own file. An empty file is an
// empty store; one of more than a few megabytes is not ours and is not read.
//
// Writing: the new contents go to a temporary file of a name no other write uses, in the same folder,
// which is flushed to disk and renamed over the old one, so a crash leaves either the old file or the new
// one, never half of one. One store at a time writes a file: it holds "<file>.lock" open with an exclusive
// advisory lock (flock, which .NET takes for FileShare.None and the system lets go of when the process
// ends, however it ends); a second store finds the lock taken and writes nothing.
public sealed partial class Preferences
{
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";
    private const string LockSuffix = ".lock";

    // Far more than the game ever stores: a larger file is not one of ours, and is never read into memory.
    private const long MaxFileBytes = 4 << 20;

    // Errno EWOULDBLOCK, which .NET gives as the HResult when flock finds the lock held.
    private const int LockHeld = 11;

    // Members of the file other than version, ints and strings, as raw JSON, in their order.
    private readonly List<(string Name, string Json)> _others = new();

    private FileStream? _lock;

    private enum Verdict
    {
        Good,
        Damaged,
        NotOurs,
        Unreadable,
    }

    private static string FollowLinks(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links, or a folder that cannot be looked into: the checks below say why it cannot be used.
            return path;
        }
    }

    private void Load(bool namedByPlayer)
    {
        var path = FilePath!;
        var kind = FileKind.NotARegularFile(path);
        if (kind != null)
        {
            if (namedByPlayer)
            {
                throw new PreferencesException($"{path} is {kind}, not a settings file; it is left as it is.");
            }
            _readOnly = true;
            _warn($"Preferences file {path} is {kind}, not a file: it is left as it is and nothing will be saved this run; the game starts with default settings.");
            return;
        }
        if (namedByPlayer && File.Exists(path))
        {
            // Looked at before anything is made beside it: a file that is not ours gets no lock file either.
            var (verdict, problem) = Read(path, new Contents());
            if (verdict is Verdict.NotOurs or Verdict.Unreadable)
            {
                throw new PreferencesException($"{path} is not a settings file of this game: {problem}. It is left as it is; name another file, or a file that does not exist yet.");
            }
        }

        TakeLock();
        if (!_readOnly)
        {
            RemoveStaleTemps();
        }
        if (!File.Exists(path))
        {
            return;
        }
        var contents = new Contents();
        var (v, why) = Read(path, contents);
        if (v == Verdict.Good)
        {
            contents.MoveInto(this);
            return;
        }
        if (_readOnly)
        {
            _warn($"Preferences file {path} could not be used: {why}. Another copy of the game has it, so it is left as it is; this copy starts with default settings.");
            return;
        }
        var aside = MoveAside(path);
        if (aside != null)
        {
            _warn($"Preferences file {path} could not be used: {why}. It was moved to {aside}; the game starts with default settings.");
        }
        else
        {
            _readOnly = true;
            _warn($"Preferences file {path} could not be used: {why}. It could not be moved aside either, so it is left as it is and nothing will be saved this run; the game starts with default settings.");
        }
    }

    private void TakeLock()
    {
        var lockPath = FilePath + LockSuffix;
        try
        {
            var dir = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == LockHeld)
        {
            _readOnly = true;
            _warn($"Preferences: another copy of the game is using {FilePath} (it holds {lockPath}). This copy reads the file but saves nothing: its progress lasts until it closes.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock file can be made here (a folder that cannot be written): saving will fail too and say so.
        }
    }

    private void ReleaseLock()
    {
        // The lock file itself stays: deleting it would let a copy that opened it a moment before lock a
        // file that no longer has the name, while a third copy locks the new one.
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Removes temporary files of writes that never reached their rename: the file itself is the last complete one.</summary>
    private void RemoveStaleTemps()
    {
        var dir = Path.GetDirectoryName(FilePath!)!;
        var name = Path.GetFileName(FilePath!);
        try
        {
            if (!Directory.Exists(dir))
            {
                return;
            }
            foreach (var temp in Directory.EnumerateFiles(dir, name + "*" + TempSuffix))
            {
                if (IsTempOf(name, Path.GetFileName(temp)))
                {
                    File.Delete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Preferences: could not remove an unfinished file beside {FilePath}: {e.Message}");
        }
    }

    /// <summary>Our temporary names: "&lt;name&gt;.&lt;32 hex digits&gt;.tmp", and "&lt;name&gt;.tmp" from before they were unique.</summary>
    private static bool IsTempOf(string name, string candidate)
    {
        if (candidate == name + TempSuffix)
        {
            return true;
        }
        if (!candidate.StartsWith(name, StringComparison.Ordinal) || !candidate.EndsWith(TempSuffix, StringComparison.Ordinal)
            || candidate.Length < name.Length + TempSuffix.Length)
        {
            return false;
        }
        var middle = candidate.AsSpan(name.Length, candidate.Length - name.Length - TempSuffix.Length);
        return middle.Length == 33 && middle[0] == '.' && !middle[1..].ContainsAnyExcept("0123456789abcdef");
    }

    private sealed class Contents
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly List<(string Name, string Json)> Others = new();

        public void MoveInto(Preferences p)
        {
            foreach (var (k, v) in Ints)
            {
                p._ints[k] = v;
            }
            foreach (var (k, v) in Strings)
            {
                p._strings[k] = v;
            }
            p._others.AddRange(Others);
        }
    }

    private static (Verdict, string?) Read(string path, Contents into)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                return (Verdict.NotOurs, $"it is {length} bytes long, and a settings file of this game is never more than {MaxFileBytes} bytes");
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (Verdict.Unreadable, $"it could not be read ({e.Message})");
        }
        return Parse(bytes, into);
    }

    /// <summary>Reads the file's contents into <paramref name="into"/>; says whether they are a good file of ours, and what is wrong when not.</summary>
    private static (Verdict, string?) Parse(ReadOnlyMemory<byte> bytes, Contents into)
    {
        var bom = Encoding.UTF8.Preamble;
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            // Nothing in it (a file made ready for the game, as by mktemp): nobody's data, so an empty store.
            return (Verdict.Good, null);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // A file of ours cut short or spoiled later on still shows its version before the fault.
            var verdict = HasVersionBeforeTheFault(bytes.Span) ? Verdict.Damaged : Verdict.NotOurs;
            return (verdict, $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (Verdict.NotOurs, "it is JSON, but not an object");
            }
            JsonElement? version = null;
            foreach (var p in root.EnumerateObject())
            {
                // Compared as bytes: a name that is not UTF-8 cannot be turned into a string yet.
                if (p.NameEquals("version"))
                {
                    version = p.Value;
                }
            }
            if (version is not { ValueKind: JsonValueKind.Number } v)
            {
                return (Verdict.NotOurs, "it is a JSON object without a \"version\" number");
            }

            // The JSON reader checks structure, not the text inside strings.
            if (!Utf8.IsValid(bytes.Span))
            {
                Utf8.ToUtf16(bytes.Span, new char[bytes.Length], out int good, out _, replaceInvalidSequences: false);
                int line = bytes.Span[..good].Count((byte)'\n') + 1;
                return (Verdict.Damaged, $"it holds bytes that are not UTF-8 text (line {line})");
            }
            if (!v.TryGetInt32(out int n) || n != FormatVersion)
            {
                return (Verdict.Damaged, $"\"version\" is {v.GetRawText()}, this game reads version {FormatVersion}");
            }
            try
            {
                var problem = ReadMembers(root, into);
                return (problem == null ? Verdict.Good : Verdict.Damaged, problem);
            }
            catch (InvalidOperationException e)
            {
                // An escaped lone surrogate ("\udc00") has no string to become.
                return (Verdict.Damaged, $"it holds text that cannot be read ({FirstSentence(e.Message)})");
            }
        }
    }

    /// <summary>True when the text opens an object whose members, before the first fault, include a numeric "version".</summary>
    private static bool HasVersionBeforeTheFault(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("version"u8))
                {
                    return reader.Read() && reader.TokenType == JsonTokenType.Number;
                }
            }
        }
        catch (JsonException)
        {
            // The fault came first.
        }
        return false;
    }

    private static string? ReadMembers(JsonElement root, Contents into)
    {
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version":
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
                        into.Ints[e.Name] = n;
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
                        into.Strings[e.Name] = e.Value.GetString()!;
                    }
                    break;
                default:
                    // A member a later version may add: kept, and written back.
                    into.Others.Add((p.Name, p.Value.GetRawText()));
                    break;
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
        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var bytes = Serialize();
            temp = $"{FilePath}.{Guid.NewGuid():N}{TempSuffix}";
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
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
                _warn($"Preferences: could not save {FilePath}: {e.Message.TrimEnd('.')}. The values are kept for this run and saving is tried again at the next change.");
            }
            _unsaved = true;
        }
        finally
        {
            if (temp != null)
            {
                TryDelete(temp);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start instead.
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
            foreach (var (name, json) in _others)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json);
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
