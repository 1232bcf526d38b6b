using System.Globalization;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// The menu canvas's video of the player's best run. While the canvas owns a level it records the run's
/// input, frame by frame; when the level is won it keeps the recording beside the settings, one file per
/// level, replacing the kept one only for more stars or, with as many, a quicker win, and stores the file
/// name under the level's scene name. The video button plays the kept file back in the level with a
/// "Replay" label; any key, click or touch stops it and the level starts afresh. Nothing a replay does
/// reaches the stored settings: they are held in a scratch copy while it plays.
/// </summary>
public sealed class VideoKayit : Component
{
    /// <summary>The name of a kept run's file for a level's scene.</summary>
    internal static string DosyaAdi(string scene) => scene + ".best.jsonl";

    // About a minute of frames before the list first grows.
    private readonly List<InputFrame> _kareler = new(4096);
    private bool _kaydediyor;
    private float _baslangic;
    private int _tohum;

    private InputRecording? _bekleyen;
    private bool _oynatiyor;
    private InputFrame _oncekiCanli;
    private GameObject? _yazi;
    [NoCopy]
    private SceneLoads? _sceneLoads;

    /// <summary>True while a kept run plays.</summary>
    public bool Oynatiyor => _oynatiyor;

    /// <summary>Runs when the canvas is created: finds the "Replay" label and hides it.</summary>
    protected override void OnCreated()
    {
        _yazi = Transform.Find("ReplayYazi")?.GameObject;
        _yazi?.SetActive(false);
    }

    /// <summary>Runs when the canvas starts taking part: it listens for scene loads.</summary>
    protected override void OnEnabled() => (_sceneLoads ??= new SceneLoads(World, OnSceneLoaded)).Listen();

    /// <summary>Runs when the canvas stops taking part: it stops listening.</summary>
    protected override void OnDisabled() => _sceneLoads?.Stop();

    /// <summary>The data folder beside the settings file, or null when the settings live in memory only.</summary>
    private string? Klasor => World.Prefs.FilePath is { } p ? Path.GetDirectoryName(p) : null;

