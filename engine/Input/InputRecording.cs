using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BallWorld.Engine;

/// <summary>
/// A run's input, one <see cref="InputFrame"/> per frame, as a text file of JSON lines.
/// <para>The first line is the header:
/// <c>{"format":"ballworld-input","version":1,"screen":[1280,720],"frameSeconds":0.016666668,"scene":"Level_3"}</c>
/// (the screen size in pixels, the fixed frame time in real seconds and the scene the run starts in).</para>
/// <para>Every further line is one frame, in order, holding only what differs from an idle frame:
/// <c>"left"</c>, <c>"right"</c>, <c>"up"</c>, <c>"down"</c>, <c>"primary"</c>, <c>"back"</c> and <c>"mouse0"</c> are
/// <c>true</c> while held; <c>"stick":[x,y]</c> is the left stick; <c>"mouse":[x,y]</c> the mouse in pixels from the
/// bottom-left; <c>"touches":[[finger,x,y],...]</c> the fingers down. An idle frame is <c>{}</c>.
/// Floats are written in their shortest round-trip form, so a replay feeds back exactly what was recorded.</para>
/// Reading is strict: an unknown field, a value of the wrong type or a broken line is an error naming the file and line.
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
    };

    public InputRecording(InputRecordingHeader header, IReadOnlyList<InputFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public InputRecordingHeader Header { get; }

    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>Reads a recording from a file; throws <see cref="InputRecordingException"/> naming the file and line on bad content.</summary>
    public static InputRecording Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new InputRecordingException(path, 0, "the recording file does not exist");
        }
        try
        {
            using var reader = new StreamReader(path, Encoding.UTF8);
            return Read(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException(path, 0, "the recording cannot be read: " + e.Message);
        }
    }

    /// <summary>Reads a recording; <paramref name="fileName"/> is only used in error messages.</summary>
    public static InputRecording Read(TextReader reader, string fileName)
    {
        string? first = reader.ReadLine();
        if (string.IsNullOrWhiteSpace(first))
        {
            throw new InputRecordingException(fileName, 1, "no header line (the file is empty or starts with a blank line)");
        }
        var header = ParseHeader(first, fileName);
        var frames = new List<InputFrame>();
        int lineNo = 1;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0)
            {
                // A trailing newline at the end of the file is fine; a blank line in the middle is not.
                if (reader.Peek() < 0)
                {
                    break;
                }
                throw new InputRecordingException(fileName, lineNo, "blank line; every line after the header is one frame ({} for an idle frame)");
            }
            frames.Add(ParseFrame(line, fileName, lineNo));
        }
        return new InputRecording(header, frames);
    }

    private static InputRecordingHeader ParseHeader(string line, string fileName)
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
        if (h.Screen is not { Length: 2 } || h.Screen[0] < 1 || h.Screen[1] < 1)
        {
            throw new InputRecordingException(fileName, 1, "field \"screen\" must be [width, height] in pixels, both at least 1");
        }
        if (!(h.FrameSeconds > 0 && h.FrameSeconds <= 1))
        {
            throw new InputRecordingException(fileName, 1, "field \"frameSeconds\" must be more than 0 and at most 1");
        }
        if (string.IsNullOrEmpty(h.Scene))
        {
            throw new InputRecordingException(fileName, 1, "field \"scene\" must name the starting scene");
        }
        return new InputRecordingHeader(h.Screen[0], h.Screen[1], h.FrameSeconds, h.Scene);
    }

    private static InputFrame ParseFrame(string line, string fileName, int lineNo)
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
        };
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
        if (f.Touches != null)
        {
            var touches = new TouchPoint[f.Touches.Length];
            for (int i = 0; i < touches.Length; i++)
            {
                var t = f.Touches[i];
                if (t is not { Length: 3 } || t[0] != MathF.Floor(t[0]) || t[0] < 0)
                {
                    throw new InputRecordingException(fileName, lineNo, $"field \"touches\"[{i}] must be [finger, x, y] with a whole finger number of 0 or more");
                }
                touches[i] = new TouchPoint((int)t[0], new Vector2(t[1], t[2]));
            }
            frame.Touches = touches;
        }
        return frame;
    }

    private static Vector2 Pair(float[] v, string field, string fileName, int lineNo)
    {
        if (v.Length != 2)
        {
            throw new InputRecordingException(fileName, lineNo, $"field \"{field}\" must be [x, y]");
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
        };
        if (f.Touches is { Length: > 0 } touches)
        {
            line.Touches = touches.Select(t => new[] { (float)t.FingerId, t.Position.X, t.Position.Y }).ToArray();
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
        public float[][]? Touches { get; set; }
    }
}

/// <summary>What a recording needs to start the same run again: screen size in pixels, frame time in real seconds, starting scene.</summary>
public sealed record InputRecordingHeader(int ScreenWidth, int ScreenHeight, float FrameSeconds, string Scene);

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

    /// <summary>Appends one frame; called once per frame with the input submitted for it.</summary>
    public void Write(in InputFrame frame)
    {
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
