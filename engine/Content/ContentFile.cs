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
            var f = new ContentFile(path, null);
            f.Problem("$", $"the file could not be read: {e.Message}");
            return f;
        }
        return Parse(path, bytes);
    }

    /// <summary>Parses bytes as the contents of the file called <paramref name="name"/>.</summary>
    public static ContentFile Parse(string name, ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return new ContentFile(name, JsonDocument.Parse(bytes, Options));
        }
        catch (JsonException e)
        {
            var f = new ContentFile(name, null);
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            f.Problem("$", $"not valid JSON at line {line}, column {column}: {Shorten(e.Message)}");
            return f;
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
