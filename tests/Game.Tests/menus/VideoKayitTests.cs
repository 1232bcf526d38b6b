using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using Xunit;
using static BallWorld.Game.Tests.Menus.CanvasWorld;

namespace BallWorld.Game.Tests.Menus;

/// <summary>
/// The kept best runs: Level_1 won from the menu canvas by its shipped replay (every star), kept beside a
/// settings file in a folder of the test's own, then played back by the video button.
/// </summary>
public sealed class VideoKayitTests : IDisposable
{
    private readonly string _dir = TempFolder();

    public void Dispose() => Directory.Delete(_dir, true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    private string KeptPath => Path.Combine(_dir, VideoKayit.DosyaAdi("Level_1"));

    /// <summary>Level_1 loaded from the canvas's main menu and won by the shipped replay, frame for frame from the load on.</summary>
    private static World WinLevel1(Preferences prefs)
    {
        var world = MainMenu(prefs);
        var replay = InputRecording.Load(Path.Combine(TestWorld.ContentDirectory, "replays", "Level_1.jsonl"));
        world.Scenes.Load("Level_1");
        foreach (var frame in replay.Frames)
        {
            world.Input.Submit(frame);
            world.Step(replay.Header.FrameSeconds);
        }
        world.Run(60);
        Assert.True(Player.Win, "the shipped replay wins Level_1");
        return world;
    }

    [Fact]
    public void AWonRunIsKeptBesideTheSettingsWithOneWinPanelAndTheVideoPlaysItWithoutChangingTheSettingsFile()
    {
        using var prefs = Preferences.Open(PrefsPath);
        var world = WinLevel1(prefs);
        Assert.Equal("Win", Mc.AcikMenu);
        Assert.Null(world.Find("WinMenu"));
        Assert.Equal(VideoKayit.DosyaAdi("Level_1"), prefs.GetString("Level_1"));
        var kept = InputRecording.Load(KeptPath);
        Assert.Equal(3f, kept.Header.Meta!["stars"]);
        Assert.Equal("Level_1", kept.Header.Scene);

        // Back in the level, about to watch.
        Button("MenuWin/ButRestart").Bas();
        world.Settle();
        var settingsBefore = File.ReadAllBytes(PrefsPath);
        var keptBefore = File.ReadAllBytes(KeptPath);
        int sonLevel = prefs.GetInt(StoredSettings.SonLevel);

        world.ClickOn("ButVideo");
        world.Run(10);
        Assert.True(world.Input.PlayingBack);
        Assert.True(Part("ReplayYazi").ActiveSelf);
        world.Run(kept.Frames.Count + 60);
        Assert.True(Player.Win, "the kept run wins again when played back");
        Assert.Equal("Win", Mc.AcikMenu);

        // Any key stops it; the level starts afresh and nothing the replay did is kept.
        world.Tap(new InputFrame { Primary = true });
        world.Run(2);
        Assert.False(world.Input.PlayingBack);
        Assert.False(Part("ReplayYazi").ActiveSelf);
        Assert.False(Player.Win);
        Assert.Equal("Level_1", world.ActiveScene());
        Assert.Equal(sonLevel, prefs.GetInt(StoredSettings.SonLevel));
        Assert.Equal(settingsBefore, File.ReadAllBytes(PrefsPath));
        Assert.Equal(keptBefore, File.ReadAllBytes(KeptPath));
        prefs.Close();
        Assert.Equal(settingsBefore, File.ReadAllBytes(PrefsPath));
    }

    [Theory]
    [InlineData(3, 1f, false)]
    [InlineData(3, 9999f, true)]
    [InlineData(2, 1f, true)]
    public void AKeptRunIsReplacedOnlyByMoreStarsOrAsManySooner(int keptStars, float keptSeconds, bool replaced)
    {
        var header = new InputRecordingHeader(1280, 720, 1f / 60f, "Level_1")
        {
            Meta = new Dictionary<string, float> { ["stars"] = keptStars, ["seconds"] = keptSeconds, ["seed"] = 1 },
        };
        using (var w = InputRecordingWriter.Create(KeptPath, header))
        {
            w.Write(default);
        }
        var before = File.ReadAllBytes(KeptPath);
        using var prefs = Preferences.Open(PrefsPath);
        prefs.SetString("Level_1", VideoKayit.DosyaAdi("Level_1"));

        WinLevel1(prefs);

        Assert.Equal(!replaced, before.SequenceEqual(File.ReadAllBytes(KeptPath)));
        Assert.Equal(VideoKayit.DosyaAdi("Level_1"), prefs.GetString("Level_1"));
    }

    [Fact]
    public void AWinWithTheSettingsInMemoryKeepsNothing()
    {
        var prefs = Preferences.InMemory();
        WinLevel1(prefs);
        Assert.Equal("", prefs.GetString("Level_1"));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
