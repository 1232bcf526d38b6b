using System.Text;
using System.Text.Json;

namespace BallWorld.Game.Terrain;

/// <summary>
/// A JSON file read as a tree of byte ranges, so that one value can be replaced while every other byte of the
/// file (comments, spacing, key order) stays as it was. Used by the terrain editor to write outlines back.
/// </summary>
internal sealed class JsonSpans
{
    /// <summary>One value in the file: where it starts and ends (end exclusive), and its members or items.</summary>
    internal sealed class Node
    {
        public JsonTokenType Kind;
        public int Start;
        public int End;
        public readonly List<(string Name, int NameStart, Node Value)> Members = new();
        public readonly List<Node> Items = new();
        public string? Text;

        public Node? Member(string name)
        {
            foreach (var m in Members)
            {
                if (m.Name == name)
                {
                    return m.Value;
                }
            }
            return null;
        }
    }

    private JsonSpans(Node root) => Root = root;

    public Node Root { get; }

    /// <summary>Reads the file's bytes; throws <see cref="JsonException"/> on a malformed file.</summary>
    public static JsonSpans Read(ReadOnlySpan<byte> bytes)
    {
        int offset = bytes.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var reader = new Utf8JsonReader(bytes[offset..], new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read())
        {
            throw new JsonException("the file is empty");
        }
        var root = ReadValue(ref reader, offset);
        return new JsonSpans(root);
    }

    private static Node ReadValue(ref Utf8JsonReader reader, int offset)
    {
        var node = new Node { Kind = reader.TokenType, Start = (int)reader.TokenStartIndex + offset };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString()!;
                    int nameStart = (int)reader.TokenStartIndex + offset;
                    reader.Read();
                    node.Members.Add((name, nameStart, ReadValue(ref reader, offset)));
                }
                break;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, offset));
                }
                break;
            case JsonTokenType.String:
                node.Text = reader.GetString();
                break;
        }
        // Containers end at their closing bracket; other tokens span their raw bytes (a string its quotes too).
        int length = node.Kind switch
        {
            JsonTokenType.StartObject or JsonTokenType.StartArray => 1,
            JsonTokenType.String => reader.ValueSpan.Length + 2,
            _ => reader.ValueSpan.Length,
        };
        node.End = (int)reader.TokenStartIndex + offset + length;
        return node;
    }
}
