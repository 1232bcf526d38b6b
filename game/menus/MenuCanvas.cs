using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// The panel-based menu canvas, a front-end of its own beside the main menu "main": its main menu
/// "MainMenu", its level list "Leveels" and, in a level played from them, the pause, win and lose panels
/// with the pause and video buttons. One canvas lives for the run and keeps a table of its panels by short
/// name, shows one panel at a time by sliding it in, switches its buttons for each scene, and plays a
/// music loop and four menu sounds when its own sound and the game's matching setting are both on.
/// </summary>
/// <remarks>
/// The canvas is live (<see cref="Devrede"/>) from its own two scenes onwards and in the levels played from
/// them; there it owns the pause, win and lose of the level, and the level's own in-level menus step aside,
/// so a level never shows two pause buttons or two win menus. Any other scene ("main", the level select,
/// the tutorial, a level started from them) puts it to sleep: nothing of it is drawn or pressed and it
/// stays silent until the player comes back to "MainMenu" or "Leveels".
/// </remarks>
public sealed class MenuCanvas : Component
{
    private static MenuCanvas? _instance;

    /// <summary>The one live canvas of the run.</summary>
    public static MenuCanvas? instance
    {
        get => _instance;
        set => _instance = value;
    }

    /// <summary>A panel is shown (set by <see cref="Gelsin"/>, cleared by <see cref="Gitsin"/>).</summary>
    public bool MenuAcik;

    /// <summary>The exit confirmation is open; only its own two buttons act meanwhile.</summary>
    public bool ExitMenuAcik;

    /// <summary>The pointer is over the pause or the video button (kept for bound events; nothing reads it).</summary>
    public bool OverTheButt;

    /// <summary>The canvas's own sound is on ("SesAcik").</summary>
    public bool SesVar;

    private Dictionary<string, GameObject> menuler = new();
    private string AcikMenuStr = "";
    private GameObject? PauseBUTT;
    private GameObject? MainButts;
    private GameObject? VideoBUTT;
    private GameObject? HomeBuTT;

    /// <summary>Menu sounds by index: 0 coin, 1 jump, 2 win, 3 lose.</summary>
    public AudioClip[] Sesler = Array.Empty<AudioClip>();

    private AudioSource? sureklises;

    /// <summary>The canvas is in service: shown in its own scenes and in a level played from them (see the class notes).</summary>
    public bool Devrede { get; private set; }

    [NoCopy]
    private SceneLoads? _sceneLoads;

    /// <summary>The win or the loss of the current level has been answered with its panel.</summary>
    private bool _bittiGosterildi;

    /// <summary>True when the canvas is in service in a level: it owns the pause, win and lose there.</summary>
    public static bool LevelMenuleriBizde(World world) =>
        instance is { Devrede: true } c && !c.IsDestroyed && c.World == world && IsLevel(world.Scenes.Active);

    /// <summary>A level scene: one at a level's build index (1 to the closing level) that is not one of the canvas's own scenes.</summary>
    internal static bool IsLevel(Scene scene) =>
        scene.BuildIndex >= 1 && scene.BuildIndex <= LevelProgress.ClosingLevel && scene.Name != "MainMenu" && scene.Name != "Leveels";

