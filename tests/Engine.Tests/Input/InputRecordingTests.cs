using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Input;

public class InputRecordingTests
{
    private static readonly InputRecordingHeader Header = new(1280, 720, 1f / 60f, "Level_3");

    private static string Write(IEnumerable<InputFrame> frames, InputRecordingHeader? header = null)
    {
        var text = new StringWriter();
        using (var w = new InputRecordingWriter(text, header ?? Header))
        {
            foreach (var f in frames)
            {
                w.Write(f);
            }
        }
        return text.ToString();
    }

    private static InputRecording Read(string text) => InputRecording.Read(new StringReader(text), "run.input");

    [Fact]
    public void RoundTripKeepsEveryFieldExactly()
    {
        var frames = new[]
        {
            new InputFrame(),
            new InputFrame { Left = true, Up = true, Primary = true, StickX = 1f / 3f, StickY = -0.1f },
            new InputFrame { Right = true, Down = true, Back = true, Mouse = new Vector2(639.5f, 0.1f), Mouse0 = true },
            new InputFrame
            {
                Touches = new[] { new TouchPoint(0, new Vector2(10.25f, 20f)), new TouchPoint(7, new Vector2(1e-7f, 719.99994f)) },
            },
        };

        var text = Write(frames);
        var back = Read(text);

        Assert.Equal(Header, back.Header);
        Assert.Equal(frames.Length, back.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            Assert.Equal(InputRecording.FormatFrame(frames[i]), InputRecording.FormatFrame(back.Frames[i]));
        }
        Assert.Equal(1f / 3f, back.Frames[1].StickX);
        Assert.Equal(-0.1f, back.Frames[1].StickY);
        Assert.Equal(new Vector2(639.5f, 0.1f), back.Frames[2].Mouse);
        Assert.Equal(frames[3].Touches, back.Frames[3].Touches);
        // One line per frame after the header; an idle frame is the empty object.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1 + frames.Length, lines.Length);
        Assert.Equal("{}", lines[1]);
    }

    [Theory]
    [InlineData("{\"right\":true,\"jump\":true}", 3, "jump")]
    [InlineData("{\"right\":1}", 3, "right")]
    [InlineData("{\"stick\":[1]}", 3, "stick")]
    [InlineData("{\"touches\":[[0.5,1,2]]}", 3, "touches")]
    [InlineData("{\"right\":true", 3, "bad frame")]
    [InlineData("", 3, "blank line")]
    public void BadFrameLineNamesFileAndLine(string badLine, int line, string mentions)
    {
        var text = Write(new[] { new InputFrame { Left = true } }) + badLine + "\n{}\n";

        var e = Assert.Throws<InputRecordingException>(() => Read(text));

        Assert.Equal("run.input", e.File);
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.input:{line}: ", e.Message);
        Assert.Contains(mentions, e.Message);
    }

    [Theory]
    [InlineData("", "no header line")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"screen\":[1,1],\"frameSeconds\":0.1,\"scene\":\"a\"}", "format")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":2,\"screen\":[1,1],\"frameSeconds\":0.1,\"scene\":\"a\"}", "version")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[0,1],\"frameSeconds\":0.1,\"scene\":\"a\"}", "screen")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[1,1],\"frameSeconds\":0,\"scene\":\"a\"}", "frameSeconds")]
    [InlineData("{\"format\":\"ballworld-input\",\"version\":1,\"screen\":[1,1],\"frameSeconds\":0.1}", "scene")]
    public void BadHeaderIsAnErrorOnLineOne(string header, string mentions)
    {
        var e = Assert.Throws<InputRecordingException>(() => Read(header + "\n{}\n"));

        Assert.Equal(1, e.Line);
        Assert.Contains(mentions, e.Message);
    }

    [Fact]
    public void MissingFileIsAnErrorNamingIt()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-recording-" + Guid.NewGuid() + ".input");

        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Load(path));

        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void FileWrittenByCreateLoadsBack()
    {
        var path = Path.Combine(Path.GetTempPath(), "bw-rec-" + Guid.NewGuid() + ".input");
        try
        {
            using (var w = InputRecordingWriter.Create(path, Header))
            {
                for (int i = 0; i < 100; i++)
                {
                    w.Write(new InputFrame { Right = i % 2 == 0, Mouse = new Vector2(i, 2 * i) });
                }
            }

            var rec = InputRecording.Load(path);

            Assert.Equal(100, rec.Frames.Count);
            Assert.True(rec.Frames[98].Right);
            Assert.False(rec.Frames[99].Right);
            Assert.Equal(new Vector2(99, 198), rec.Frames[99].Mouse);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
