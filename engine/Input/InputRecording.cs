using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace BallWorld.Engine;

/// <summary>
/// A run's input, one <see cref="InputFrame"/> per frame, as a text file of JSON lines.
/// <para>The first line is the header:
/// <c>{"format":"ballworld-input","version":1,"screen":[1280,720],"frameSeconds":0.016666668,"scene":"Level_3"}</c>
/// (the screen size in pixels, the fixed frame time in real seconds and the scene the run starts in).</para>
/// <para>Every further line is one frame, in order, holding only what differs from an idle frame:
/// <c>"left"</c>, <c>"right"</c>, <c>"up"</c>, <c>"down"</c>, <c>"primary"</c>, <c>"back"</c> and <c>"mouse0"</c> are
/// <c>true</c> while held; <c>"stick":[x,y]</c> is the left stick; <c>"mouse":[x,y]</c> the mouse in pixels from the
/// bottom-left; <c>"touches":[[finger,x,y],...]</c> the fingers down; <c>"seconds"</c> the frame's own length in real
/// seconds, for a run recorded from live play whose frames were not fixed. An idle frame is <c>{}</c>. The header may
/// also carry <c>"meta"</c>, numbers by name that the writer keeps with the run.
/// Floats are written in their shortest round-trip form, so a replay feeds back exactly what was recorded.</para>
/// Reading is strict, since a recording comes from outside: an unknown field, a value of the wrong type, a number too
/// large for its type, a screen size outside what --size allows, text that is not UTF-8, a line longer than
/// <see cref="MaxLineBytes"/> or more than <see cref="MaxFrames"/> frames is an error naming the file and line.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The format name in every header.</summary>
    public const string FormatName = "ballworld-input";

    /// <summary>The version this code writes and reads.</summary>
    public const int FormatVersion = 1;

    internal static readonly JsonSerializerOptions Json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new TouchPointConverter() },
    };

    public InputRecording(InputRecordingHeader header, IReadOnlyList<InputFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public InputRecordingHeader Header { get; }

    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The longest line read, in bytes without its line break: a frame with every field and a hand of fingers is well under 1 KiB.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>The most frames a recording holds: ten hours at 60 frames a second, about 100 MB once read.</summary>
    public const int MaxFrames = 10 * 60 * 60 * 60;

    /// <summary>Reads a recording from a file; throws <see cref="InputRecordingException"/> naming the file and line on bad content.</summary>
    public static InputRecording Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InputRecordingException(path, 0, "this is a folder, not a recording file");
        }
        if (!File.Exists(path))
        {
            throw new InputRecordingException(path, 0, "the recording file does not exist");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return Read(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException(path, 0, "the recording cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Reads a recording from UTF-8 bytes, a line at a time, so that neither a huge line nor a huge file is
    /// held whole; <paramref name="fileName"/> is only used in error messages.
    /// </summary>
    public static InputRecording Read(Stream stream, string fileName)
    {
        var lines = new LineReader(stream, fileName);
        if (!lines.Next() || lines.Current.IsEmpty)
        {
            throw new InputRecordingException(fileName, 1, "no header line (the file is empty or starts with a blank line)");
        }
        var header = ParseHeader(lines.Current, fileName);
        var frames = new List<InputFrame>();
        while (lines.Next())
        {
            if (lines.Current.IsEmpty)
            {
                // A blank last line (an extra line break at the end) is fine; a blank line in the middle is not.
                if (!lines.Next())
                {
                    break;
                }
                throw new InputRecordingException(fileName, lines.Number - 1, "blank line; every line after the header is one frame ({} for an idle frame)");
            }
            if (frames.Count == MaxFrames)
            {
                throw new InputRecordingException(fileName, lines.Number, $"more than {MaxFrames} frames (ten hours at 60 frames a second), the most a recording holds");
            }
            frames.Add(ParseFrame(lines.Current, fileName, lines.Number));
        }
        return new InputRecording(header, frames);
    }

    private static InputRecordingHeader ParseHeader(ReadOnlySpan<byte> line, string fileName)
    {
        HeaderLine? h;
        try
        {
            h = JsonSerializer.Deserialize<HeaderLine>(line, Json);
        }
        catch (JsonException e)
        {
            throw new InputRecordingException(fileName, 1, "bad header: " + Describe(e));
        }
        if (h == null || h.Format != FormatName)
        {
            throw new InputRecordingException(fileName, 1, $"not an input recording: field \"format\" must be \"{FormatName}\"");
        }
        if (h.Version != FormatVersion)
        {
            throw new InputRecordingException(fileName, 1, $"field \"version\" is {h.Version}; this game reads version {FormatVersion}");
        }
        if (h.Screen is not { Length: 2 } || !ScreenSize.IsValid(h.Screen[0], h.Screen[1]))
        {
            throw new InputRecordingException(fileName, 1, $"field \"screen\" must be [width, height] in pixels, each {ScreenSize.Min} to {ScreenSize.Max}");
        }
        if (!(h.FrameSeconds > 0 && h.FrameSeconds <= 1))
        {
            throw new InputRecordingException(fileName, 1, "field \"frameSeconds\" must be more than 0 and at most 1");
        }
        if (string.IsNullOrEmpty(h.Scene))
        {
            throw new InputRecordingException(fileName, 1, "field \"scene\" must name the starting scene");
        }
        if (h.Meta != null)
        {
            foreach (var (key, value) in h.Meta)
            {
                if (!float.IsFinite(value))
                {
                    throw new InputRecordingException(fileName, 1, $"field \"meta\" holds a number too large for a float under \"{key}\"");
                }
            }
        }
        return new InputRecordingHeader(h.Screen[0], h.Screen[1], h.FrameSeconds, h.Scene) { Meta = h.Meta };
    }

    private static InputFrame ParseFrame(ReadOnlySpan<byte> line, string fileName, int lineNo)
    {
        FrameLine? f;
        try
        {
            f = JsonSerializer.Deserialize<FrameLine>(line, Json);
        }
        catch (JsonException e)
        {
            throw new InputRecordingException(fileName, lineNo, "bad frame: " + Describe(e));
        }
        if (f == null)
        {
            throw new InputRecordingException(fileName, lineNo, "bad frame: expected an object such as {} or {\"right\":true}");
        }
        var frame = new InputFrame
        {
            Left = f.Left ?? false,
            Right = f.Right ?? false,
            Up = f.Up ?? false,
            Down = f.Down ?? false,
            Primary = f.Primary ?? false,
            Back = f.Back ?? false,
            Mouse0 = f.Mouse0 ?? false,
            Touches = f.Touches,
        };
        if (f.Seconds is float secs)
        {
            if (!(secs > 0 && secs <= 1))
            {
                throw new InputRecordingException(fileName, lineNo, "field \"seconds\" must be more than 0 and at most 1");
            }
            frame.Seconds = secs;
        }
        if (f.Stick != null)
        {
            var s = Pair(f.Stick, "stick", fileName, lineNo);
            frame.StickX = s.X;
            frame.StickY = s.Y;
        }
        if (f.Mouse != null)
        {
            frame.Mouse = Pair(f.Mouse, "mouse", fileName, lineNo);
        }
        return frame;
    }

    private static Vector2 Pair(float[] v, string field, string fileName, int lineNo)
    {
        if (v.Length != 2)
        {
            throw new InputRecordingException(fileName, lineNo, $"field \"{field}\" must be [x, y]");
        }
        // The reader turns a number too large for a float (1e39) into infinity; it is refused, as scene files refuse it.
        if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]))
        {
            throw new InputRecordingException(fileName, lineNo, $"field \"{field}\" holds a number too large for a float");
        }
        return new Vector2(v[0], v[1]);
    }

    private static string Describe(JsonException e)
    {
        // The serializer's message names the JSON path ("$.stick"), which is what a reader needs.
        var msg = e.Message;
        int cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? msg[..cut] : msg) + (e.Path is { Length: > 0 } p ? $" (at {p})" : "");
    }

    /// <summary>The text of one frame line (no newline).</summary>
    public static string FormatFrame(in InputFrame f)
    {
        var line = new FrameLine
        {
            Left = f.Left ? true : null,
            Right = f.Right ? true : null,
            Up = f.Up ? true : null,
            Down = f.Down ? true : null,
            Primary = f.Primary ? true : null,
            Back = f.Back ? true : null,
            Mouse0 = f.Mouse0 ? true : null,
            Stick = f.StickX != 0 || f.StickY != 0 ? new[] { f.StickX, f.StickY } : null,
            Mouse = f.Mouse != Vector2.Zero ? new[] { f.Mouse.X, f.Mouse.Y } : null,
            Seconds = f.Seconds > 0 ? f.Seconds : null,
        };
        if (f.Touches is { Length: > 0 } touches)
        {
            line.Touches = touches;
        }
        return JsonSerializer.Serialize(line, Json);
    }

    /// <summary>The text of the header line (no newline).</summary>
    public static string FormatHeader(InputRecordingHeader header) =>
        JsonSerializer.Serialize(
            new HeaderLine
            {
                Format = FormatName,
                Version = FormatVersion,
                Screen = new[] { header.ScreenWidth, header.ScreenHeight },
                FrameSeconds = header.FrameSeconds,
                Scene = header.Scene,
                Meta = header.Meta is { Count: > 0 } m ? new Dictionary<string, float>(m) : null,
            },
            Json);

    // The shapes of the two kinds of line. Property order is the order fields are written in.
    internal sealed class HeaderLine
    {
        public string? Format { get; set; }
        public int Version { get; set; }
        public int[]? Screen { get; set; }
        public float FrameSeconds { get; set; }
        public string? Scene { get; set; }
        public Dictionary<string, float>? Meta { get; set; }
    }

    internal sealed class FrameLine
    {
        public bool? Left { get; set; }
        public bool? Right { get; set; }
        public bool? Up { get; set; }
        public bool? Down { get; set; }
        public float[]? Stick { get; set; }
        public bool? Primary { get; set; }
        public bool? Back { get; set; }
        public float[]? Mouse { get; set; }
        public bool? Mouse0 { get; set; }
        public float? Seconds { get; set; }
        public TouchPoint[]? Touches { get; set; }
    }
}

