using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// The settings screen: a card in the menus' art over a dimmed screen, opened by the main menu's gear and
/// the pause menu's. On the left every action with its two keys and two gamepad buttons, each rebound by
/// choosing it and pressing the new key or button, and "reset to defaults"; on the right the music and
/// effects volumes in steps of 10 %, and the window or full screen. It is worked like every menu: the keys
/// and the stick step through its cells as they stand (<see cref="ScreenOrder"/>), only the primary action
/// button acts on the chosen one, a click only on the cell it clicks, and the back key closes it. While it
/// shows (<see cref="Acik"/>) nothing behind it reacts. Every change is stored and saved at once.
/// </summary>
public sealed class Ayarlar : Component
{
    /// <summary>The card behind everything (drawn at <see cref="PanelWidth"/> × <see cref="PanelHeight"/> reference pixels).</summary>
    public Sprite? PanelResmi;

    /// <summary>The cap of each cell, white for tinting.</summary>
    public Sprite? HucreResmi;

    /// <summary>The cap of the wide cells (reset, window, full screen), white for tinting.</summary>
    public Sprite? GenisHucreResmi;

    /// <summary>The art of the "Back" button.</summary>
    public Sprite? GeriResmi;

    /// <summary>The colour laid over the screen behind the card.</summary>
    public Color Perde = new(0.05f, 0.08f, 0.2f, 0.5f);

    /// <summary>The colour of the texts on the card.</summary>
    public Color YaziRengi = new(0.227f, 0.114f, 0.173f, 1f);

    /// <summary>A cell at rest, the chosen one, and one waiting for its new key.</summary>
    public Color HucreRengi = new(0.72f, 0.88f, 1f, 1f);
    public Color SeciliRenk = new(1f, 0.85f, 0.3f, 1f);
    public Color BekleyenRenk = new(1f, 0.55f, 0.35f, 1f);

    /// <summary>The screen is showing; every menu behind it holds still. Shared by the main and the pause menu's copy.</summary>
    public static bool Acik;

    /// <summary>The frame the screen closed in (its closing key is not also a press of the menu behind it).</summary>
    private static int _kapandigiKare = -1;

    /// <summary>Real seconds the screen waits for a new key before it gives up.</summary>
    internal const float BeklemeSuresi = 6f;

    /// <summary>Real seconds a held push waits between two steps.</summary>
    private const float TekrarSuresi = 0.2f;

    /// <summary>Volume step, in percent.</summary>
    internal const int Adim = 10;

    internal const float PanelWidth = 1640f;
    internal const float PanelHeight = 900f;

    internal enum Tur
    {
        Bag,
        Sifirla,
        MuzikAz,
        MuzikCok,
        EfektAz,
        EfektCok,
        Pencere,
        TamEkran,
        Geri,
    }

    /// <summary>One cell that can be chosen: what it does and where it stands on the card (reference pixels from its top-left).</summary>
    internal readonly record struct Hucre(Tur Tur, Rect Yer, InputAction Eylem = default, ControlDevice Aygit = ControlDevice.None, int Yuva = 0);


    private int Secili;
    private bool _acikti;
    private bool _itti;
    private (int, int) _sonItis;
    private float _tekrarZamani;
    private Vector2 _fare;
    private int? _bekleyen;
    private float _beklemeBitisi;
    private bool _birakilsin;
    private string _mesaj = "";

    private readonly GuiSkin _perde = new();
    private readonly GuiSkin _kart = new();
    private readonly GuiSkin _baslik = new();
    private readonly GuiSkin _not = new();
    private readonly GuiSkin _bar = new();
    private readonly GuiSkin _dolu = new();
    private readonly GuiSkin _yuzde = new();
    private readonly GuiSkin[] _hucreSkin = Hucreler.Select(static _ => new GuiSkin()).ToArray();

    // The card's rows: reference pixels from its top.
    private const float Ust = 140f, Satir = 64f, Yukseklik = 54f;
    private static readonly float[] KeyX = { 340f, 500f };
    private static readonly float[] PadX = { 680f, 840f };
    private const float HucreW = 150f;
    private const float SagX = 1050f;
    private static readonly Rect MesajYeri = new(70, 652, 1500, 60);

    // Made after the layout's numbers above, which static fields are in the order they are written.
    private static readonly List<Hucre> Hucreler = Yerlesim();
    private static readonly Vector2?[] Yerler = Hucreler.Select(static h => (Vector2?)new Vector2(h.Yer.X + h.Yer.Width / 2, -(h.Yer.Y + h.Yer.Height / 2))).ToArray();

