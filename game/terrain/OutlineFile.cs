using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace BallWorld.Game.Terrain;

/// <summary>
/// Writes a terrain's outline (<c>keyPoints</c>, <c>curvePoints</c>, <c>isCurve</c>) into the level file it was
/// loaded from, replacing only those three values of its <c>PolyMesh</c> entry: every other byte of the file,
/// comments and layout included, stays as it was.
/// </summary>
internal static class OutlineFile
{
    /// <summary>One step of an object's path in a file: a name, and which of the same-named siblings it is (0 first).</summary>
    internal readonly record struct Step(string Name, int Occurrence);

    /// <summary>Where a terrain lives in a file: its object's path from a root, and which PolyMesh of that object it is.</summary>
    internal sealed record Place(IReadOnlyList<Step> Path, int ComponentIndex);

    /// <summary>Thrown when the terrain cannot be found or written in the file; the message names the file and what is missing.</summary>
    internal sealed class WriteException(string message) : Exception(message);

    private static readonly string[] FieldOrder = { "keyPoints", "curvePoints", "isCurve" };

    /// <summary>The file's bytes with the outline written in.</summary>
    /// <param name="fileName">for messages</param>
    /// <param name="rootName">the name a template file's root takes when it has none (the template's name)</param>
    /// <param name="templateRootName">the root name of a template by template name, for copies that do not name themselves</param>
    public static byte[] Write(byte[] file, string fileName, string rootName, Place place,
        List<Vector3> keyPoints, List<Vector3> curvePoints, List<bool> isCurve, Func<string, string?> templateRootName)
    {
        JsonSpans spans;
        try
        {
            spans = JsonSpans.Read(file);
        }
        catch (JsonException e)
        {
            throw new WriteException($"{fileName}: cannot be read as JSON ({e.Message})");
        }

        var root = spans.Root;
        List<JsonSpans.Node> siblings;
        if (root.Member("objects") is { Kind: JsonTokenType.StartArray } objects)
        {
            siblings = objects.Items;
        }
        else if (root.Member("object") is { Kind: JsonTokenType.StartObject } single)
        {
            siblings = new List<JsonSpans.Node> { single };
        }
        else
        {
            throw new WriteException($"{fileName}: has neither \"objects\" nor \"object\"");
        }

        JsonSpans.Node? node = null;
        string walked = "";
        bool inTemplateRoot = root.Member("object") != null;
        foreach (var step in place.Path)
        {
            walked += "/" + step.Name;
            node = null;
            int seen = 0;
            foreach (var candidate in siblings)
            {
                if (NameOf(candidate, inTemplateRoot ? rootName : null, templateRootName) == step.Name && seen++ == step.Occurrence)
                {
                    node = candidate;
                    break;
                }
            }
            inTemplateRoot = false;
            if (node == null)
            {
                throw new WriteException($"{fileName}: no object {walked} (it may come from a template; edit that template's file instead)");
            }
            siblings = node.Member("children")?.Items ?? new List<JsonSpans.Node>();
        }
        if (node == null)
        {
            throw new WriteException($"{fileName}: the terrain has no path");
        }

        var text = new Edits(file);
        var entry = FindComponent(node, place.ComponentIndex, out var components);
        string fields = string.Join(", ", FieldOrder.Select(f => $"\"{f}\": {Format(f, keyPoints, curvePoints, isCurve, false, "")}"));
        if (entry == null)
        {
            // Only a copy of a template may have its terrain from elsewhere: its outline goes in as an override.
            if (node.Member("template") == null)
            {
                throw new WriteException($"{fileName}: object {walked} has no PolyMesh component number {place.ComponentIndex + 1}");
            }
            string newEntry = $"{{ \"type\": \"PolyMesh\", {fields} }}";
            if (components == null)
            {
                text.InsertMember(node, $"\"components\": [ {newEntry} ]");
            }
            else if (components.Items.Count == 0)
            {
                text.Replace(components.Start, components.End, $"[ {newEntry} ]");
            }
            else
            {
                text.Insert(components.Items[^1].End, ", " + newEntry);
            }
            return text.Apply();
        }

        foreach (var field in FieldOrder)
        {
            var value = entry.Member(field);
            if (value != null)
            {
                bool multiline = text.SpansLines(value.Start, value.End);
                string indent = text.IndentOfLine(value.Start);
                text.Replace(value.Start, value.End, Format(field, keyPoints, curvePoints, isCurve, multiline, indent));
            }
            else
            {
                text.InsertMember(entry, $"\"{field}\": {Format(field, keyPoints, curvePoints, isCurve, false, "")}");
            }
        }
        return text.Apply();
    }

