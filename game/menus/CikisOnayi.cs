using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// The main menu's exit confirmation: a card in the menus' art over a dimmed menu, with the question and
/// two buttons, "Exit" (quit) and "Play" (stay). The back key opens it, as the "exit" button does (by mouse,
/// touch, keys or gamepad); while it shows (<see cref="MainButton.RenderAktif"/>) nothing behind it reacts.
/// It is worked by the mouse and touch, and by the keys and gamepad: left and right choose, the primary
/// action button presses the chosen one ("Play" is chosen when it opens), and the back key closes it.
/// </summary>
public sealed class CikisOnayi : Component
{
    /// <summary>The card behind the question and the buttons (drawn at <see cref="PanelWidth"/> × <see cref="PanelHeight"/> reference pixels).</summary>
    public Sprite? PanelResmi;

    /// <summary>The art of the "Exit" button.</summary>
    public Sprite? CikisResmi;

    /// <summary>The art of the "Play" button.</summary>
    public Sprite? KalResmi;

    /// <summary>The colour laid over the menu behind the card.</summary>
    public Color Perde = new(0.05f, 0.08f, 0.2f, 0.45f);

    /// <summary>The colour of the question.</summary>
    public Color YaziRengi = new(0.227f, 0.114f, 0.173f, 1f);

    /// <summary>The question, as the game has always asked it.</summary>
    public const string Soru = "Are you sure you want to exit the Game ?";

    /// <summary>The chosen button: <see cref="Cikis"/> or <see cref="Kal"/>.</summary>
    private int Secili = Kal;

    private const int Cikis = 0;
    private const int Kal = 1;

    private bool _acikti;
    private bool _itti;
    private Vector2 _fare;

    // The card's layout in reference pixels (1920 × 1080 screen): the question across the middle, the two
    // buttons side by side below it, "Exit" on the left.
    internal const float PanelWidth = 900f;
    internal const float PanelHeight = 560f;
    private static readonly Rect SoruYeri = new(80, 150, 740, 180);
    private static readonly Rect[] ButonYeri = { new(110, 365, 320, 120), new(470, 365, 320, 120) };
    private static readonly string[] ButonYazisi = { "Exit", "Play" };

    /// <summary>How much the chosen button grows, and the tint that dims the other.</summary>
    private const float SeciliBuyume = 1.08f;
    private static readonly Color Sonuk = new(0.8f, 0.8f, 0.8f, 1f);

    private readonly GuiSkin _perde = new();
    private readonly GuiSkin _kart = new();
    private readonly GuiSkin[] _butonlar = { new(), new() };

    /// <summary>The chosen button's text, for tests and the report.</summary>
    internal string SeciliYazi => ButonYazisi[Secili];

    /// <summary>Runs while the immediate-mode interface is drawn: opens on the back key, and draws and works the confirmation while it shows.</summary>
    protected override void OnGui(Gui gui)
    {
        if (!MainButton.RenderAktif)
        {
            _acikti = false;
            // The back key that closes the settings screen is not also a call for the exit.
            if (!Input.BackDown || Ayarlar.Engelliyor(World))
            {
                return;
            }
            MainButton.RenderAktif = true;
        }
        // The press that opened it (the back key, or "exit" pressed this frame) is not its answer.
        bool yeni = !_acikti;
        _acikti = true;
        if (yeni)
        {
            Secili = Kal;
            _itti = true;
            _fare = Input.MousePosition;
        }

        float s = Olcek(gui.ScreenWidth, gui.ScreenHeight);
        var kart = new Rect((gui.ScreenWidth - PanelWidth * s) / 2f, (gui.ScreenHeight - PanelHeight * s) / 2f, PanelWidth * s, PanelHeight * s);
        var butonlar = new[] { Yer(kart, ButonYeri[Cikis], s), Yer(kart, ButonYeri[Kal], s) };

        int basilan = -1;
        if (!yeni)
        {
            if (Input.BackDown)
            {
                Kapat();
                return;
            }
            Tuslar(butonlar);
            if (Input.PrimaryDown)
            {
                basilan = Secili;
            }
        }

        Bicimle(s);
        gui.Skin = _perde;
        gui.Box(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight), "");
        gui.Skin = _kart;
        gui.Box(kart, "");
        gui.Label(Yer(kart, SoruYeri, s), Soru);
        for (int i = 0; i < butonlar.Length; i++)
        {
            gui.Skin = _butonlar[i];
            var r = i == Secili ? Buyut(butonlar[i], SeciliBuyume) : butonlar[i];
            _butonlar[i].Button.Background = i == Secili ? Color.White : Sonuk;
            if (gui.Button(r, ButonYazisi[i]) && !yeni && basilan < 0)
            {
                basilan = i;
            }
        }
        if (basilan == Cikis)
        {
            AdsCenter.instance?.bannerYoket();
            World.Quit();
        }
        else if (basilan == Kal)
        {
            Kapat();
        }
    }

    /// <summary>Left and right choose (one step per push); the mouse moving onto a button chooses it.</summary>
    private void Tuslar(Rect[] butonlar)
    {
        var (dx, _) = ScreenOrder.Push(Input);
        if (dx == 0)
        {
            _itti = false;
        }
        else if (!_itti)
        {
            _itti = true;
            Secili = dx < 0 ? Cikis : Kal;
        }
        var fare = Input.MousePosition;
        if (fare != _fare)
        {
            _fare = fare;
            // Pixels from the bottom-left for the mouse, from the top-left for the interface.
            var at = new Vector2(fare.X, World.Screen.Height - fare.Y);
            for (int i = 0; i < butonlar.Length; i++)
            {
                if (butonlar[i].Contains(at.X, at.Y))
                {
                    Secili = i;
                }
            }
        }
    }

    /// <summary>"Play": the play state is reset and the menu works again.</summary>
    private void Kapat()
    {
        Player.ResetGame(World);
        MainButton.RenderAktif = false;
        _acikti = false;
    }

    /// <summary>Pixels per reference pixel: the screen's UI scale, smaller where the card would not fit.</summary>
    internal static float Olcek(int width, int height) => ModalCard.Scale(width, height, PanelWidth, PanelHeight, 0.92f);

    private static Rect Yer(Rect kart, Rect r, float s) => ModalCard.Place(kart, r, s);

    private static Rect Buyut(Rect r, float f) => ModalCard.Grow(r, f);

    /// <summary>The styles at this screen's scale (text sizes are pixels).</summary>
    private void Bicimle(float s)
    {
        _perde.Box.Background = Perde;
        _kart.Box.BackgroundSprite = PanelResmi;
        _kart.Box.Background = PanelResmi == null ? new Color(1f, 0.95f, 0.85f, 1f) : Color.Clear;
        _kart.Label.FontSize = Math.Max(8, (int)MathF.Round(46 * s));
        _kart.Label.Bold = true;
        _kart.Label.TextColor = YaziRengi;
        _kart.Label.Alignment = TextAlignment.MiddleCenter;
        _kart.Label.Wrap = true;
        var resimler = new[] { CikisResmi, KalResmi };
        for (int i = 0; i < _butonlar.Length; i++)
        {
            var b = _butonlar[i].Button;
            b.BackgroundSprite = resimler[i];
            b.FontSize = Math.Max(8, (int)MathF.Round(50 * s));
            b.Bold = true;
            b.TextColor = Color.White;
            b.HoverBackground = Color.White;
            b.PressedBackground = Sonuk;
        }
    }
}
