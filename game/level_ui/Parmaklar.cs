using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// Runs a level from start to end: writes its title, freezes time behind the opening panel (except in
/// level 1), hangs the pause, lose and win menus under the camera, pauses on the back key or a touch or
/// click in the top-right corner, slides in the lose or win menu when the ball dies or wins, and rates the
/// stars taken (<see cref="LevelProgress"/> keeps the rating).
/// </summary>
public sealed class Parmaklar : Component
{
    private float genislik;
    private float yukseklik;
    private Rect AlanP;

    /// <summary>A pause has been asked for and is in force.</summary>
    public bool paused;

    /// <summary>The pause menu has been brought in.</summary>
    public bool PauseAnim;

    /// <summary>The lose or win menu has been brought in.</summary>
    public bool MenuAnimyap;

    /// <summary>The pause menu, the object "PauseMenu".</summary>
    public GameObject? pauze;

    /// <summary>The lose menu, the object "geberMenu".</summary>
    public GameObject? geberMenu;

    /// <summary>The win menu, the object "WinMenu".</summary>
    public GameObject? WinMenu;

    private bool PausedMenuAnimBitti;
    private bool MenuAnimBitti;
    private float AnimStartRealTime;
    private Vector3 startMarker;
    private Vector3 endMarker;
    private GameObject?[] Aktifler = new GameObject?[4];
    private GameObject?[] Pasifler = new GameObject?[4];

    /// <summary>When set, a press of the primary action button starts the level while it waits behind its opening panel (once).</summary>
    public bool LevelAcilisi;

    private bool YildizYaptik;

    /// <summary>The level waits to be started, for a level without a HUD.</summary>
    private bool _bekliyor;

    /// <summary>Mouse button 0 went down inside the pause region and has not been released yet.</summary>
    private bool _mouseDownInCorner;

    /// <summary>The real time since start-up, in seconds, unaffected by the time scale.</summary>
    private float Now => Time.RealTime;

    /// <summary>Runs when the camera brings the controller in at the start of a level.</summary>
    protected override void OnCreated()
    {
        TovikCanvas.instance?.OpenTextii();
        if (World.Scenes.Active.BuildIndex == 1)
        {
            Baslat();
        }
        else
        {
            LevelBasladi();
        }
    }

    /// <summary>
    /// Starts the level: time runs and the opening panel goes for good. The action button has then nothing
    /// left to start, so a later press (under the pause or win menu) cannot let time run behind a menu.
    /// </summary>
    private void Baslat()
    {
        var hud = TovikCanvas.instance;
        if (hud != null)
        {
            hud.HideStartii();
        }
        else
        {
            World.Time.TimeScale = 1f;
        }
        LevelAcilisi = false;
        _bekliyor = false;
    }

    /// <summary>The level waits behind its opening panel: the HUD's own flag, which its start button clears too.</summary>
    private bool Bekliyor => TovikCanvas.instance is { } hud ? hud.LevelAcilisi : _bekliyor;

    /// <summary>The waiting phase: an interstitial is prepared and time stands still behind the opening panel.</summary>
    private void LevelBasladi()
    {
        interstYukle();
        if (TovikCanvas.instance != null)
        {
            TovikCanvas.instance.LevelAcilisi = true;
        }
        _bekliyor = true;
        World.Time.TimeScale = 0f;
    }

    private void interstYukle() => AdsCenter.instance?.InterCache();

    /// <summary>Runs before the controller's first frame: the pause region, the resume point, gravity and the menus.</summary>
    protected override void OnStart()
    {
        GameObject.Name = "Parmaklar";
        genislik = World.Screen.Width;
        yukseklik = World.Screen.Height;
        AlanP = new Rect(genislik - genislik / 5f, 0, genislik / 5f, yukseklik * 0.25f);
        int level = World.Scenes.Active.BuildIndex;
        World.Prefs.SetInt(StoredSettings.KaldigimLevel, level);
        World.Log("KaldigimLevel:" + level);
        YildizYaptik = false;
        World.Physics.Gravity = new Vector2(0, -9.81f);
        pauze = World.Find("PauseMenu");
        geberMenu = World.Find("geberMenu");
        WinMenu = World.Find("WinMenu");
        var cam = World.MainCamera;
        Hang(pauze, cam);
        Hang(geberMenu, cam);
        Hang(WinMenu, cam);
        MenuleriOranla();
    }

