/*
 * Exercises a store that keeps ints and strings in a JSON file, through saving, reopening, damaged
 * or foreign files, links and scratch mode. xUnit builds a new instance for each test case, so a
 * case has its own temporary folder and warning list, and Dispose deletes the folder. The usual
 * path is to put a file in place, open a store, change values, dispose it, and open another to see
 * what reached the disk. The first store has to be closed before the next opens if that one is to
 * write, because a second store on an open file is read-only.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public PreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The constructor makes only the outer folder. The "ballworld" folder is left for the store to
    /// create, so a test that puts something there beforehand has to create it itself.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "ballworld", "prefs.json");

    private Preferences Open() => Preferences.Open(PrefsPath, _warnings.Add);

    private void WriteGoodFile()
    {
        // Disposing at the end of the method writes both values and releases the file, so the
        // caller's next Open gets a writable store.
        using var p = Open();
        p.SetInt("sonLevel", 7);
        p.SetString("SonLevelName", "Level_7");
    }

    [Fact]
    public void ValuesSurviveAReopen()
    {
        using (var p = Open())
        {
            // A key that was never set reads as 0 or as the empty string, not as an error.
            Assert.Equal(0, p.GetInt("sonLevel"));
            Assert.Equal("", p.GetString("SonLevelName"));
            p.SetInt("sonLevel", 12);
            p.SetInt("level3star", -2);
            // The quotes need escaping in JSON and the last letter is outside ASCII, so this value
            // tests escaping and encoding together.
            p.SetString("SonLevelName", "Level_12 \"ş\"");
            p.Save();
        }
        using var again = Open();
        Assert.Equal(12, again.GetInt("sonLevel"));
        Assert.Equal(-2, again.GetInt("level3star"));
        Assert.Equal("Level_12 \"ş\"", again.GetString("SonLevelName"));
        Assert.Equal(2, again.Ints.Count);
        Assert.Single(again.Strings);
        Assert.Empty(_warnings);
    }

    private sealed class WritesOnUpdate : Component
    {
        /// <summary>
        /// Changes the value in each frame, so there is something new to flush at the end of each
        /// step.
        /// </summary>
        protected internal override void OnUpdate() => World.Prefs.SetInt("KaldigimLevel", World.Time.FrameCount);
    }

    [Fact]
    public void AWriteReachesTheFileAtTheEndOfItsFrame()
    {
        var prefs = Open();
        var world = new World(new WorldOptions { Preferences = prefs, RethrowCallbackErrors = true, ErrorsToStderr = false });
        new GameObject(world).AddComponent<WritesOnUpdate>();
        world.Step(1f / 60);
        world.Step(1f / 60);

        // Not closed: what is on disk is what the frame loop flushed.
        using var reader = Preferences.Open(PrefsPath, _warnings.Add);
        // The second step's update wrote frame count 2. The reader opens while the first store
        // still holds the file, so it is read-only and adds a warning, which this test leaves
        // unchecked.
        Assert.Equal(2, reader.GetInt("KaldigimLevel"));
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void CloseWritesWhatIsNotSavedYet()
    {
        var p = Open();
        p.SetString("YeniLink", "https://example.org/");
        // Setting a value changes memory only; the file appears on Save, at the end of a world
        // step or on Close.
        Assert.False(File.Exists(PrefsPath));
        p.Close();
        using var again = Open();
        Assert.Equal("https://example.org/", again.GetString("YeniLink"));
    }

    /// <summary>
    /// The folder has to exist already, because GetFiles throws when it does not.
    /// </summary>
    private string[] Temporaries() => Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp");

    /// <summary>
    /// The first row is a complete file with a different value, 99, the second is cut off and the
    /// third is empty. None may be taken for the real file, so 7 is expected in each case.
    /// </summary>
    [Theory]
    [InlineData(".0123456789abcdef0123456789abcdef.tmp", "{\"version\": 1, \"ints\": {\"sonLevel\": 99}, \"strings\": {}}")]
    [InlineData(".0123456789abcdef0123456789abcdef.tmp", "{\"version\": 1, \"ints\": {\"sonLev")]
    [InlineData(".tmp", "")]
    public void AnUnfinishedWriteLeavesTheLastCompleteFile(string tempSuffix, string tempContents)
    {
        WriteGoodFile();
        File.WriteAllText(PrefsPath + tempSuffix, tempContents);
        // Not one of the store's temporary names: someone else's file, which stays.
        var other = PrefsPath + ".notes.tmp";
        File.WriteAllText(other, "mine");

        using var p = Open();
        Assert.Equal(7, p.GetInt("sonLevel"));
        Assert.Equal("Level_7", p.GetString("SonLevelName"));
        // The search pattern matches both leftovers, so finding only the other file shows that
        // opening deleted the store's own.
        Assert.Equal(new[] { other }, Temporaries());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AWriteThatCannotFinishLeavesNoTemporaryFileAndIsTriedAgain()
    {
        WriteGoodFile();
        using (var p = Open())
        {
            // The rename cannot replace what stands at the file's place now.
            File.Delete(PrefsPath);
            Directory.CreateDirectory(Path.Combine(PrefsPath, "in the way"));
            p.SetInt("sonLevel", 8);
            p.Save();
            p.SetInt("sonLevel", 9);
            p.Save();
            Assert.Equal(9, p.GetInt("sonLevel"));
            // Two saves have failed but only the first warned, and the value 9 is still held in
            // memory for the next attempt.
            Assert.Contains("could not save", Assert.Single(_warnings));
            Assert.Empty(Temporaries());

            // Closing tries again.
            Directory.Delete(PrefsPath, recursive: true);
            _warnings.Clear();
        }
        // Checked after the block because it is the dispose that retries. The list was cleared
        // just before, so the only entry is the message about recovery.
        Assert.Contains("saved again", Assert.Single(_warnings));
        using var again = Open();
        Assert.Equal(9, again.GetInt("sonLevel"));
    }

    /// <summary>Writes <paramref name="contents"/> one byte per character, so "\u00ff" stands for the byte 0xFF, which is not UTF-8.</summary>
    private byte[] WriteRaw(string path, string contents)
    {
        // Does nothing if the folder is there; needed for PrefsPath, whose folder the constructor
        // does not make.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = System.Text.Encoding.Latin1.GetBytes(contents);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 3}", "not valid JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{\"ints\": {\"sonLevel\": 3}}", "without a \"version\"")]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": \"3\"}}", "ints.sonLevel")]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 3000000000}}", "ints.sonLevel")]
    [InlineData("{\"version\": 1, \"strings\": {\"a\": 1}}", "strings.a")]
    [InlineData("{\"version\": 2}", "version")]
    [InlineData("{\"version\": 1,\n \"strings\": {\"SonLevelName\": \"Level_\u00ff\"}}", "not UTF-8 text (line 2)")]
    [InlineData("{\"version\": 1, \"ints\": {\"level\u00c3star\": 3}}", "not UTF-8")]
    [InlineData("{\"version\": 1, \"strings\": {\"a\": \"\\udc00\"}}", "cannot be read")]
    public void AnUnreadableFileIsMovedAsideAndDefaultsAreUsed(string contents, string reason)
    {
        var bytes = WriteRaw(PrefsPath, contents);

        using (var p = Open())
        {
            Assert.Equal(0, p.GetInt("sonLevel"));
            Assert.Empty(p.Ints);
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
            // The copy has to match byte for byte, since decoding and rewriting it would lose the
            // very bytes that made it unreadable.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            var warning = Assert.Single(_warnings);
            Assert.Contains(PrefsPath, warning);
            Assert.Contains(aside, warning);
            Assert.Contains(reason, warning);

            // The store stays writable after moving the bad file aside, and the dispose below puts
            // a good file in its place.
            p.SetInt("sonLevel", 2);
        }
        using var again = Open();
        Assert.Equal(2, again.GetInt("sonLevel"));
        // Still one copy: the reopened file was sound, so nothing more was moved aside.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The rows hold the same two values with a UTF-8 byte order mark in front, with the members in
    /// another order, with other white space, and with members the store does not use.
    /// </summary>
    [Theory]
    [InlineData("\u00ef\u00bb\u00bf{\"version\": 1, \"ints\": {\"sonLevel\": 7}, \"strings\": {\"SonLevelName\": \"Level_7\"}}")]
    [InlineData("{\"strings\":{\"SonLevelName\":\"Level_7\"},\"ints\":{\"sonLevel\":7},\"version\":1}")]
    [InlineData("\r\n\t{ \"version\" : 1 ,\r\n\t\"ints\" : { \"sonLevel\" : 7 } ,\r\n\t\"strings\" : { \"SonLevelName\" : \"Level_7\" } }\r\n\r\n")]
    [InlineData("{\"version\": 1, \"cloud\": {\"at\": [1, 2]}, \"ints\": {\"sonLevel\": 7}, \"strings\": {\"SonLevelName\": \"Level_7\"}, \"note\": null}")]
    public void AFileOfOursWrittenAnotherWayIsRead(string contents)
    {
        WriteRaw(PrefsPath, contents);

        using var p = Open();
        Assert.Equal(7, p.GetInt("sonLevel"));
        Assert.Equal("Level_7", p.GetString("SonLevelName"));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The first row has no bytes at all; the second has only a byte order mark and a line break,
    /// which also counts as empty. A player-named file that is empty is accepted instead of
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("\u00ef\u00bb\u00bf\r\n", true)]
    public void AnEmptyFileIsAnEmptyStoreAndIsWrittenOurWay(string contents, bool namedByPlayer)
    {
        WriteRaw(PrefsPath, contents);

        using (var p = Preferences.Open(PrefsPath, _warnings.Add, namedByPlayer))
        {
            Assert.Empty(p.Ints);
            p.SetInt("sonLevel", 2);
        }
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        using var again = Open();
        Assert.Equal(2, again.GetInt("sonLevel"));
    }

    [Fact]
    public void MembersTheGameDoesNotKnowAreKeptWhenTheFileIsWrittenAgain()
    {
        WriteRaw(PrefsPath, "{\"version\": 1, \"cloud\": {\"at\": [1, 2]}, \"ints\": {}}");
        using (var p = Open())
        {
            p.SetInt("sonLevel", 3);
        }
        // Parsed directly, because the question is what stands in the file, and the "cloud" member
        // is not among the store's ints or strings.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(2, doc.RootElement.GetProperty("cloud").GetProperty("at")[1].GetInt32());
        Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("sonLevel").GetInt32());
    }

    /// <summary>
    /// None of these has a top-level numeric "version", which is what separates them from a damaged
    /// file of ours. In the second row the word occurs inside an unclosed array, and in the last it
    /// is a string.
    /// </summary>
    [Theory]
    [InlineData("my notes\n")]
    [InlineData("{\"notes\": [1, \"version\": 1}")]
    [InlineData("\u0001")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"name\": \"tool\", \"version\": \"1.0.0\"}")]
    public void AFileThePlayerNamedThatIsNotOursIsRefusedAndLeftAsItIs(string contents)
    {
        var path = Path.Combine(_dir, "theirs.json");
        var bytes = WriteRaw(path, contents);

        // The exception comes from Open itself, so there is no store to dispose and no fallback to
        // defaults as there is at the game's own path.
        var e = Assert.Throws<PreferencesException>(() => Preferences.Open(path, _warnings.Add, namedByPlayer: true));
        Assert.Contains(path, e.Message);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Nothing is made beside it either: no lock file, no copy moved aside.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void AFileFarLargerThanASettingsFileIsNotRead()
    {
        var path = Path.Combine(_dir, "film.json");
        using (var f = File.Create(path))
        {
            // Sets the length without writing contents. 64 shifted left by 20 bits is 67108864,
            // the number expected in the message.
            f.SetLength(64L << 20);
        }

        var e = Assert.Throws<PreferencesException>(() => Preferences.Open(path, _warnings.Add, namedByPlayer: true));
        Assert.Contains("67108864 bytes", e.Message);
        Assert.Equal(64L << 20, new FileInfo(path).Length);
    }

    /// <summary>
    /// The first and last rows are damaged, but they begin with a numeric version, so they are
    /// moved aside and not refused. The middle row is sound despite its unknown member and gives 4.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"strings\": {\"a\": \"\u00ff\"}}", false)]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 4}, \"extra\": true}", true)]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLev", false)]
    public void AFileOfOursThePlayerNamedIsReadOrMovedAsideWhenDamaged(string contents, bool readable)
    {
        var path = Path.Combine(_dir, "mine.json");
        WriteRaw(path, contents);

        using var p = Preferences.Open(path, _warnings.Add, namedByPlayer: true);
        Assert.Equal(readable ? 4 : 0, p.GetInt("sonLevel"));
        Assert.Equal(readable ? 0 : 1, Directory.GetFiles(_dir, "mine.json.corrupt-*").Length);
    }

    [Fact]
    public void ASecondStoreOnTheSameFileReadsItButWritesNothing()
    {
        using var first = Open();
        first.SetInt("sonLevel", 5);
        first.Save();

        using (var second = Open())
        {
            // The first store is still open, so this one may only read. It sees 5 because the
            // first has already saved.
            Assert.True(second.IsReadOnly);
            Assert.Equal(5, second.GetInt("sonLevel"));
            Assert.Contains("another copy of the game", Assert.Single(_warnings));
            // Writes to a read-only store are accepted without an exception but do not reach the
            // file: the third store below finds 5 and no level name.
            second.SetInt("sonLevel", 1);
            second.SetString("SonLevelName", "Level_1");
            second.Save();
        }
        first.SetInt("level5star", 3);
        first.Close();

        _warnings.Clear();
        using var third = Open();
        Assert.False(third.IsReadOnly);
        Assert.Equal(5, third.GetInt("sonLevel"));
        Assert.Equal(3, third.GetInt("level5star"));
        Assert.Equal("", third.GetString("SonLevelName"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void ALinkToTheFileStaysALink()
    {
        var real = Path.Combine(_dir, "synced", "prefs.json");
        WriteRaw(real, "{\"version\": 1, \"ints\": {\"sonLevel\": 2}}");
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.CreateSymbolicLink(PrefsPath, real);

        using (var p = Open())
        {
            Assert.Equal(2, p.GetInt("sonLevel"));
            p.SetInt("sonLevel", 3);
        }
        // Renaming a finished file onto the link's own path would replace the link with a plain
        // file. The store has to write to the link's target instead, and so the new value is found
        // at the real path.
        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        using var again = Preferences.Open(real, _warnings.Add);
        Assert.Equal(3, again.GetInt("sonLevel"));
    }

    [Theory]
    [InlineData("a directory")]
    [InlineData("a named pipe")]
    public async Task WhatIsNotAFileWhereTheGameKeepsItsOwnIsLeftAndNothingIsSaved(string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        if (what == "a directory")
        {
            Directory.CreateDirectory(PrefsPath);
        }
        else
        {
            // Relies on the mkfifo command, so this row needs a Unix-like system. The path must
            // not exist yet, or the command fails.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath);
            await mkfifo.WaitForExitAsync();
        }

        // Opening a pipe to read it would wait for a writer that never comes.
        using var p = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30));
        // Reached only if Open returned within 30 seconds; otherwise the wait throws, and the test
        // fails instead of hanging.
        Assert.True(p.IsReadOnly);
        p.SetInt("sonLevel", 2);
        p.Save();
        Assert.Contains($"is {what}", Assert.Single(_warnings));
        // The obstacle is the only entry in the folder, so no lock file, temporary file or moved
        // copy was left beside it.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsPath)!));
        Assert.Equal(what == "a directory", Directory.Exists(PrefsPath));
    }

    [Fact]
    public void ASecondBadFileIsKeptBesideTheFirst()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "bad one");
        // Opening is enough to move the bad file aside. The two opens follow each other closely,
        // so the names given to the copies must differ even then.
        Open().Dispose();
        File.WriteAllText(PrefsPath, "bad two");
        Open().Dispose();
        // Sorted by contents because GetFiles promises no order.
        var kept = Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "bad one", "bad two" }, kept);
    }

    [Fact]
    public void AFailedSaveIsReportedOnceAndTheGameGoesOn()
    {
        // The store's folder cannot be made: a plain file stands where it should be.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var p = Preferences.Open(Path.Combine(blocked, "prefs.json"), _warnings.Add);
        p.SetInt("a", 1);
        p.Save();
        p.SetInt("a", 2);
        p.Save();
        // A failed save does not roll back memory, and the second failure adds no second warning.
        Assert.Equal(2, p.GetInt("a"));
        Assert.Single(_warnings);
        Assert.Contains("could not save", _warnings[0]);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Relative, empty or unset, it gives
    /// way to .local/share under HOME, and with neither variable there is no path at all.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/ballworld/prefs.json")]
    [InlineData("relative/xdg", "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData(null, null, null)]
    public void DefaultPathFollowsTheXdgRules(string? xdg, string? home, string? expected)
    {
        // Stands in for the process environment, so the rows do not depend on the machine or
        // disturb other tests.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };
        Assert.Equal(expected, Preferences.DefaultPath(Env));
    }

    [Fact]
    public void AStoreInMemoryTouchesNoFile()
    {
        var p = Preferences.InMemory();
        p.SetInt("x", 1);
        p.Save();
        p.FlushIfDirty();
        // With no path there is nothing to write, so Save and FlushIfDirty above have to pass
        // without an error.
        Assert.Null(p.FilePath);
        Assert.Equal(1, p.GetInt("x"));
    }

    [Fact]
    public void WritesInAScratchAreReadBackButNeverReachTheFileAndAreUndoneAtItsEnd()
    {
        WriteGoodFile();
        var before = File.ReadAllBytes(PrefsPath);
        var prefs = Open();
        var world = new World(new WorldOptions { Preferences = prefs, RethrowCallbackErrors = true, ErrorsToStderr = false });

        prefs.BeginScratch();
        prefs.SetInt("sonLevel", 9);
        prefs.SetString("Level_1", "Level_1.best.jsonl");
        // Runs the end-of-frame flush during the scratch; with the Save after it, both ways to the
        // disk are tried before the bytes are compared.
        world.Step(1f / 60);
        prefs.Save();
        Assert.Equal(9, prefs.GetInt("sonLevel"));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));

        prefs.EndScratch();
        Assert.Equal(7, prefs.GetInt("sonLevel"));
        // This key did not exist before the scratch, so undoing it means removing it, not
        // restoring an older value.
        Assert.Equal("", prefs.GetString("Level_1"));
        // Another flush after the end, to show that undoing the scratch leaves nothing behind that
        // would change the file.
        world.Step(1f / 60);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));

        // Closed in the middle of a scratch, the store keeps what it had before it.
        prefs.BeginScratch();
        prefs.SetInt("sonLevel", 3);
        prefs.Close();
        using var again = Open();
        Assert.Equal(7, again.GetInt("sonLevel"));
    }
}