    /// <summary>Runs when the canvas is created: a later copy removes itself; the first finds its parts, its panels and its sound.</summary>
    protected override void OnCreated()
    {
        // A canvas left over from another world (a test or host that made a new one) does not count.
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == World)
        {
            World.Destroy(GameObject);
            return;
        }
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            switch (go.Name)
            {
                case "ButPause":
                    PauseBUTT = go;
                    go.SetActive(false);
                    break;
                case "ButVideo":
                    VideoBUTT = go;
                    go.SetActive(false);
                    break;
                case "MainMenu":
                    MainButts = go;
                    break;
                case "ButMain":
                    HomeBuTT = go;
                    break;
            }
        }
        instance = this;
        World.KeepAcrossLoads(GameObject);
        menuler = new Dictionary<string, GameObject>();
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (go.Name.Contains("Menu", StringComparison.Ordinal))
            {
                menuler[go.Name.Replace("Menu", "", StringComparison.Ordinal)] = go;
                go.SetActive(false);
            }
        }
        sureklises = GetComponent<AudioSource>();
        if (sureklises != null)
        {
            sureklises.Volume = 0.5f;
        }
        SesVar = StoredSettings.OnWhenNeitherZeroNorTwo(World.Prefs.GetInt(StoredSettings.SesAcik));
        MuzikAyarla();
    }

    /// <summary>Runs when the canvas starts taking part: it listens for scene loads.</summary>
    protected override void OnEnabled() => (_sceneLoads ??= new SceneLoads(World, OnSceneLoaded)).Listen();

    /// <summary>Runs when the canvas stops taking part: it stops listening.</summary>
    protected override void OnDisabled() => _sceneLoads?.Stop();

    /// <summary>Runs when the canvas object is removed; the run's canvas slot is freed.</summary>
    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The scene-loaded notification: the buttons for the scene (the main-menu row in "MainMenu", the home
    /// button alone in "Leveels", the pause and video buttons elsewhere), time running, the play state
    /// cleared, and the canvas woken or put to sleep (see the class notes).
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (instance != this)
        {
            return;
        }
        if (PauseBUTT != null && MainButts != null)
        {
            bool m = scene.Name == "MainMenu";
            PauseBUTT.SetActive(!m);
            VideoBUTT?.SetActive(!m);
            HomeBuTT?.SetActive(false);
            MainButts.SetActive(m);
            if (scene.Name == "Leveels")
            {
                PauseBUTT.SetActive(false);
                VideoBUTT?.SetActive(false);
                MainButts.SetActive(false);
                HomeBuTT?.SetActive(true);
            }
        }
        // The canvas's buttons load their scenes with the play state as it is; a level must still not
        // start lost or won, so every scene starts with it cleared (and time running).
        Player.ResetGame(World);
        _bittiGosterildi = false;
        bool own = scene.Name == "MainMenu" || scene.Name == "Leveels";
        Uyandir(own || (Devrede && IsLevel(scene)));
        World.Time.TimeScale = 1f;
    }

    /// <summary>Wakes the canvas or puts it to sleep: asleep, its panels are closed at once and nothing of it is drawn or heard.</summary>
    private void Uyandir(bool devrede)
    {
        Devrede = devrede;
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.Enabled = devrede;
        }
        if (!devrede)
        {
            foreach (var panel in menuler.Values)
            {
                if (panel != MainButts)
                {
                    panel.SetActive(false);
                }
            }
            AcikMenuStr = "";
            MenuAcik = false;
            ExitMenuAcik = false;
        }
        MuzikAyarla();
    }

    /// <summary>The panel now shown, or "" when none is (for the navigator and the tests).</summary>
    internal string AcikMenu => AcikMenuStr;

    /// <summary>The panel with this short name, or null when the canvas has none such.</summary>
    internal GameObject? Panel(string ismi) => menuler.TryGetValue(ismi, out var p) ? p : null;

    /// <summary>Shows the panel <paramref name="ismi"/>: whatever other panel was open goes, this one slides in from its start; the win and lose panels play their jingles.</summary>
    public void Gelsin(string ismi)
    {
        if (AcikMenuStr != ismi)
        {
            AcikMenusKapat();
        }
        if (menuler.TryGetValue(ismi, out var panel))
        {
            panel.SetActive(true);
            panel.GetComponent<MenuANIM>()?.Gel();
        }
        AcikMenuStr = ismi;
        MenuAcik = true;
        if (ismi == "Win")
        {
            WinSesi();
        }
        else if (ismi == "Lost")
        {
            LostSesi();
        }
    }

    /// <summary>Takes the panel <paramref name="ismi"/> away (it switches itself off once gone); no panel counts as open afterwards.</summary>
    public void Gitsin(string ismi)
    {
        if (menuler.TryGetValue(ismi, out var panel))
        {
            panel.GetComponent<MenuANIM>()?.Git();
        }
        MenuAcik = false;
        AcikMenuStr = "";
    }

    /// <summary>Takes the open panel away, if one is open.</summary>
    public void AcikMenusKapat()
    {
        if (AcikMenuStr.Length > 0)
        {
            Gitsin(AcikMenuStr);
        }
    }

    /// <summary>The level is won: the win panel.</summary>
    public void LevelBitti() => Gelsin("Win");

    /// <summary>The level is lost: the lose panel.</summary>
    public void LevelKaybetti() => Gelsin("Lost");

    /// <summary>The ball hit spikes: the lose panel.</summary>
    public void DikenBatti() => Gelsin("Lost");

    /// <summary>
    /// Goes on to the next level in the build (passing over places kept for levels not made yet) and keeps
    /// its name as the one "play" resumes, the closing level included; past it, back to the canvas's main menu.
    /// </summary>
    public void SonrakiLevel()
    {
        AcikMenusKapat();
        int i = World.Scenes.Active.BuildIndex;
        int next = LevelProgress.NextInBuild(World.Scenes, i, LevelProgress.ClosingLevel);
        if (next < 0)
        {
            World.Scenes.Load("MainMenu");
            return;
        }
        World.Scenes.Load(next);
        World.Prefs.SetString(StoredSettings.SonLevelName, World.Scenes.NameAt(next));
    }

    /// <summary>Resumes play from the stored scene name, or "Level_1" when none is stored (or it names no scene the game has).</summary>
    public void MainPlay()
    {
        string name = World.Prefs.GetString(StoredSettings.SonLevelName);
        if (name.Length == 0 || !World.Scenes.Exists(name))
        {
            name = "Level_1";
        }
        World.Scenes.Load(name);
    }

    /// <summary>Switches the canvas's sound on: the music starts where it may play.</summary>
    public void SesAc()
    {
        SesVar = true;
        MuzikAyarla();
    }

    /// <summary>Switches the canvas's sound off: the music stops.</summary>
    public void SesKapat()
    {
        SesVar = false;
        MuzikAyarla();
    }

    /// <summary>
    /// The music loop plays while the canvas's sound and the game's music setting are both on, and only in
    /// the canvas's own scenes (a level has its own music).
    /// </summary>
    internal void MuzikAyarla()
    {
        if (sureklises == null)
        {
            return;
        }
        var scene = World.Scenes.Active.Name;
        bool play = SesVar && Devrede && (scene == "MainMenu" || scene == "Leveels") && OyunMuzigiAcik();
        if (play && !sureklises.IsPlaying)
        {
            sureklises.Play();
        }
        else if (!play && sureklises.IsPlaying)
        {
            sureklises.Stop();
        }
    }

    /// <summary>
    /// The game's music setting (which also gates the jingles), as stored: the main menu's toggles store it at
    /// once, and a scene's camera takes it only before its first frame, after the scene-loaded call.
    /// </summary>
    private bool OyunMuzigiAcik() => StoredSettings.OnUnlessTwo(World.Prefs.GetInt(StoredSettings.BgSesvar));

    /// <summary>The game's sound-effects setting, as stored.</summary>
    private bool OyunSesiAcik() => StoredSettings.OnUnlessTwo(World.Prefs.GetInt(StoredSettings.Sesvar));

    /// <summary>Menu sound 0, the coin, as a sound effect.</summary>
    public void ParaSesi() => Cal(0, OyunSesiAcik());

    /// <summary>Menu sound 1, the jump, as a sound effect.</summary>
    public void ZiplamaSesi() => Cal(1, OyunSesiAcik());

    /// <summary>Menu sound 2, the win jingle, gated with the music as the game's jingles are.</summary>
    public void WinSesi() => Cal(2, OyunMuzigiAcik());

    /// <summary>Menu sound 3, the lose jingle, gated with the music.</summary>
    public void LostSesi() => Cal(3, OyunMuzigiAcik());

    private void Cal(int index, bool oyunAyari)
    {
        if (!SesVar || !oyunAyari || index >= Sesler.Length)
        {
            return;
        }
        var at = World.MainCamera?.Transform.Position ?? default;
        World.Audio.PlayClipAtPoint(Sesler[index], at);
    }

    /// <summary>
    /// Runs every frame, also while the game is paused: in a level it owns, the back key pauses, and the
    /// win (once the win transition has let it) and the loss bring their panels in.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!LevelMenuleriBizde(World) || _bittiGosterildi)
        {
            return;
        }
        if (Player.Geberdi)
        {
            _bittiGosterildi = true;
            CameraFollow.OfMainCamera(World)?.KaybettiSes();
            CameraFollow.StopMusic(World);
            AcikMenusKapat();
            LevelKaybetti();
            return;
        }
        if (Player.Win && !(Ads.AdsCenter.instance?.ReklamBekle ?? false))
        {
            _bittiGosterildi = true;
            World.Time.TimeScale = 0f;
            var hud = TovikCanvas.instance;
            int total = Player.ToplamPuan;
            if (hud != null)
            {
                // The win panel's stars read the HUD's counters: the level's stars, and one third of them
                // as the least for a second star's half-way mark, as the game's own rating counts.
                hud.LeveldekiPara = total;
                hud.GerekliParaS = total / 3;
            }
            LevelProgress.StoreRating(World.Prefs, World.Scenes.Active.BuildIndex, LevelProgress.RatingFor(Player.PuanSay, total));
            AcikMenusKapat();
            LevelBitti();
        }
    }
}