    /// <summary>Puts a menu in front of the camera, makes it the camera's child and hides it.</summary>
    private static void Hang(GameObject? menu, Camera? cam)
    {
        if (menu == null)
        {
            return;
        }
        if (cam != null)
        {
            var c = cam.Transform.Position;
            menu.Transform.Position = new Vector3(c.X, c.Y, 0);
            menu.Transform.SetParent(cam.Transform, keepWorldPosition: true);
        }
        menu.SetActive(false);
    }

    /// <summary>Scales the menus to the screen height: 0.18 of the visible height.</summary>
    private void MenuleriOranla()
    {
        var cam = World.MainCamera;
        if (cam == null || pauze == null)
        {
            return;
        }
        float b = cam.ScreenToWorldPoint(new Vector3(0, 0, 5)).Y;
        float t = cam.ScreenToWorldPoint(new Vector3(World.Screen.Width, World.Screen.Height, 5)).Y;
        float f = (t - b) * 0.18f;
        var scale = new Vector3(f, f, 1);
        pauze.Transform.LocalScale = scale;
        if (WinMenu != null)
        {
            WinMenu.Transform.LocalScale = scale;
        }
        if (geberMenu != null)
        {
            geberMenu.Transform.LocalScale = scale;
        }
    }

    /// <summary>Whether a touch at (tx, ty), pixels from the bottom-left, lies strictly inside the region (measured from the top).</summary>
    private bool PositionKontrol(Vector2 touch, Rect region)
    {
        float fromTop = yukseklik - touch.Y;
        return touch.X > region.X && touch.X < region.X + region.Width
            && fromTop > region.Y && fromTop < region.Y + region.Height;
    }