    /// <summary>What the chosen cell is, for tests.</summary>
    internal Hucre SeciliHucre => Hucreler[Secili];

    /// <summary>The line under the cells (what happened, or what to press).</summary>
    internal string Mesaj => _mesaj;

    /// <summary>True while a cell waits for its new key or button.</summary>
    internal bool Bekliyor => _bekleyen != null;

    /// <summary>Every cell, for tests.</summary>
    internal static IReadOnlyList<Hucre> TumHucreler => Hucreler;

    /// <summary>Opens the screen (the gear buttons call it); it draws itself from the next immediate-mode pass.</summary>
    public static void Ac() => Acik = true;

    /// <summary>True while the screen shows, and in the frame it closed: the menus behind it take no input then.</summary>
    public static bool Engelliyor(World world) => Acik || _kapandigiKare == world.Time.FrameCount;

    /// <summary>Puts the shared flags back (a new run).</summary>
    public static void ResetShared()
    {
        Acik = false;
        _kapandigiKare = -1;
    }

    private static float Y(int row) => Ust + Satir * row;

    private static List<Hucre> Yerlesim()
    {
        var list = new List<Hucre>();
        for (int r = 0; r < ControlBindings.Actions.Count; r++)
        {
            var a = ControlBindings.Actions[r];
            for (int s = 0; s < ControlBindings.Slots; s++)
            {
                list.Add(new Hucre(Tur.Bag, new Rect(KeyX[s], Y(r + 1), HucreW, Yukseklik), a, ControlDevice.Keyboard, s));
            }
            for (int s = 0; s < ControlBindings.Slots; s++)
            {
                list.Add(new Hucre(Tur.Bag, new Rect(PadX[s], Y(r + 1), HucreW, Yukseklik), a, ControlDevice.Gamepad, s));
            }
        }
        list.Add(new Hucre(Tur.MuzikAz, new Rect(1240, Y(1), 64, Yukseklik)));
        list.Add(new Hucre(Tur.MuzikCok, new Rect(1516, Y(1), 64, Yukseklik)));
        list.Add(new Hucre(Tur.EfektAz, new Rect(1240, Y(2), 64, Yukseklik)));
        list.Add(new Hucre(Tur.EfektCok, new Rect(1516, Y(2), 64, Yukseklik)));
        list.Add(new Hucre(Tur.Pencere, new Rect(SagX, Y(4), 255, Yukseklik)));
        list.Add(new Hucre(Tur.TamEkran, new Rect(SagX + 275, Y(4), 255, Yukseklik)));
        list.Add(new Hucre(Tur.Sifirla, new Rect((KeyX[0] + PadX[1] + HucreW - 400) / 2, Y(7), 400, Yukseklik)));
        list.Add(new Hucre(Tur.Geri, new Rect((PanelWidth - 300) / 2, 730, 300, 96)));
        return list;
    }

    /// <summary>Runs while the immediate-mode interface is drawn: works and draws the screen while it shows.</summary>
    protected override void OnGui(Gui gui)
    {
        if (!Acik)
        {
            _acikti = false;
            return;
        }
        // The press that opened it is not its first answer.
        bool yeni = !_acikti;
        _acikti = true;
        if (yeni)
        {
            Secili = 0;
            _itti = true;
            _bekleyen = null;
            _birakilsin = false;
            _fare = Input.MousePosition;
            _mesaj = IpucuMesaji;
        }

        float s = Olcek(gui.ScreenWidth, gui.ScreenHeight);
        var kart = new Rect((gui.ScreenWidth - PanelWidth * s) / 2f, (gui.ScreenHeight - PanelHeight * s) / 2f, PanelWidth * s, PanelHeight * s);

        int? basilan = null;
        if (!yeni)
        {
            if (_bekleyen != null)
            {
                Yakala();
            }
            else if (_birakilsin)
            {
                // A key just bound may be held still, and it may now be a step or the action: wait until all is let go.
                _birakilsin = Input.AnyInput;
                _itti = true;
            }
            else
            {
                if (Input.BackDown)
                {
                    Kapat();
                    return;
                }
                Tuslar(kart, s);
                if (Input.PrimaryDown)
                {
                    basilan = Secili;
                }
            }
        }

        Ciz(gui, kart, s, yeni, ref basilan);
        if (basilan is int i)
        {
            Secili = i;
            Yap(Hucreler[i]);
        }
    }