/// <summary>A finger as <c>[finger, x, y]</c>: the finger a whole number (written as one, so any id comes back exactly), the place two finite floats.</summary>
internal sealed class TouchPointConverter : JsonConverter<TouchPoint>
{
    private const string Shape = "a touch must be [finger, x, y]";

    public override TouchPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(Shape);
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int finger) || finger < 0)
        {
            throw new JsonException($"{Shape}, with a whole finger number from 0 to {int.MaxValue}");
        }
        float x = Coordinate(ref reader);
        float y = Coordinate(ref reader);
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException(Shape);
        }
        return new TouchPoint(finger, new Vector2(x, y));
    }

    private static float Coordinate(ref Utf8JsonReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException(Shape);
        }
        // A number too large for a float reads as infinity; it is refused, as scene files refuse it.
        if (!reader.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new JsonException($"{Shape}: {Encoding.UTF8.GetString(reader.ValueSpan)} is too large for a float");
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, TouchPoint value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.FingerId);
        writer.WriteNumberValue(value.Position.X);
        writer.WriteNumberValue(value.Position.Y);
        writer.WriteEndArray();
    }
}

/// <summary>
/// Splits a recording's bytes into lines (a line break is \n, or \r\n), refusing a line longer than
/// <see cref="InputRecording.MaxLineBytes"/> before it is held whole and a line that is not UTF-8 text.
/// </summary>
internal sealed class LineReader(Stream stream, string fileName)
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private readonly byte[] _line = new byte[InputRecording.MaxLineBytes];
    private int _length;
    private bool _atEnd;

    /// <summary>The line's number, 1 for the first.</summary>
    public int Number { get; private set; }

    /// <summary>The current line's bytes, without its line break; valid until the next call of <see cref="Next"/>.</summary>
    public ReadOnlySpan<byte> Current => _line.AsSpan(0, _length);

    /// <summary>Moves to the next line; false at the end of the file.</summary>
    public bool Next()
    {
        if (_atEnd)
        {
            return false;
        }
        _length = 0;
        Number++;
        int b;
        while ((b = stream.ReadByte()) >= 0 && b != '\n')
        {
            if (_length == _line.Length)
            {
                throw new InputRecordingException(fileName, Number, $"the line is longer than {InputRecording.MaxLineBytes} bytes; a frame line is far shorter");
            }
            _line[_length++] = (byte)b;
        }
        if (b < 0)
        {
            _atEnd = true;
            if (_length == 0)
            {
                // The file ended with a line break (or is empty): there is no further line.
                return false;
            }
        }
        if (_length > 0 && _line[_length - 1] == '\r')
        {
            _length--;
        }
        if (Number == 1 && Current.StartsWith(Bom))
        {
            _line.AsSpan(Bom.Length, _length - Bom.Length).CopyTo(_line);
            _length -= Bom.Length;
        }
        if (!Utf8.IsValid(Current))
        {
            throw new InputRecordingException(fileName, Number, $"the line is not UTF-8 text (a bad byte at column {FirstBadByte(Current) + 1})");
        }
        return true;
    }

    private static int FirstBadByte(ReadOnlySpan<byte> text)
    {
        int i = 0;
        while (i < text.Length && Rune.DecodeFromUtf8(text[i..], out _, out int used) == System.Buffers.OperationStatus.Done)
        {
            i += used;
        }
        return i;
    }
}

