using System.Numerics;
using System.Text;
using Xunit;

namespace BallWorld.Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>
    /// A sixtieth has no exact decimal or binary form, so comparing whole headers after a round
    /// trip also checks that the frame length loses nothing.
    /// </summary>
    private static readonly InputRecordingHeader Header = new(1280, 720, 1f / 60f, "Level_3");

    private static string Write(IEnumerable<InputFrame> frames, InputRecordingHeader? header = null)
    {
        var text = new StringWriter();
        // The writer is disposed before the text is taken, so anything it still holds has been
        // written out by then.
        using (var w = new InputRecordingWriter(text, header ?? Header))
        {
            foreach (var f in frames)
            {
                w.Write(f);
            }
        }
        return text.ToString();
    }

    private static InputRecording Read(string text) => Read(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The name passed here is the one that error messages must begin with; no file of that name is
    /// opened.
    /// </summary>
    private static InputRecording Read(byte[] bytes) => InputRecording.Read(new MemoryStream(bytes), "run.input");

    /// <summary>
    /// Builds the header by hand because the screen part must be able to hold sizes and shapes that
    /// an InputRecordingHeader cannot express, such as one number or 3e9.
    /// </summary>
    private static string HeaderWithScreen(string screen) =>
        $"{{\"format\":\"ballworld-input\",\"version\":1,\"screen\":{screen},\"frameSeconds\":0.1,\"scene\":\"a\"}}";

    [Fact]
    public void RoundTripKeepsEveryFieldExactly()
    {
        // The values are chosen to expose rounding: 1/3, −0.1, 1e-7 and 719.99994 need enough
        // digits to come back as the same float.
        var frames = new[]
        {
            new InputFrame(),
            new InputFrame { Left = true, Up = true, Primary = true, StickX = 1f / 3f, StickY = -0.1f },
            new InputFrame { Right = true, Down = true, Back = true, Mouse = new Vector2(639.5f, 0.1f), Mouse0 = true },
            new InputFrame
            {
                Touches = new[] { new TouchPoint(0, new Vector2(10.25f, 20f)), new TouchPoint(7, new Vector2(1e-7f, 719.99994f)), new TouchPoint(int.MaxValue, new Vector2(-3, 5)) },
            },
        };

        var text = Write(frames);
        var back = Read(text);

        Assert.Equal(Header, back.Header);
        Assert.Equal(frames.Length, back.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            // Comparing formatted lines covers the fields in one go, but formatting that rounds
            // would round both sides alike. The direct comparisons below rule that out for the
            // sensitive values.
            Assert.Equal(InputRecording.FormatFrame(frames[i]), InputRecording.FormatFrame(back.Frames[i]));
        }
        Assert.Equal(1f / 3f, back.Frames[1].StickX);
        Assert.Equal(-0.1f, back.Frames[1].StickY);
        Assert.Equal(new Vector2(639.5f, 0.1f), back.Frames[2].Mouse);
        // Finger numbers are whole numbers, kept exactly even past what a float holds.
        Assert.Equal(frames[3].Touches, back.Frames[3].Touches);
        // One line per frame after the header; an idle frame is the empty object.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1 + frames.Length, lines.Length);
        Assert.Equal("{}", lines[1]);
    }

    /// <summary>
    /// The numeric cases sit beyond what the types hold: 1e39 is above the largest float, about
    /// 3.4e38, and 2147483648 is one more than the largest int. Others break the shape, such as a
    /// touch without exactly three parts, an unknown field or a second object on the line.
    /// </summary>
    [Theory]
    [InlineData("{\"right\":true,\"jump\":true}", 3, "jump")]
    [InlineData("{\"right\":1}", 3, "right")]
    [InlineData("{\"stick\":[1]}", 3, "stick")]
    [InlineData("{\"touches\":[[0.5,1,2]]}", 3, "touches")]
    [InlineData("{\"right\":true", 3, "bad frame")]
    [InlineData("", 3, "blank line")]
    [InlineData("{\"stick\":[1e39,0]}", 3, "stick")]
    [InlineData("{\"mouse\":[0,-1e39]}", 3, "mouse")]
    [InlineData("{\"touches\":[[3e9,1,2]]}", 3, "finger number")]
    [InlineData("{\"touches\":[[2147483648,1,2]]}", 3, "finger number")]
    [InlineData("{\"touches\":[[-1,1,2]]}", 3, "finger number")]
    [InlineData("{\"touches\":[[0,1e39,2]]}", 3, "too large for a float")]
    [InlineData("{\"touches\":[[0,1]]}", 3, "[finger, x, y]")]
    [InlineData("{\"touches\":[[0,1,2,3]]}", 3, "[finger, x, y]")]
    [InlineData("{\"stick\":[NaN,0]}", 3, "bad frame")]
    [InlineData("{\"stick\":[\"Infinity\",0]}", 3, "bad frame")]
    [InlineData("{\"right\":true}{}", 3, "bad frame")]
    [InlineData("{\"seconds\":0}", 3, "seconds")]
    [InlineData("{\"seconds\":1.5}", 3, "seconds")]
    public void BadFrameLineNamesFileAndLine(string badLine, int line, string mentions)
    {
        var text = Write(new[] { new InputFrame { Left = true } }) + badLine + "\n{}\n";

        var e = Assert.Throws<InputRecordingException>(() => Read(text));

        Assert.Equal("run.input", e.File);
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.input:{line}: ", e.Message);
        Assert.Contains(mentions, e.Message);
    }

    [Fact]
    public void AFramesOwnLengthAndTheHeadersNumbersComeBack()
    {
        // Two dictionaries are equal only when they are the same object, so the entries are
        // checked one by one below instead of comparing headers.
        var header = Header with { Meta = new Dictionary<string, float> { ["stars"] = 2, ["seconds"] = 41.25f } };
        var text = Write(new[] { new InputFrame { Right = true, Seconds = 0.034f }, new InputFrame() }, header);

        var back = Read(text);

        Assert.Equal(0.034f, back.Frames[0].Seconds);
        // A frame without its own length reads as 0 and is written without the field. An explicit
        // "seconds":0 in the text is an error, as the bad-frame cases show.
        Assert.Equal(0f, back.Frames[1].Seconds);
        Assert.Equal(2f, back.Header.Meta!["stars"]);
        Assert.Equal(41.25f, back.Header.Meta["seconds"]);
        Assert.Equal("{}", text.Split('\n')[2]);
    }

    /// <summary>
    /// Each side must be a whole number from 16 to 16384. 16385 and 15 miss by one, 3e9 does not
    /// fit an int, and a single number lacks the height.
    /// </summary>
    [Theory]
    [InlineData("[2147483647,2147483647]")]
    [InlineData("[100000,100000]")]
    [InlineData("[16385,720]")]
    [InlineData("[1280,15]")]
    [InlineData("[0,1]")]
    [InlineData("[1280]")]
    [InlineData("[3e9,720]")]
    public void AScreenSizeThatTheCommandLineWouldRefuseIsRefused(string screen)
    {
        var e = Assert.Throws<InputRecordingException>(() => Read(HeaderWithScreen(screen) + "\n{}\n"));

        Assert.StartsWith("run.input:1: ", e.Message);
        Assert.Contains("screen", e.Message);
    }

    [Fact]
    public void TheSmallestAndLargestScreenSizesAreRead()
    {
        // Puts each limit on each side in turn. The text ends after the header, so a recording
        // with no frames is also accepted.
        Assert.Equal(16, Read(HeaderWithScreen("[16,16384]") + "\n").Header.ScreenWidth);
        Assert.Equal(16384, Read(HeaderWithScreen("[16384,16]") + "\n").Header.ScreenWidth);
    }

    [Theory]
    [InlineData("", "no header line")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"screen\":[16,16],\"frameSeconds\":0.1,\"scene\":\"a\"}", "format")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":2,\"screen\":[16,16],\"frameSeconds\":0.1,\"scene\":\"a\"}", "version")]

    [InlineData("{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[16,16],\"frameSeconds\":0,\"scene\":\"a\"}", "frameSeconds")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[16,16],\"frameSeconds\":0.1}", "scene")]
    public void BadHeaderIsAnErrorOnLineOne(string header, string mentions)
    {
        var e = Assert.Throws<InputRecordingException>(() => Read(header + "\n{}\n"));

        Assert.Equal(1, e.Line);
        Assert.Contains(mentions, e.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 1)]
    [InlineData(new byte[] { 0x80 }, 3)]
    [InlineData(new byte[] { 0xC0, 0xAF }, 3)]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 3)]
    [InlineData(new byte[] { 0xE2, 0x82 }, 3)]
    public void TextThatIsNotUtf8IsRefusedOnItsLine(byte[] bad, int line)
    {
        // The bad bytes (a stray byte, an overlong form, half a surrogate, a cut-off character) sit inside a
        // string: the header's scene name on line 1, a frame's field name on line 3.
        var bytes = Encoding.UTF8.GetBytes(Write(new[] { new InputFrame() })).ToList();
        if (line == 1)
        {
            // The first capital L in the header is the start of Level_3, so the bytes land inside
            // the scene name, where the JSON around them stays well formed.
            bytes.InsertRange(bytes.IndexOf((byte)'L'), bad);
        }
        else
        {
            // The line is put together from bytes because a string could not carry the bad ones:
            // encoding it would always give valid UTF-8.
            bytes.AddRange("{\"ri"u8.ToArray());
            bytes.AddRange(bad);
            bytes.AddRange("ght\":true}\n"u8.ToArray());
        }

        var e = Assert.Throws<InputRecordingException>(() => Read(bytes.ToArray()));

        Assert.StartsWith($"run.input:{line}: ", e.Message);
        Assert.Contains("not UTF-8", e.Message);
    }

    /// <summary>
    /// The mark is the three bytes EF BB BF. If it were left in the text, the header would not
    /// parse, and the carriage return must likewise not count as part of a line.
    /// </summary>
    [Fact]
    public void AByteOrderMarkAndWindowsLineBreaksAreRead()
    {
        var text = Write(new[] { new InputFrame { Right = true }, new InputFrame() }).Replace("\n", "\r\n");
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(text)).ToArray();

        var back = Read(bytes);

        Assert.Equal(Header, back.Header);
        Assert.Equal(2, back.Frames.Count);
        Assert.True(back.Frames[0].Right);
    }

    [Fact]
    public void AHugeLineIsRefusedWithoutBeingReadWhole()
    {
        // A frame line that never ends: the reader must stop at the bound, not read until memory runs out.
        var endless = new EndlessStream(Encoding.UTF8.GetBytes(Write(new[] { new InputFrame() }) + "{\"mouse\":[1,2]"), (byte)' ');

        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Read(endless, "run.input"));

        Assert.StartsWith("run.input:3: ", e.Message);
        Assert.Contains("longer than", e.Message);
        // Reading in blocks may go somewhat past the bound before the check, so up to twice the
        // limit is allowed.
        Assert.True(endless.BytesRead < 2 * InputRecording.MaxLineBytes, $"{endless.BytesRead} bytes read");
    }

    [Fact]
    public void ALineOfTheLongestLengthIsRead()
    {
        var head = Write(Array.Empty<InputFrame>());
        // The padding replaces nothing: 13 characters before it, MaxLineBytes − 14 spaces and the
        // closing brace add up to exactly MaxLineBytes. The line break is not counted.
        var frame = "{\"right\":true" + new string(' ', InputRecording.MaxLineBytes - "{\"right\":true}".Length) + "}";

        Assert.True(Read(head + frame + "\n").Frames[0].Right);
    }

    [Fact]
    public void AFileOfEndlessFramesIsRefusedAtTheFrameBound()
    {
        var endless = new EndlessStream(Encoding.UTF8.GetBytes(Write(Array.Empty<InputFrame>())), "{}\n"u8.ToArray());

        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Read(endless, "run.input"));

        // Frame n is on line n + 1 because of the header, so the first frame too many, MaxFrames +
        // 1, is on line MaxFrames + 2.
        Assert.StartsWith($"run.input:{InputRecording.MaxFrames + 2}: ", e.Message);
    }

    /// <summary>A stream of a start followed by one pattern repeated for ever, counting what was read.</summary>
    private sealed class EndlessStream(byte[] start, params byte[] pattern) : Stream
    {
        public long BytesRead { get; private set; }

        /// <summary>
        /// Fills the whole count asked for, so a reader never meets an end and has to stop by its
        /// own bound. After the start the pattern repeats by remainder: with a start of 10 bytes
        /// and a pattern of 3, position 14 gives pattern[1].
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            for (int i = 0; i < count; i++)
            {
                long at = BytesRead++;
                buffer[offset + i] = at < start.Length ? start[at] : pattern[(at - start.Length) % pattern.Length];
            }
            return count;
        }

        /// <summary>
        /// Only reading forward works. Length and Seek throw, so a reader that asked for the size
        /// first would fail these tests instead of being tested on its bounds.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void MissingFileIsAnErrorNamingIt()
    {
        // The new Guid makes the name unique, so no file left from another run can be found there.
        var path = Path.Combine(Path.GetTempPath(), "no-such-recording-" + Guid.NewGuid() + ".input");

        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Load(path));

        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void AFolderIsNamedAsAFolderRatherThanAsAMissingFile()
    {
        var path = Directory.CreateTempSubdirectory("bw-not-a-recording-").FullName;
        try
        {
            var e = Assert.Throws<InputRecordingException>(() => InputRecording.Load(path));

            // Compares the whole message, so it carries no line number: nothing was read yet.
            Assert.Equal($"{path}: this is a folder, not a recording file", e.Message);
        }
        finally
        {
            // Deletes without recursion, which works only while the folder is empty, so Load must
            // not have put anything in it.
            Directory.Delete(path);
        }
    }

    [Fact]
    public void FileWrittenByCreateLoadsBack()
    {
        var path = Path.Combine(Path.GetTempPath(), "bw-rec-" + Guid.NewGuid() + ".input");
        try
        {
            // The inner block closes the file before Load opens it, so the last frames are on disk
            // and the file is no longer held.
            using (var w = InputRecordingWriter.Create(path, Header))
            {
                for (int i = 0; i < 100; i++)
                {
                    w.Write(new InputFrame { Right = i % 2 == 0, Mouse = new Vector2(i, 2 * i) });
                }
            }

            var rec = InputRecording.Load(path);

            Assert.Equal(100, rec.Frames.Count);
            // Checks the last two frames, where a lost ending would show: 98 is even and so has
            // Right set, 99 is odd and has its mouse at (99, 2 × 99).
            Assert.True(rec.Frames[98].Right);
            Assert.False(rec.Frames[99].Right);
            Assert.Equal(new Vector2(99, 198), rec.Frames[99].Mouse);
        }
        finally
        {
            // Runs after a failed check too. Deleting a file that was never created does not
            // throw, so an earlier error is not hidden.
            File.Delete(path);
        }
    }
}