    /// <summary>Waiting for a new key: Escape (or the pad's back, for a key) gives up, a control of the cell's device is bound, anything else is explained.</summary>
    private void Yakala()
    {
        var hucre = Hucreler[_bekleyen!.Value];
        var c = Input.PressedControl;
        if (Time.RealTime >= _beklemeBitisi)
        {
            _bekleyen = null;
            _mesaj = "Nothing was pressed: " + EylemAdi(hucre.Eylem) + " keeps its " + AygitAdi(hucre.Aygit) + ".";
        }
        else if (c == ControlBindings.Escape || (c.Device == ControlDevice.Gamepad && hucre.Aygit == ControlDevice.Keyboard && Input.Bindings.Drives(InputAction.Back, c)))
        {
            // Escape gives up, and so does the gamepad's back button while a key is awaited, for a player with the pad alone.
            _bekleyen = null;
            _birakilsin = true;
            _mesaj = EylemAdi(hucre.Eylem) + " is unchanged.";
        }
        else if (!c.IsNone && c.Device != hucre.Aygit)
        {
            _mesaj = hucre.Aygit == ControlDevice.Keyboard
                ? "That is a gamepad button: press a key for " + EylemAdi(hucre.Eylem) + " (Escape cancels)."
                : "That is a key: press a gamepad button for " + EylemAdi(hucre.Eylem) + " (Escape cancels).";
        }
        else if (!c.IsNone)
        {
            _bekleyen = null;
            _birakilsin = true;
            Bagla(hucre, c);
        }
    }

    /// <summary>Binds the pressed control into the cell's slot and says what happened; a change is stored and saved.</summary>
    private void Bagla(Hucre hucre, InputControl c)
    {
        var bindings = Input.Bindings;
        var r = bindings.Bind(hucre.Eylem, hucre.Yuva, c);
        string ad = EylemAdi(hucre.Eylem);
        _mesaj = r.Outcome switch
        {
            BindOutcome.Bound => $"{ad}: {KontrolAdi(c)}.",
            BindOutcome.Unchanged => $"{ad} has {KontrolAdi(c)} already.",
            BindOutcome.Swapped when r.Other == hucre.Eylem => $"{ad}: {KontrolAdi(c)} first.",
            BindOutcome.Swapped when r.Displaced.IsNone => $"{ad}: {KontrolAdi(c)}, moved from {EylemAdi(r.Other)}.",
            BindOutcome.Swapped => $"{ad}: {KontrolAdi(c)}. {EylemAdi(r.Other)} takes {KontrolAdi(r.Displaced)} in its place.",
            BindOutcome.RefusedReserved when c == ControlBindings.Escape => "Escape always goes back: choose another key.",
            BindOutcome.RefusedReserved => $"{KontrolAdi(c)} switches full screen: choose another key.",
            BindOutcome.RefusedLastControl => $"{KontrolAdi(c)} is the only {AygitAdi(c.Device)} of {EylemAdi(r.Other)}: give it another first.",
            _ => "Escape always goes back and stays: bind a second key beside it.",
        };
        if (r.Changed)
        {
            bindings.Store(World.Prefs);
            World.Prefs.Save();
        }
    }

    /// <summary>The chosen cell acts.</summary>
    private void Yap(Hucre h)
    {
        switch (h.Tur)
        {
            case Tur.Bag when ControlBindings.IsFixed(h.Eylem, h.Aygit, h.Yuva):
                _mesaj = "Escape always goes back and stays: bind a second key beside it.";
                break;
            case Tur.Bag:
                _bekleyen = Secili;
                _beklemeBitisi = Time.RealTime + BeklemeSuresi;
                _mesaj = h.Aygit == ControlDevice.Keyboard
                    ? "Press the new key for " + EylemAdi(h.Eylem) + " (Escape cancels)."
                    : "Press the new gamepad button for " + EylemAdi(h.Eylem) + " (Escape cancels).";
                break;
            case Tur.Sifirla:
                Input.Bindings.ResetToDefaults();
                Input.Bindings.Store(World.Prefs);
                World.Prefs.Save();
                _mesaj = "Every key and button is back to its default.";
                break;
            case Tur.MuzikAz or Tur.MuzikCok:
                World.Audio.MusicVolume = Adimla(World.Audio.MusicVolume, h.Tur == Tur.MuzikCok);
                SesiSakla();
                _mesaj = $"Music {Yuzde(World.Audio.MusicVolume)} %.";
                break;
            case Tur.EfektAz or Tur.EfektCok:
                World.Audio.EffectsVolume = Adimla(World.Audio.EffectsVolume, h.Tur == Tur.EfektCok);
                SesiSakla();
                _mesaj = $"Effects {Yuzde(World.Audio.EffectsVolume)} %.";
                break;
            case Tur.Pencere or Tur.TamEkran:
                World.Display.FullScreen = h.Tur == Tur.TamEkran;
                World.Display.Store(World.Prefs);
                World.Prefs.Save();
                _mesaj = World.Display.FullScreen ? "Full screen." : "In a window.";
                break;
            case Tur.Geri:
                Kapat();
                break;
        }
    }