    /// <summary>Runs every frame, also while time is frozen: start, pause, the end menus.</summary>
    protected override void OnUpdate()
    {
        bool over = Player.Geberdi || Player.Win;
        // The action button starts only a level that still waits; a started one has cleared the setting.
        if (LevelAcilisi && Input.PrimaryDown && !paused && !over && Bekliyor)
        {
            Baslat();
        }
        if (MenuCanvas.LevelMenuleriBizde(World))
        {
            // The menu canvas owns this level's pause, win and lose: its panels stand in for these menus.
            // A panel brought in while the level waits starts it behind the panel, as a pause here does.
            if (MenuCanvas.instance!.MenuAcik && Bekliyor)
            {
                Baslat();
                World.Time.TimeScale = 0f;
            }
            return;
        }
        if (Input.BackDown && !over)
        {
            paused = true;
            TovikCanvas.instance?.hideALL();
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && PositionKontrol(touch.Position, AlanP) && !over)
            {
                paused = true;
            }
        }
        // The mouse pauses with a click in the same corner, where the HUD's pause button stands: pressed
        // and released there (the HUD stays visible, as with a touch).
        if (Input.Mouse0Down)
        {
            _mouseDownInCorner = PositionKontrol(Input.MousePosition, AlanP);
        }
        if (Input.Mouse0Up)
        {
            if (_mouseDownInCorner && PositionKontrol(Input.MousePosition, AlanP) && !over)
            {
                paused = true;
            }
            _mouseDownInCorner = false;
        }
        // A pause while the level waits starts it behind the pause menu: the opening panel goes, so that it
        // neither covers the menu nor stays up once "continue" lets time run.
        if (paused && Bekliyor)
        {
            Baslat();
        }
        if (paused && !PausedMenuAnimBitti)
        {
            PausedMenuAnim();
        }
        // The lose menu comes up at once; the win menu waits for the win transition to let it.
        bool lost = Player.Geberdi;
        if (over && !MenuAnimBitti && (lost || !(AdsCenter.instance?.ReklamBekle ?? false)))
        {
            var menu = lost ? geberMenu : WinMenu;
            if (menu != null)
            {
                if (!MenuAnimyap)
                {
                    MenuleriOranla();
                    MenuAnimyap = true;
                    // The lose menu rises from below, the win menu drops from above.
                    SlideBasla(menu, new Vector3(0, lost ? -4 : 4, 10));
                    if (lost)
                    {
                        CameraFollow.OfMainCamera(World)?.KaybettiSes();
                        CameraFollow.StopMusic(World);
                    }
                }
                MenuAnim(menu);
            }
            TovikCanvas.instance?.hideALL();
        }
        if (paused && !PauseAnim && pauze != null)
        {
            PauseAnim = true;
            World.Time.TimeScale = 0f;
            PausedMenuAnimBitti = false;
            SlideBasla(pauze, new Vector3(3, 0, 10));
        }
    }

    /// <summary>Shows a menu at the start of its slide to the camera's centre, timed from now in real time.</summary>
    private void SlideBasla(GameObject menu, Vector3 start)
    {
        menu.SetActive(true);
        endMarker = new Vector3(0, 0, 10);
        startMarker = start;
        menu.Transform.LocalPosition = startMarker;
        AnimStartRealTime = Now;
    }

    /// <summary>The pause menu slides in from the right in 0.3 s of real time.</summary>
    private void PausedMenuAnim()
    {
        if (PausedMenuAnimBitti || pauze == null)
        {
            return;
        }
        float t = Mathf.Clamp01((Now - AnimStartRealTime) * 10f / 3f);
        pauze.Transform.LocalPosition = Mathf.Lerp(startMarker, endMarker, t);
        if (SlideFinished(pauze, t))
        {
            PausedMenuAnimBitti = true;
        }
    }

    /// <summary>The lose or win menu slides in over 0.6 s of real time; the win menu also runs the rating.</summary>
    private void MenuAnim(GameObject menu)
    {
        GameObject.Name = "Parmaklar";
        if (menu.Name == "WinMenu")
        {
            WinYildizYap();
        }
        if (MenuAnimBitti)
        {
            return;
        }
        float t = Mathf.Clamp01((Now - AnimStartRealTime) * 5f / 3f);
        menu.Transform.LocalPosition = Mathf.Lerp(startMarker, endMarker, t);
        if (SlideFinished(menu, t))
        {
            MenuAnimBitti = true;
        }
    }

    /// <summary>
    /// A slide counts as finished when the menu stands at world x = 0, which happens only while the camera
    /// stands at x = 0; otherwise the slide step keeps holding the menu at its end place every frame.
    /// The lose and win menus slide vertically, so with the camera at x = 0 their x is 0 from the first
    /// step: the slide must also have run its whole course, or the menu would stop where it started.
    /// </summary>
    private static bool SlideFinished(GameObject menu, float t) => t >= 1f && menu.Transform.Position.X == 0;

    /// <summary>
    /// The win rating, on every slide step of the win menu: the first time it shows and stores the 0 to 3
    /// stars earned; afterwards it turns the earned stars clockwise by 0.7 degrees a frame.
    /// </summary>
    private void WinYildizYap()
    {
        if (YildizYaptik)
        {
            for (int i = 1; i <= 3; i++)
            {
                Aktifler[i]?.Transform.Rotate(-0.7f);
            }
            return;
        }
        YildizYaptik = true;
        int total = Player.ToplamPuan;
        for (int i = 1; i <= 3; i++)
        {
            Pasifler[i] = World.Find("yildiz" + i);
            Aktifler[i] = World.Find("yildiz" + i + "ok");
            Pasifler[i]?.SetActive(false);
            Aktifler[i]?.SetActive(false);
        }
        World.Time.TimeScale = 0f;
        int rating = LevelProgress.RatingFor(Player.PuanSay, total);
        for (int i = 1; i <= 3; i++)
        {
            (i <= rating ? Aktifler[i] : Pasifler[i])?.SetActive(true);
        }
        LevelProgress.StoreRating(World.Prefs, World.Scenes.Active.BuildIndex, rating);
    }
}