    private static JsonSpans.Node? FindComponent(JsonSpans.Node obj, int index, out JsonSpans.Node? components)
    {
        components = obj.Member("components");
        if (components is not { Kind: JsonTokenType.StartArray })
        {
            components = null;
            return null;
        }
        int seen = 0;
        foreach (var c in components.Items)
        {
            if (c.Member("type")?.Text == "PolyMesh" && seen++ == index)
            {
                return c;
            }
        }
        return null;
    }

    private static string NameOf(JsonSpans.Node obj, string? rootName, Func<string, string?> templateRootName)
    {
        if (obj.Member("name")?.Text is { } name)
        {
            return name;
        }
        if (obj.Member("template")?.Text is { } template)
        {
            return templateRootName(template) ?? template;
        }
        return rootName ?? "GameObject";
    }

    private static string Format(string field, List<Vector3> keys, List<Vector3> curves, List<bool> curved, bool multiline, string indent)
    {
        var items = field switch
        {
            "keyPoints" => keys.Select(Point).ToList(),
            "curvePoints" => curves.Select(Point).ToList(),
            _ => curved.Select(b => b ? "true" : "false").ToList(),
        };
        if (items.Count == 0)
        {
            return "[]";
        }
        if (!multiline)
        {
            return "[" + string.Join(", ", items) + "]";
        }
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < items.Count; i++)
        {
            sb.Append(indent).Append("  ").Append(items[i]).Append(i + 1 < items.Count ? ",\n" : "\n");
        }
        return sb.Append(indent).Append(']').ToString();
    }

    /// <summary>A point as the level files write it: [x, y], or [x, y, z] when it has a depth.</summary>
    private static string Point(Vector3 p) => p.Z == 0
        ? $"[{Number(p.X)}, {Number(p.Y)}]"
        : $"[{Number(p.X)}, {Number(p.Y)}, {Number(p.Z)}]";

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replacements in a byte buffer, applied together from the end so that earlier offsets stay true.</summary>
    private sealed class Edits(byte[] bytes)
    {
        private readonly List<(int Start, int End, string Text)> _edits = new();

        public void Replace(int start, int end, string text) => _edits.Add((start, end, text));

        public void Insert(int at, string text) => _edits.Add((at, at, text));

        /// <summary>Adds a member after an object's last one (on a line of its own when the object spans lines).</summary>
        public void InsertMember(JsonSpans.Node obj, string member)
        {
            if (obj.Members.Count == 0)
            {
                Replace(obj.Start, obj.End, "{ " + member + " }");
                return;
            }
            var last = obj.Members[^1];
            if (SpansLines(last.NameStart, obj.End) || SpansLines(obj.Start, last.NameStart))
            {
                Insert(last.Value.End, ",\n" + IndentOfLine(last.NameStart) + member);
            }
            else
            {
                Insert(last.Value.End, ", " + member);
            }
        }

        public bool SpansLines(int start, int end) => Array.IndexOf(bytes, (byte)'\n', start, end - start) >= 0;

        /// <summary>The spaces and tabs that start the line holding <paramref name="at"/>.</summary>
        public string IndentOfLine(int at)
        {
            int lineStart = at;
            while (lineStart > 0 && bytes[lineStart - 1] != (byte)'\n')
            {
                lineStart--;
            }
            int i = lineStart;
            while (i < at && (bytes[i] == (byte)' ' || bytes[i] == (byte)'\t'))
            {
                i++;
            }
            return Encoding.UTF8.GetString(bytes, lineStart, i - lineStart);
        }

        public byte[] Apply()
        {
            var result = new List<byte>(bytes);
            // From the end; edits at one spot go in reverse order so that they read in the order they were made.
            var order = _edits.Select((e, i) => (e.Start, e.End, e.Text, i)).OrderByDescending(e => e.Start).ThenByDescending(e => e.i);
            foreach (var (start, end, text, _) in order)
            {
                result.RemoveRange(start, end - start);
                result.InsertRange(start, Encoding.UTF8.GetBytes(text));
            }
            return result.ToArray();
        }
    }
}
