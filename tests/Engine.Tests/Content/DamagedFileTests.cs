/*
 * Overwrites one file of a small good content folder with damaged bytes, then checks what is
 * reported and whether the world keeps playing. WriteGoodFiles sets up a build order, a menu, a
 * level, a template and an animation; Bytes turns the table's text into raw file contents. A
 * damaged build order makes Install throw, while the other files are met later, when a template is
 * instantiated or a level loaded, and end in one error line in the log. A second test puts a byte
 * order mark before good files and expects no error.
 */
using System.Text;
using Xunit;

namespace BallWorld.Engine.Tests.Content;

/// <summary>
/// Damaged scene, template, animation and build files: each is reported as a content error naming the file
/// and the place in it, and a world that is playing a scene goes on with it.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    private const string Menu = """{ "objects": [ { "name": "menu" } ] }""";

    /// <summary>
    /// As the second entry of the build order this scene counts as a level, which must have an
    /// active object tagged Player and an enabled Camera. Its Animator names "ball", so loading it
    /// also needs animations/ball.json.
    /// </summary>
    private const string Level = """
        { "objects": [
            { "name": "Ball", "tag": "Player",
              "components": [ { "type": "SpriteRenderer", "Sprite": "ball_1x_" }, { "type": "Animator", "Controller": "ball" } ] },
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] }
        ] }
        """;

    private const string Star = """{ "object": { "tag": "yildiz" } }""";

    private const string BallAnimation = """{ "states": [ { "name": "idle", "sprites": ["ball_1x_"] } ] }""";

    private const string Build = """{ "scenes": ["main", "Level_1"] }""";

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The damaged file, its contents, and the JSON path and message of its error. In the contents "&lt;XX&gt;"
    /// stands for the single byte 0xXX.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "scenes/Level_1.json", """{ "objects": [ { "name": "b<FF>ll" } ] }""", "$", "not valid UTF-8 text at line 1, column 28 (the byte 0xFF)" },
        { "scenes/Level_1.json", "{\n  \"ob<C3>jects\": [] }", "$", "not valid UTF-8 text at line 2, column 6 (the byte 0xC3)" },
        { "scenes/Level_1.json", """{ "objects": [ { "name": "<C0><AF>" } ] }""", "$", "not valid UTF-8 text at line 1, column 27 (the byte 0xC0)" },
        { "scenes/Level_1.json", "// caf<E9> in Latin-1\n{ \"objects\": [] }", "$", "not valid UTF-8 text at line 1, column 7 (the byte 0xE9)" },
        { "scenes/Level_1.json", """{ "objects": [ { "name": "ba""", "$", "not valid JSON at line 1" },
        { "scenes/Level_1.json", """{ "objects": [ { "name": "\ud800" } ] }""", "$.objects[0].name", "the string holds half of a surrogate pair (\\uD800 to \\uDFFF alone), which is not text" },
        { "scenes/Level_1.json", """{ "objects": [ { "name": "a", "\udc00": 1 } ] }""", "$.objects[0]", "key 2 of the object holds half of a surrogate pair" },
        { "scenes/Level_1.json", """{ "objects": [ { "name": 7 } ] }""", "$.objects[0].name", "expected a string, found the number 7" },
        { "scenes/Level_1.json", """{ "objects": [ { "position": [1e39, 0] } ] }""", "$.objects[0].position[0]", "1e39 is too large for a float" },
        { "templates/Star.json", """{ "object": { "name": "Caf<E9>" } }""", "$", "not valid UTF-8 text at line 1, column 27" },
        { "templates/Star.json", """{ "object": { "name": """, "$", "not valid JSON" },
        { "templates/Star.json", """{ "object": { "tag": "\udfff" } }""", "$.object.tag", "the string holds half of a surrogate pair" },
        { "templates/Star.json", """{ "object": { "active": "yes" } }""", "$.object.active", "expected true or false" },
        { "animations/ball.json", """{ "states": [ { "name": "<FE>" } ] }""", "$", "not valid UTF-8 text at line 1, column 26" },
        { "animations/ball.json", """{ "states": [ { "name": "idle", "sprites": ["\ud83d"] } ] }""", "$.states[0].sprites[0]", "the string holds half of a surrogate pair" },
        { "animations/ball.json", """{ "states": [ { "name": "idle" """, "$", "not valid JSON" },
        { "animations/ball.json", """{ "states": [ { "name": "idle", "fps": 1e400 } ] }""", "$.states[0].fps", "expected a number of pictures per second above 0, found the number 1e400" },
        { "animations/ball.json", """{ "states": [ { "name": "idle", "loop": 1 } ] }""", "$.states[0].loop", "expected true or false" },
        { "scenes/build.json", """{ "scenes": ["main", "Level<FF>"] }""", "$", "not valid UTF-8 text at line 1, column 28" },
        { "scenes/build.json", """{ "scenes": ["main", "\ud800"] }""", "$.scenes[1]", "the string holds half of a surrogate pair" },
        { "scenes/build.json", """{ "scenes": ["main", """, "$", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFileIsReportedWithItsPlaceAndThePlayingSceneGoesOn(string file, string contents, string path, string message)
    {
        WriteGoodFiles();
        // This has to follow WriteGoodFiles, which would put the good text back over it. The
        // contents go out as bytes because text encoded as UTF-8 could not hold the invalid
        // sequences.
        File.WriteAllBytes(Path.Combine(_content.Root, file), Bytes(contents));
        // The message follows straight after the path, so the table has to give the beginning of
        // the problem text and not a fragment from its middle.
        string expected = Path.Combine(_content.Root, file) + ": " + path + ": " + message;
        var world = _content.NewWorld();

        if (file == "scenes/build.json")
        {
            // The build order is read once, at start-up, which stops with the error (exit 1).
            var e = Assert.Throws<ContentException>(() => _content.Install(world));
            Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), e.Message);
            return;
        }
        _content.Install(world);
        Assert.True(world.Scenes.LoadNow("main"));

        if (file.StartsWith("templates/", StringComparison.Ordinal))
        {
            // A broken template gives null and a logged error, not an exception.
            Assert.Null(world.InstantiateTemplate("Star"));
        }
        else
        {
            // The level holds the scene file and the animation its ball plays.
            world.Scenes.Load("Level_1");
        }
        // The steps let the requested load be tried, and fail, before the asserts look.
        world.Step(1f / 60);
        world.Step(1f / 60);

        Assert.Equal("main", world.Scenes.Active.Name);
        Assert.NotNull(world.Find("menu"));
        var error = Assert.Single(world.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.True(error.Contains(expected, StringComparison.Ordinal), error);
    }

    [Fact]
    public void FilesThatStartWithAByteOrderMarkAreRead()
    {
        WriteGoodFiles();
        foreach (var file in new[] { "scenes/build.json", "scenes/Level_1.json", "templates/Star.json", "animations/ball.json" })
        {
            var path = Path.Combine(_content.Root, file);
            // EF BB BF is the byte order mark in UTF-8; it goes in front of the bytes already in
            // the file.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        }
        var world = _content.NewWorld();
        _content.Install(world);

        Assert.True(world.Scenes.LoadNow("Level_1"));
        Assert.Equal("ball_1x_", world.Find("Ball")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("yildiz", world.InstantiateTemplate("Star")!.Tag);
        Assert.DoesNotContain(world.LogLines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    private void WriteGoodFiles() =>
        _content.Write("scenes/build.json", Build).Write("scenes/main.json", Menu).Write("scenes/Level_1.json", Level)
            .Write("templates/Star.json", Star).Write("animations/ball.json", BallAnimation);

    /// <summary>The UTF-8 of <paramref name="text"/> with each "&lt;XX&gt;" turned into the byte 0xXX.</summary>
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            // A marker is four characters long: "<FF>" adds the byte 0xFF, i moves on by 3 and the
            // loop adds the fourth. So "b<FF>l" becomes 62 FF 6C. The two characters between the
            // brackets must be hex digits, or Convert.ToByte throws.
            if (text[i] == '<' && i + 3 < text.Length && text[i + 3] == '>')
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 3;
                continue;
            }
            bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
        }
        return bytes.ToArray();
    }
}