    private void SesiSakla()
    {
        World.Audio.StoreVolumes(World.Prefs);
        World.Prefs.Save();
    }

    /// <summary>One step of 10 % up or down, from the nearest step, within 0 to 100 %.</summary>
    internal static float Adimla(float volume, bool up) =>
        Math.Clamp((int)MathF.Round(volume * 100f / Adim) + (up ? 1 : -1), 0, 100 / Adim) * Adim / 100f;

    private static int Yuzde(float v) => (int)MathF.Round(v * 100f);

    /// <summary>The keys and stick step through the cells as they stand, at once on a push and every 0.2 s held; the mouse moving onto a cell chooses it.</summary>
    private void Tuslar(Rect kart, float s)
    {
        var (dx, dy) = ScreenOrder.Push(Input);
        if (dx == 0 && dy == 0)
        {
            _itti = false;
        }
        else if (!_itti || (dx, dy) != _sonItis || Time.RealTime >= _tekrarZamani)
        {
            _itti = true;
            _sonItis = (dx, dy);
            _tekrarZamani = Time.RealTime + TekrarSuresi;
            Secili = ScreenOrder.Step(Yerler, static _ => true, Secili, dx, dy);
        }
        var fare = Input.MousePosition;
        if (fare != _fare)
        {
            _fare = fare;
            // Pixels from the bottom-left for the mouse, from the top-left for the interface.
            var at = new Vector2(fare.X, World.Screen.Height - fare.Y);
            for (int i = 0; i < Hucreler.Count; i++)
            {
                if (Yer(kart, Hucreler[i].Yer, s).Contains(at.X, at.Y))
                {
                    Secili = i;
                }
            }
        }
    }

    private void Kapat()
    {
        Acik = false;
        _acikti = false;
        _bekleyen = null;
        _kapandigiKare = Time.FrameCount;
    }

    /// <summary>Closes the screen when its object goes (a scene load), so the menus of the next scene are not held.</summary>
    protected override void OnDisabled()
    {
        if (_acikti)
        {
            Kapat();
        }
    }

    // ---- drawing

    private void Ciz(Gui gui, Rect kart, float s, bool yeni, ref int? basilan)
    {
        Bicimle(s);
        gui.Skin = _perde;
        gui.Box(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight), "");
        gui.Skin = _kart;
        gui.Box(kart, "");

        gui.Skin = _baslik;
        gui.Label(Yer(kart, new Rect(70, Y(0), 260, Yukseklik), s), "Controls");
        gui.Label(Yer(kart, new Rect(KeyX[0], Y(0), KeyX[1] + HucreW - KeyX[0], Yukseklik), s), "Keys");
        gui.Label(Yer(kart, new Rect(PadX[0], Y(0), PadX[1] + HucreW - PadX[0], Yukseklik), s), "Gamepad");
        gui.Label(Yer(kart, new Rect(SagX, Y(0), 530, Yukseklik), s), "Sound");
        gui.Label(Yer(kart, new Rect(SagX, Y(3), 530, Yukseklik), s), "Display");
        gui.Skin = _kart;
        for (int r = 0; r < ControlBindings.Actions.Count; r++)
        {
            gui.Label(Yer(kart, new Rect(70, Y(r + 1), 260, Yukseklik), s), EylemAdi(ControlBindings.Actions[r]));
        }
        gui.Label(Yer(kart, new Rect(SagX, Y(1), 180, Yukseklik), s), "Music");
        gui.Label(Yer(kart, new Rect(SagX, Y(2), 180, Yukseklik), s), "Effects");
        Cubuk(gui, kart, s, 1, World.Audio.MusicVolume);
        Cubuk(gui, kart, s, 2, World.Audio.EffectsVolume);
        gui.Skin = _not;
        gui.Label(Yer(kart, new Rect(SagX, Y(5), 530, Satir * 2), s), Notlar());
        gui.Skin = _baslik;
        gui.Label(Yer(kart, MesajYeri, s), _mesaj);