/// <summary>What a recording needs to start the same run again: screen size in pixels, frame time in real seconds, starting scene.</summary>
public sealed record InputRecordingHeader(int ScreenWidth, int ScreenHeight, float FrameSeconds, string Scene)
{
    /// <summary>Numbers the writer keeps with the run under names of its own (the game keeps a kept run's rating there); none when null.</summary>
    public IReadOnlyDictionary<string, float>? Meta { get; init; }
}

/// <summary>Writes a recording as the run goes: the header when created, then one line per frame.</summary>
public sealed class InputRecordingWriter : IDisposable
{
    private readonly TextWriter _writer;
    private int _unflushed;

    /// <summary>Writes the header at once. The writer owns <paramref name="writer"/> and closes it when disposed.</summary>
    public InputRecordingWriter(TextWriter writer, InputRecordingHeader header)
    {
        _writer = writer;
        _writer.Write(InputRecording.FormatHeader(header));
        _writer.Write('\n');
    }

    /// <summary>Creates (or replaces) the file and writes the header.</summary>
    public static InputRecordingWriter Create(string path, InputRecordingHeader header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new InputRecordingWriter(new StreamWriter(path, false, new UTF8Encoding(false)), header);
    }

    public int FramesWritten { get; private set; }

    /// <summary>Appends one frame; called once per frame with the input submitted for it. Past <see cref="InputRecording.MaxFrames"/> frames nothing more is written, so that the file still replays.</summary>
    public void Write(in InputFrame frame)
    {
        if (FramesWritten == InputRecording.MaxFrames)
        {
            return;
        }
        _writer.Write(InputRecording.FormatFrame(frame));
        _writer.Write('\n');
        FramesWritten++;
        // Flush about once a second so that a run that is killed still leaves most of its input behind.
        if (++_unflushed >= 60)
        {
            _writer.Flush();
            _unflushed = 0;
        }
    }

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}

/// <summary>A recording that cannot be read: names the file and the line (1 is the header; 0 when the file itself is missing).</summary>
public sealed class InputRecordingException(string file, int line, string message)
    : Exception(line > 0 ? $"{file}:{line.ToString(CultureInfo.InvariantCulture)}: {message}" : $"{file}: {message}")
{
    public string File { get; } = file;

    public int Line { get; } = line;
}
