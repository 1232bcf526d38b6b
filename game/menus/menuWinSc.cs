using System.Globalization;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;

namespace BallWorld.Game.Menus;

/// <summary>
/// The stars of the menu canvas's win panel ("MenuWin"): just before the panel comes in it shows one, two
/// or three earned stars from the HUD's counters; once the panel has arrived the earned stars pulse.
/// </summary>
public sealed class menuWinSc : Component
{
    private GameObject?[] Starz = new GameObject?[3];
    private GameObject?[] StarzX = new GameObject?[3];
    private List<RectTransform> AktifStars = new();
    private bool Pingi;
    private float ilkZaman;

    /// <summary>Slows the pulse: elapsed real seconds are divided by it.</summary>
    private float speed = 3f;

    /// <summary>Runs when the panel is first switched on: files each star image (a child named with "Star") under its slot; an "x" in the name marks an empty star.</summary>
    protected override void OnCreated()
    {
        Starz = new GameObject?[3];
        StarzX = new GameObject?[3];
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].GameObject;
            if (!go.Name.Contains("Star", StringComparison.Ordinal))
            {
                continue;
            }
            int slot = SayiYap(go.Name.Replace("Star", "", StringComparison.Ordinal));
            if (slot < 0 || slot > 2)
            {
                continue;
            }
            if (go.Name.Contains('x', StringComparison.Ordinal))
            {
                StarzX[slot] = go;
            }
            else
            {
                Starz[slot] = go;
            }
        }
    }

    /// <summary>The slot (0 to 2) of a star image's name once "Star" is taken out: the number left without any "x", less one; -1 when none is left.</summary>
    private static int SayiYap(string klm)
    {
        var digits = klm.Replace("x", "", StringComparison.Ordinal);
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n - 1 : -1;
    }

    /// <summary>
    /// Shows the earned stars for the stars taken (the HUD's counters): all three for every star, two from
    /// the stars needed plus half the rest, else one, in the middle slot. Called as the panel starts coming in.
    /// </summary>
    public void YildizGoster()
    {
        var hud = TovikCanvas.instance;
        int L = hud?.LeveldekiPara ?? 0, G = hud?.GerekliParaS ?? 0, c = hud?.toplananPara ?? 0;
        bool[] earned;
        if (c == L)
        {
            earned = new[] { true, true, true };
        }
        else if (c >= G + (int)MathF.Floor((L - G) * 0.5f))
        {
            earned = new[] { true, true, false };
        }
        else
        {
            earned = new[] { false, true, false };
        }
        for (int i = 0; i < 3; i++)
        {
            Starz[i]?.SetActive(earned[i]);
            StarzX[i]?.SetActive(!earned[i]);
        }
    }

    /// <summary>Starts the pulse of the earned stars that show; called once the panel has arrived.</summary>
    public void SayacveNext()
    {
        AktifStars = new List<RectTransform>();
        foreach (var star in Starz)
        {
            if (star != null && star.ActiveSelf && star.GetComponent<RectTransform>() is { } rt)
            {
                AktifStars.Add(rt);
            }
        }
        Pingi = true;
        ilkZaman = Time.RealTime;
    }

    /// <summary>Runs every frame, also while the game is paused: the earned stars swell from 0.8 to 1.0 and back every 1.2 real seconds.</summary>
    protected override void OnUpdate()
    {
        if (!Pingi)
        {
            return;
        }
        float p = (Time.RealTime - ilkZaman) / speed;
        float s = 0.8f + Mathf.PingPong(p, 0.2f);
        foreach (var star in AktifStars)
        {
            star.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