        for (int i = 0; i < Hucreler.Count; i++)
        {
            var h = Hucreler[i];
            var skin = _hucreSkin[i];
            var b = skin.Button;
            bool secili = i == Secili;
            b.BackgroundSprite = h.Tur switch
            {
                Tur.Geri => GeriResmi,
                Tur.Sifirla or Tur.Pencere or Tur.TamEkran => GenisHucreResmi ?? HucreResmi,
                _ => HucreResmi,
            };
            var renk = h.Tur == Tur.Geri ? Color.White : HucreRengi;
            if (h.Tur is Tur.Pencere or Tur.TamEkran && (h.Tur == Tur.TamEkran) == World.Display.FullScreen)
            {
                renk = new Color(0.6f, 0.95f, 0.6f, 1f);
            }
            if (_bekleyen == i)
            {
                renk = BekleyenRenk;
            }
            else if (secili && h.Tur != Tur.Geri)
            {
                renk = SeciliRenk;
            }
            b.Background = renk;
            b.HoverBackground = renk;
            b.PressedBackground = BekleyenRenk;
            b.FontSize = Math.Max(8, (int)MathF.Round((h.Tur == Tur.Geri ? 44 : 25) * s));
            b.Wrap = false;
            b.Bold = h.Tur == Tur.Geri || secili;
            b.TextColor = h.Tur == Tur.Geri ? Color.White : YaziRengi;
            if (ControlBindings.IsFixed(h.Eylem, h.Aygit, h.Yuva) && h.Tur == Tur.Bag)
            {
                b.TextColor = YaziRengi.WithAlpha(0.6f);
            }
            gui.Skin = skin;
            var yer = Yer(kart, h.Yer, s);
            if (secili)
            {
                yer = Buyut(yer, 1.06f);
            }
            if (gui.Button(yer, HucreYazisi(i, h)) && !yeni)
            {
                if (_bekleyen != null)
                {
                    // A click while a cell waits gives up the wait: the click was not a key.
                    _bekleyen = null;
                    _mesaj = EylemAdi(h.Eylem) + " is unchanged.";
                }
                else if (!_birakilsin && basilan == null)
                {
                    basilan = i;
                }
            }
        }
    }

    /// <summary>A volume's bar between its two steps: ten segments, as many full as the volume has steps, and the percentage.</summary>
    private void Cubuk(Gui gui, Rect kart, float s, int row, float volume)
    {
        var yer = Yer(kart, new Rect(1316, Y(row) + 8, 190, Yukseklik - 16), s);
        gui.Skin = _bar;
        gui.Box(yer, "");
        gui.Skin = _dolu;
        gui.Box(new Rect(yer.X, yer.Y, yer.Width * volume, yer.Height), "");
        gui.Skin = _yuzde;
        gui.Label(yer, $"{Yuzde(volume)} %");
    }

    private string HucreYazisi(int i, Hucre h) => h.Tur switch
    {
        Tur.Bag when _bekleyen == i => "press…",
        Tur.Bag => KontrolAdi(Input.Bindings.Get(h.Eylem, h.Aygit, h.Yuva)),
        Tur.Sifirla => "Reset to defaults",
        Tur.MuzikAz or Tur.EfektAz => "-",
        Tur.MuzikCok or Tur.EfektCok => "+",
        Tur.Pencere => "Window",
        Tur.TamEkran => "Full screen",
        _ => "Back",
    };

    /// <summary>What the screen says beside the volumes: the game's own sound switches, which come before the volumes, and the window.</summary>
    private string Notlar()
    {
        var ses = CameraFollow.OfMainCamera(World);
        var satir = new List<string>();
        if (ses != null && !ses.BgSesvar)
        {
            satir.Add("Music is switched off (the note on the main menu).");
        }
        if (ses != null && !ses.Sesvar)
        {
            satir.Add("Effects are switched off (the speaker on the main menu).");
        }
        satir.Add("The window's size and place are kept for the next time. The left stick always steers and picks.");
        return string.Join(" ", satir);
    }

    private string IpucuMesaji => "Choose a key or button and press the new one. Escape goes back.";

    /// <summary>The name of an action as the screen lists it.</summary>
    internal static string EylemAdi(InputAction a) => a switch
    {
        InputAction.Left => "Roll left",
        InputAction.Right => "Roll right",
        InputAction.Up => "Jump / up",
        InputAction.Down => "Down",
        InputAction.Primary => "Action",
        _ => "Back / pause",
    };

    private static string AygitAdi(ControlDevice d) => d == ControlDevice.Gamepad ? "gamepad button" : "key";

    /// <summary>A key or button as its cap reads.</summary>
    internal static string KontrolAdi(InputControl c)
    {
        if (c.IsNone)
        {
            return "—";
        }
        if (c.Device == ControlDevice.Gamepad)
        {
            return c.Name switch
            {
                "DpadUp" => "D-pad up",
                "DpadDown" => "D-pad down",
                "DpadLeft" => "D-pad left",
                "DpadRight" => "D-pad right",
                "LeftBumper" => "LB",
                "RightBumper" => "RB",
                "LeftTrigger" => "LT",
                "RightTrigger" => "RT",
                "LeftStick" => "L stick",
                "RightStick" => "R stick",
                _ => c.Name,
            };
        }
        return c.Name switch
        {
            "Zero" => "0",
            "One" => "1",
            "Two" => "2",
            "Three" => "3",
            "Four" => "4",
            "Five" => "5",
            "Six" => "6",
            "Seven" => "7",
            "Eight" => "8",
            "Nine" => "9",
            "Left" => "Left arrow",
            "Right" => "Right arrow",
            "Up" => "Up arrow",
            "Down" => "Down arrow",
            "PageUp" => "Page up",
            "PageDown" => "Page down",
            "CapsLock" => "Caps lock",
            "LeftShift" => "L Shift",
            "RightShift" => "R Shift",
            "LeftControl" => "L Ctrl",
            "RightControl" => "R Ctrl",
            "LeftAlt" => "L Alt",
            "RightAlt" => "R Alt",
            "Apostrophe" => "'",
            "Comma" => ",",
            "Minus" => "-",
            "Period" => ".",
            "Slash" => "/",
            "Semicolon" => ";",
            "Equal" => "=",
            "LeftBracket" => "[",
            "Backslash" => "\\",
            "RightBracket" => "]",
            "Grave" => "`",
            "KpDecimal" => "Num .",
            "KpDivide" => "Num /",
            "KpMultiply" => "Num *",
            "KpSubtract" => "Num -",
            "KpAdd" => "Num +",
            "KpEqual" => "Num =",
            _ when c.Name.StartsWith("Kp", StringComparison.Ordinal) => "Num " + c.Name[2..],
            _ => c.Name,
        };
    }

    /// <summary>Pixels per reference pixel: the screen's UI scale, smaller where the card would not fit.</summary>
    internal static float Olcek(int width, int height) => ModalCard.Scale(width, height, PanelWidth, PanelHeight, 0.96f);

    /// <summary>A rectangle of the card in screen pixels.</summary>
    internal static Rect Yer(Rect kart, Rect r, float s) => ModalCard.Place(kart, r, s);

    private static Rect Buyut(Rect r, float f) => ModalCard.Grow(r, f);

    /// <summary>The styles at this screen's scale (text sizes are pixels).</summary>
    private void Bicimle(float s)
    {
        _perde.Box.Background = Perde;
        _kart.Box.BackgroundSprite = PanelResmi;
        _kart.Box.Background = PanelResmi == null ? new Color(1f, 0.95f, 0.85f, 1f) : Color.White;
        _kart.Label.FontSize = Math.Max(8, (int)MathF.Round(30 * s));
        _kart.Label.TextColor = YaziRengi;
        _kart.Label.Alignment = TextAlignment.MiddleLeft;
        _kart.Label.Wrap = false;
        _baslik.Label.FontSize = Math.Max(8, (int)MathF.Round(34 * s));
        _baslik.Label.Bold = true;
        _baslik.Label.TextColor = YaziRengi;
        _baslik.Label.Alignment = TextAlignment.MiddleCenter;
        _not.Label.FontSize = Math.Max(8, (int)MathF.Round(24 * s));
        _not.Label.TextColor = YaziRengi.WithAlpha(0.85f);
        _not.Label.Alignment = TextAlignment.TopLeft;
        _not.Label.Wrap = true;
        _bar.Box.Background = new Color(0.227f, 0.114f, 0.173f, 0.25f);
        _dolu.Box.Background = new Color(0.25f, 0.64f, 0.93f, 1f);
        _yuzde.Label.FontSize = Math.Max(8, (int)MathF.Round(26 * s));
        _yuzde.Label.Bold = true;
        _yuzde.Label.TextColor = YaziRengi;
        _yuzde.Label.Alignment = TextAlignment.MiddleCenter;
    }
}
