using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// Works the menu canvas with the keys or a gamepad, by the rules of the other menus: the arrows or the
/// stick step through the buttons of the open panel (or, with none open, the main-menu row of "MainMenu")
/// as they stand on screen, one step a push and one every 0.2 real seconds while held; only the primary
/// action button presses the selected one. The back key answers as the screen's own back button would:
/// in a level it pauses and resumes, in "MainMenu" it asks to exit and a second press stays.
/// </summary>
public sealed class JoyMenuCanvas : Component
{
    /// <summary>Tint of the selected button.</summary>
    public Color ParlakRenk = Color.Red;

    /// <summary>Real seconds a held stick waits between two steps.</summary>
    private const float RepeatSeconds = 0.2f;

    /// <summary>Buttons nearer than this in height, in pixels, stand in one row.</summary>
    private const float RowPixels = 40f;

    /// <summary>The button picked when a group comes up, the first of these that it has.</summary>
    private static readonly string[] Ilkler = { "ButPlay", "ButPauseOff", "ButNext", "ButRestart", "ButStay" };

    private readonly List<ButtonZ> _grup = new();
    private GameObject? _grupKoku;
    private ButtonZ? _secili;
    private Color _seciliRenk;
    private float _tekrarZamani;
    private (int, int) _sonItis;

    /// <summary>The selected button's name, or "" (for the tests).</summary>
    internal string Secili => _secili?.GameObject.Name ?? "";

    /// <summary>Runs every frame, also while the game is paused.</summary>
    protected override void OnUpdate()
    {
        var canvas = GetComponent<MenuCanvas>();
        if (canvas == null || !canvas.Devrede || GetComponent<VideoKayit>() is { Oynatiyor: true })
        {
            Sec(null);
            return;
        }
        if (Input.BackDown && Geri(canvas))
        {
            return;
        }
        GrupBul(canvas);
        if (_grup.Count == 0)
        {
            return;
        }
        var push = ScreenOrder.Push(Input);
        if (push == (0, 0))
        {
            _sonItis = (0, 0);
        }
        else if (push != _sonItis || Time.RealTime >= _tekrarZamani)
        {
            _sonItis = push;
            _tekrarZamani = Time.RealTime + RepeatSeconds;
            int from = _secili == null ? -1 : _grup.IndexOf(_secili);
            if (from < 0)
            {
                Sec(Ilk());
            }
            else
            {
                int to = ScreenOrder.Step(_grup.Count, i => Merkez(_grup[i]), static _ => true, from, push.Item1, push.Item2, RowPixels);
                Sec(_grup[to]);
            }
        }
        if (Input.PrimaryDown && _secili != null)
        {
            _secili.Bas();
        }
    }

    /// <summary>The back key, by what is on screen; true when it did something this frame.</summary>
    private bool Geri(MenuCanvas canvas)
    {
        string ad = canvas.ExitMenuAcik ? "ButStay" : canvas.AcikMenu switch
        {
            "Pause" => "ButPauseOff",
            "" when MenuCanvas.LevelMenuleriBizde(World) && !Player.Geberdi && !Player.Win => "ButPause",
            "" when World.Scenes.Active.Name == "MainMenu" => "ButExit",
            _ => "",
        };
        var button = ad.Length == 0 ? null : Bul(ad);
        button?.Bas();
        return button != null;
    }

    private ButtonZ? Bul(string ad)
    {
        foreach (var b in GetComponentsInChildren())
        {
            if (b.GameObject.Name == ad)
            {
                return b;
            }
        }
        return null;
    }

    private IEnumerable<ButtonZ> GetComponentsInChildren()
    {
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.GetComponent<ButtonZ>() is { } b)
            {
                yield return b;
            }
            for (int i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    /// <summary>The buttons the keys work now: the open panel's, else the main-menu row in "MainMenu", else none.</summary>
    private void GrupBul(MenuCanvas canvas)
    {
        GameObject? kok = canvas.AcikMenu.Length > 0 ? canvas.Panel(canvas.AcikMenu)
            : World.Scenes.Active.Name == "MainMenu" ? canvas.Panel("Main") : null;
        if (kok == _grupKoku && (kok == null || kok.ActiveInHierarchy))
        {
            return;
        }
        _grupKoku = kok;
        _grup.Clear();
        Sec(null);
        if (kok == null || !kok.ActiveInHierarchy)
        {
            return;
        }
        var stack = new Stack<Transform>();
        stack.Push(kok.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.ActiveSelf && t.GameObject.GetComponent<ButtonZ>() is { } b)
            {
                _grup.Add(b);
            }
            for (int i = t.Children.Count - 1; i >= 0; i--)
            {
                if (t.Children[i].GameObject.ActiveSelf)
                {
                    stack.Push(t.Children[i]);
                }
            }
        }
        // Each group shows its selection from the start, as the other menus do.
        Sec(Ilk());
    }

    private ButtonZ? Ilk()
    {
        foreach (var ad in Ilkler)
        {
            var b = _grup.Find(x => x.GameObject.Name == ad);
            if (b != null)
            {
                return b;
            }
        }
        return _grup.Count > 0 ? _grup[0] : null;
    }

    private static Vector2? Merkez(ButtonZ b)
    {
        var rt = b.GetComponent<RectTransform>();
        if (rt == null)
        {
            return null;
        }
        var r = rt.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Moves the highlight: the button left gets its own tint back, the new one the highlight.</summary>
    private void Sec(ButtonZ? b)
    {
        if (b == _secili)
        {
            return;
        }
        if (_secili != null && !_secili.IsDestroyed && _secili.GetComponent<Image>() is { } eski)
        {
            eski.Color = _seciliRenk;
        }
        _secili = b;
        if (b?.GetComponent<Image>() is { } img)
        {
            _seciliRenk = img.Color;
            img.Color = ParlakRenk;
        }
    }
}
