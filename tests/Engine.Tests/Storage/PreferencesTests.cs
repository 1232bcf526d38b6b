using Xunit;

namespace BallWorld.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public PreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "ballworld", "prefs.json");

    private Preferences Open() => Preferences.Open(PrefsPath, _warnings.Add);

    private void WriteGoodFile()
    {
        using var p = Open();
        p.SetInt("sonLevel", 7);
        p.SetString("SonLevelName", "Level_7");
    }

    [Fact]
    public void ValuesSurviveAReopen()
    {
        using (var p = Open())
        {
            Assert.Equal(0, p.GetInt("sonLevel"));
            Assert.Equal("", p.GetString("SonLevelName"));
            p.SetInt("sonLevel", 12);
            p.SetInt("level3star", -2);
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
        Assert.Equal(2, reader.GetInt("KaldigimLevel"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void CloseWritesWhatIsNotSavedYet()
    {
        var p = Open();
        p.SetString("YeniLink", "https://example.org/");
        Assert.False(File.Exists(PrefsPath));
        p.Close();
        using var again = Open();
        Assert.Equal("https://example.org/", again.GetString("YeniLink"));
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 99}, \"strings\": {}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLev")]
    [InlineData("")]
    public void AnUnfinishedWriteLeavesTheLastCompleteFile(string tempContents)
    {
        WriteGoodFile();
        File.WriteAllText(PrefsPath + ".tmp", tempContents);

        using var p = Open();
        Assert.Equal(7, p.GetInt("sonLevel"));
        Assert.Equal("Level_7", p.GetString("SonLevelName"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AWriteThatCannotFinishLeavesTheOldFileWhole()
    {
        WriteGoodFile();
        var before = File.ReadAllBytes(PrefsPath);
        using (var p = Open())
        {
            // The temporary file cannot be created, as when the disk fails mid-write.
            Directory.CreateDirectory(PrefsPath + ".tmp");
            p.SetInt("sonLevel", 8);
            p.Save();
            Assert.Equal(8, p.GetInt("sonLevel"));
            Assert.Equal(before, File.ReadAllBytes(PrefsPath));
            Assert.Single(_warnings);

            // Closing tries again.
            Directory.Delete(PrefsPath + ".tmp");
            _warnings.Clear();
        }
        Assert.NotEqual(before, File.ReadAllBytes(PrefsPath));
        using var again = Open();
        Assert.Equal(8, again.GetInt("sonLevel"));
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"sonLevel\": 3}", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{\"ints\": {\"sonLevel\": \"3\"}}", "ints.sonLevel")]
    [InlineData("{\"ints\": {\"sonLevel\": 3000000000}}", "ints.sonLevel")]
    [InlineData("{\"strings\": {\"a\": 1}}", "strings.a")]
    [InlineData("{\"ints\": {}, \"extra\": 1}", "extra")]
    [InlineData("{\"version\": 2}", "version")]
    public void AnUnreadableFileIsMovedAsideAndDefaultsAreUsed(string contents, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, contents);

        using (var p = Open())
        {
            Assert.Equal(0, p.GetInt("sonLevel"));
            Assert.Empty(p.Ints);
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
            Assert.Equal(contents, File.ReadAllText(aside));
            var warning = Assert.Single(_warnings);
            Assert.Contains(PrefsPath, warning);
            Assert.Contains(aside, warning);
            Assert.Contains(reason, warning);

            p.SetInt("sonLevel", 2);
        }
        using var again = Open();
        Assert.Equal(2, again.GetInt("sonLevel"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void ASecondBadFileIsKeptBesideTheFirst()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "bad one");
        Open().Dispose();
        File.WriteAllText(PrefsPath, "bad two");
        Open().Dispose();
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
        Assert.Equal(2, p.GetInt("a"));
        Assert.Single(_warnings);
        Assert.Contains("could not save", _warnings[0]);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/ballworld/prefs.json")]
    [InlineData("relative/xdg", "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/ballworld/prefs.json")]
    [InlineData(null, null, null)]
    public void DefaultPathFollowsTheXdgRules(string? xdg, string? home, string? expected)
    {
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
        Assert.Null(p.FilePath);
        Assert.Equal(1, p.GetInt("x"));
    }
}