    /// <summary>
    /// Each scene load: the load a replay asked for starts the replay (the level's random numbers as in the
    /// kept run); a level the canvas owns starts a new recording; any other scene ends a replay still running.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (MenuCanvas.instance != GetComponent<MenuCanvas>())
        {
            return;
        }
        _kaydediyor = false;
        if (_bekleyen != null && scene.Name == _bekleyen.Header.Scene)
        {
            var meta = _bekleyen.Header.Meta;
            World.Random.Reseed(meta != null && meta.TryGetValue("seed", out float s) ? (int)s : 0);
            _bekleyen = null;
            _oynatiyor = true;
            _oncekiCanli = Input.Live;
            _yazi?.SetActive(true);
            return;
        }
        if (_oynatiyor)
        {
            Bitir();
        }
        var canvas = MenuCanvas.instance;
        if (canvas is { Devrede: true } && MenuCanvas.IsLevel(scene))
        {
            // Seeds below 2^24 survive the trip through the kept file's float.
            _tohum = World.Random.Range(1, 1 << 24);
            World.Random.Reseed(_tohum);
            _kareler.Clear();
            _baslangic = Time.Time;
            _kaydediyor = true;
        }
    }

    /// <summary>
    /// Plays the kept run in <paramref name="dosya"/> (a file name in the data folder): the settings go into
    /// a scratch copy, the level loads again and its input comes from the file. A file that is missing or
    /// cannot be read logs "KAYIT yook" and plays nothing.
    /// </summary>
    public void Oynat(string dosya)
    {
        var kayit = Oku(dosya);
        if (kayit == null || kayit.Frames.Count == 0 || !World.Scenes.Exists(kayit.Header.Scene))
        {
            World.Log("KAYIT yook");
            return;
        }
        _kaydediyor = false;
        World.Prefs.BeginScratch();
        _bekleyen = kayit;
        MenuCanvas.instance?.AcikMenusKapat();
        // Every frame lasts as long as it did: those of the header's length carry none of their own.
        var kareler = new InputFrame[kayit.Frames.Count];
        for (int i = 0; i < kareler.Length; i++)
        {
            kareler[i] = kayit.Frames[i];
            if (kareler[i].Seconds <= 0)
            {
                kareler[i].Seconds = kayit.Header.FrameSeconds;
            }
        }
        Input.StartPlayback(kareler);
        World.Scenes.Load(kayit.Header.Scene);
    }

    private InputRecording? Oku(string dosya)
    {
        var klasor = Klasor;
        // Only a plain file name in the data folder is read: a stored name cannot lead elsewhere.
        if (klasor == null || dosya != Path.GetFileName(dosya) || dosya is "." or "..")
        {
            return null;
        }
        try
        {
            return InputRecording.Load(Path.Combine(klasor, dosya));
        }
        catch (InputRecordingException e)
        {
            World.Log(e.Message);
            return null;
        }
    }

    /// <summary>Ends a replay: the devices feed the game again and the stored settings are as they were before it.</summary>
    private void Bitir()
    {
        Input.StopPlayback();
        World.Prefs.EndScratch();
        _oynatiyor = false;
        _yazi?.SetActive(false);
    }

    /// <summary>Runs every frame, also while the game is paused: a key or click stops a replay; a recording takes the frame's input and, at a win, is kept.</summary>
    protected override void OnUpdate()
    {
        if (_oynatiyor)
        {
            var canli = Input.Live;
            bool basti = Basildi(canli, _oncekiCanli);
            _oncekiCanli = canli;
            if (basti)
            {
                Bitir();
                World.Scenes.Load(World.Scenes.Active.Name);
            }
            return;
        }
        if (!_kaydediyor)
        {
            return;
        }
        if (!MenuCanvas.LevelMenuleriBizde(World) || _kareler.Count >= InputRecording.MaxFrames)
        {
            _kaydediyor = false;
            return;
        }
        var kare = Input.Current;
        kare.Seconds = Time.UnscaledDeltaTime;
        _kareler.Add(kare);
        if (Player.Win)
        {
            _kaydediyor = false;
            Sakla(LevelProgress.RatingFor(Player.PuanSay, Player.ToplamPuan), Time.Time - _baslangic);
        }
    }

    /// <summary>A key, button, stick push, click or touch that was not there the frame before.</summary>
    private static bool Basildi(in InputFrame now, in InputFrame before)
    {
        static bool Stick(in InputFrame f) => MathF.Abs(f.StickX) > InputState.StickDeadZone || MathF.Abs(f.StickY) > InputState.StickDeadZone;
        return (now.Left && !before.Left) || (now.Right && !before.Right) || (now.Up && !before.Up) || (now.Down && !before.Down)
            || (now.Primary && !before.Primary) || (now.Back && !before.Back) || (now.Mouse0 && !before.Mouse0)
            || (Stick(now) && !Stick(before)) || ((now.Touches?.Length ?? 0) > (before.Touches?.Length ?? 0));
    }

    /// <summary>
    /// The run just won, with <paramref name="yildiz"/> stars in <paramref name="saniye"/> seconds of game time,
    /// is kept when the level has no kept run yet (or one that cannot be read), when it earned more stars,
    /// or as many stars sooner.
    /// </summary>
    private void Sakla(int yildiz, float saniye)
    {
        var klasor = Klasor;
        if (klasor == null || World.Prefs.IsReadOnly || World.Prefs.InScratch || _kareler.Count == 0)
        {
            return;
        }
        string scene = World.Scenes.Active.Name;
        string dosya = DosyaAdi(scene);
        var eski = Oku(World.Prefs.GetString(scene));
        if (eski?.Header.Meta is { } m && m.TryGetValue("stars", out float eskiYildiz) && m.TryGetValue("seconds", out float eskiSaniye)
            && !DahaIyi(yildiz, saniye, (int)eskiYildiz, eskiSaniye))
        {
            return;
        }
        float kare0 = _kareler[0].Seconds;
        var header = new InputRecordingHeader(World.Screen.Width, World.Screen.Height, kare0, scene)
        {
            Meta = new Dictionary<string, float> { ["stars"] = yildiz, ["seconds"] = saniye, ["seed"] = _tohum },
        };
        string yol = Path.Combine(klasor, dosya);
        string gecici = yol + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(klasor);
            using (var w = InputRecordingWriter.Create(gecici, header))
            {
                foreach (var k in _kareler)
                {
                    var f = k;
                    // A frame of the header's length needs no length of its own.
                    if (f.Seconds == kare0)
                    {
                        f.Seconds = 0;
                    }
                    w.Write(f);
                }
            }
            File.Move(gecici, yol, overwrite: true);
            World.Prefs.SetString(scene, dosya);
            World.Log("KAYIT saklandi: " + dosya);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.LogError($"the best run of {scene} cannot be kept in {yol}: {e.Message}");
            try
            {
                File.Delete(gecici);
            }
            catch (IOException)
            {
                // The temporary file is ours; a stale one is harmless.
            }
        }
    }

    /// <summary>The keep-the-best rule: more stars, or as many stars in less time.</summary>
    internal static bool DahaIyi(int yildiz, float saniye, int eskiYildiz, float eskiSaniye) =>
        yildiz > eskiYildiz || (yildiz == eskiYildiz && saniye < eskiSaniye);
}
