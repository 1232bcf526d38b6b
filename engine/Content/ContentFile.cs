using System.Text.Json;

namespace BallWorld.Engine;

/// <summary>
/// One content file being read: its parsed JSON and the problems found in it so far. Readers record a
/// problem and go on where they can, so that a check lists every problem of a file at once.
/// </summary>
internal sealed class ContentFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    private readonly JsonDocument? _document;

    private ContentFile(string name, JsonDocument? document)
    {
        Name = name;
        _document = document;
    }

    /// <summary>The file's path as the content folder was given, for messages.</summary>
    public string Name { get; }

    public List<ContentException> Problems { get; } = new();

    public bool HasProblems => Problems.Count > 0;

    /// <summary>The file's top-level value; only valid when the file could be parsed.</summary>
    public JsonElement Root => _document!.RootElement;

    public bool Parsed => _document != null;

    /// <summary>Reads and parses a file; a missing or malformed file comes back with its problem recorded and no root.</summary>
    public static ContentFile Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(path, "$", $"the file could not be read: {e.Message}");
        }
        return Parse(path, bytes);
    }

    /// <summary>
    /// Parses bytes as the contents of the file called <paramref name="name"/>. Text that is not UTF-8, JSON
    /// that does not parse and strings that do not decode (an escaped half of a surrogate pair) come back as a
    /// problem with no root, so that no reader ever meets a value it cannot turn into text.
    /// </summary>
    public static ContentFile Parse(string name, ReadOnlyMemory<byte> bytes)
    {
        // Some editors start a UTF-8 file with a byte-order mark; the JSON reader refuses it, we skip it.
        if (bytes.Span.StartsWith(Utf8Mark))
        {
            bytes = bytes[Utf8Mark.Length..];
        }
        if (FirstBadUtf8(bytes.Span) is int bad)
        {
            var (line, column) = LineAndColumn(bytes.Span, bad);
            return Failed(name, "$", $"not valid UTF-8 text at line {line}, column {column} (the byte 0x{bytes.Span[bad]:X2}); save the file as UTF-8");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            return Failed(name, "$", $"not valid JSON at line {line}, column {column}: {Shorten(e.Message)}");
        }
        if (FirstUndecodable(document.RootElement, "$") is var (at, what))
        {
            document.Dispose();
            return Failed(name, at, $"{what} holds half of a surrogate pair (\\uD800 to \\uDFFF alone), which is not text");
        }
        return new ContentFile(name, document);
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static ContentFile Failed(string name, string path, string message)
    {
        var f = new ContentFile(name, null);
        f.Problem(path, message);
        return f;
    }

    /// <summary>The offset of the first byte that is not part of well-formed UTF-8, or null when all of it is.</summary>
    private static int? FirstBadUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text))
        {
            return null;
        }
        int i = 0;
        while (System.Text.Rune.DecodeFromUtf8(text[i..], out _, out int used) == System.Buffers.OperationStatus.Done)
        {
            i += used;
        }
        return i;
    }

    /// <summary>The 1-based line and byte column of an offset, counted as the JSON reader counts them.</summary>
    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> text, int offset)
    {
        var before = text[..offset];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (before.Count((byte)'\n') + 1, offset - lineStart + 1);
    }

    /// <summary>Where the first string or key that cannot be decoded to text is, or null when every one can.</summary>
    private static (string Path, string What)? FirstUndecodable(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(e) ? null : (path, "the string");
            case JsonValueKind.Array:
                {
                    int i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        if (FirstUndecodable(item, Index(path, i++)) is { } found)
                        {
                            return found;
                        }
                    }
                    return null;
                }
            case JsonValueKind.Object:
                {
                    int i = 0;
                    foreach (var p in e.EnumerateObject())
                    {
                        if (!Decodes(p, out var key))
                        {
                            // A key that is not text has no name to put in a path: count it instead.
                            return (path, $"key {i + 1} of the object");
                        }
                        if (FirstUndecodable(p.Value, Child(path, key)) is { } found)
                        {
                            return found;
                        }
                        i++;
                    }
                    return null;
                }
            default:
                return null;
        }
    }

    private static bool Decodes(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool Decodes(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static string Shorten(string message)
    {
        // System.Text.Json appends its own "LineNumber: .. | BytePositionInLine: .." which we already give.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }

    public void Problem(string path, string message) => Problems.Add(new ContentException(Name, path, message));

    /// <summary>Throws the file's first problem (saying how many more there are), if it has any.</summary>
    public void ThrowIfProblems() => ThrowFirst(Problems);

    public static void ThrowFirst(IReadOnlyList<ContentException> problems)
    {
        if (problems.Count == 0)
        {
            return;
        }
        var first = problems[0];
        if (problems.Count == 1)
        {
            throw first;
        }
        throw new ContentException(first.File, first.JsonPath, $"{first.Problem} (and {problems.Count - 1} more problem{(problems.Count == 2 ? "" : "s")})");
    }

    /// <summary>
    /// Checks that <paramref name="element"/> is a JSON object whose keys are all in <paramref name="allowed"/>,
    /// each at most once. Unknown and repeated keys are recorded; false when it is not an object at all.
    /// </summary>
    public bool CheckObject(JsonElement element, string path, string what, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Problem(path, $"{what} must be a JSON object {{...}}, found {Describe(element)}");
            return false;
        }
        HashSet<string>? seen = null;
        foreach (var p in element.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(p.Name))
            {
                Problem(Child(path, p.Name), $"'{p.Name}' is given twice");
                continue;
            }
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                Problem(Child(path, p.Name), $"unknown key '{p.Name}' in {what}; the keys are: {string.Join(", ", allowed)}");
            }
        }
        return true;
    }

    /// <summary>The JSON path of a member: <c>$.objects[2].components</c>.</summary>
    public static string Child(string path, string key) =>
        IsPlainKey(key) ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'")}']";

    public static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>
    /// The largest number, either way, that a content file may give for a float or a double. Far below the
    /// float limit, so that no sum, product or square of two such numbers in play is infinite; far above any
    /// size, force or speed of the game. Places and scales keep to the tighter <see cref="WithinWorldAttribute.Limit"/>.
    /// </summary>
    public const double LargestNumber = 1e9;

    /// <summary>Why a JSON number cannot be a content file's float (or double, when <paramref name="asDouble"/>), or null when it can.</summary>
    public static string? NumberProblem(JsonElement number, bool asDouble = false)
    {
        double d = number.GetDouble();
        if (!(asDouble ? double.IsFinite(d) : float.IsFinite((float)d)))
        {
            return $"{number.GetRawText()} is too large for a {(asDouble ? "double" : "float")}";
        }
        return Math.Abs(d) > LargestNumber
            ? $"{number.GetRawText()} is too large: numbers in content files stay within {LargestNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)} either way"
            : null;
    }

    private static bool IsPlainKey(string key)
    {
        if (key.Length == 0 || char.IsDigit(key[0]))
        {
            return false;
        }
        foreach (var ch in key)
        {
            if (!char.IsLetterOrDigit(ch) && ch != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>What a JSON value is, for messages: "a string \"abc\"", "the number 1.5", "an array".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a string \"{Clip(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Clip(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    public void Dispose() => _document?.Dispose();
}
