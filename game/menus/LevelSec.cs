using System.Globalization;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// A button of the level select ("level" + N) or its back button ("gerigit"). A level button shows a lock
/// until level N is open (set unlocked, or "sonLevel" at least N; never while level N is not in the build),
/// and a row of three stars with the best rating once it is open by progress; tapping an open button loads
/// build index N. Only a tap acts: a click or a finger that began on the button and did not drag the strip.
/// </summary>
public sealed class LevelSec : Component, ButtonPress.IButton
{
    /// <summary>Finger id of the touch pressing this button; -1 when none.</summary>
    public int DokunmaID = -1;

    private Vector3 wp3;
    private Vector2 wp2;
    private Color Bey = Color.White;
    private Color Mav = Color.Red;
    private SpriteRenderer? Sr;
    private SpriteRenderer? Sr2;

    /// <summary>The button is locked; set false on buttons that are always open (at least level 1).</summary>
    public bool Kilitli = true;

    private GameObject? levelkilit;
    private int GelinenLevel = 1;
    private int KendiAdNo;

    /// <summary>This is the back button (object name "gerigit").</summary>
    public bool GeriTusu;

    private bool _badName;
    private ButtonPress.MousePress _mousePress;

    // The finger that began on this button and has not dragged since (-1: none), and where it began (pixels).
    private int _tapFinger = -1;
    private Vector2 _tapFrom;

    /// <summary>How much the mouse resting over an open button grows it.</summary>
    private const float HoverScale = 1.05f;

    /// <summary>This button's level number, read from its object name before its first frame.</summary>
    internal int LevelNumber => KendiAdNo;

    /// <summary>Runs before the button's first frame: the lock and the star row, decided once.</summary>
    protected override void OnStart()
    {
        if (GeriTusu)
        {
            return;
        }
        GelinenLevel = StoredSettings.OpenedLevel(World.Prefs, World.Scenes.SceneCountInBuild);
        if (!TryLevelNumber(Name, out KendiAdNo))
        {
            // A misnamed button stays locked rather than loading a scene nobody meant.
            _badName = true;
            Kilitli = true;
            World.LogError($"LevelSec on '{Name}': a level button's object name must be \"level\" followed by its level number (\"level3\"); the button stays locked.");
            return;
        }
        bool first = true;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (go.Name == "levelkilit")
            {
                levelkilit = go;
            }
            else if (go.Name != "Starz")
            {
                // The first such child gives Sr; every later one overwrites Sr2.
                if (first)
                {
                    Sr = go.GetComponent<SpriteRenderer>();
                    first = false;
                }
                else
                {
                    Sr2 = go.GetComponent<SpriteRenderer>();
                }
            }
        }
        if (KendiAdNo > StoredSettings.LastPlayableLevel(World.Scenes.SceneCountInBuild))
        {
            // A level that is not in the build (yet) stays locked, whatever its setting says: it would load nothing.
            Kilitli = true;
        }
        else if (!Kilitli)
        {
            KilitAc();
        }
        if (GelinenLevel >= KendiAdNo)
        {
            KilitAc();
            yildizYap();
        }
        DokunmaID = -1;
    }

    /// <summary>The number left when every "level" is removed from a button's name; false when that is not a whole number.</summary>
    internal static bool TryLevelNumber(string name, out int level) =>
        int.TryParse(name.Replace("level", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out level);

    /// <summary>Opens the button: it takes taps and its lock icon goes.</summary>
    public void KilitAc()
    {
        Kilitli = false;
        levelkilit?.SetActive(false);
    }

    /// <summary>Builds the star row of a button open by progress, from the stored rating of its level.</summary>
    private void yildizYap()
    {
        int a = World.Prefs.GetInt(Name + "star");
        if (a > 0)
        {
            foreach (var child in Transform.Children)
            {
                if (child.GameObject.Name.Contains("t_", StringComparison.Ordinal))
                {
                    child.Position += new Vector3(0, 0.1f, 0);
                }
            }
        }
        var template = World.Find("Starz");
        if (template == null)
        {
            return;
        }
        var row = World.Instantiate(template, Transform.Position, Transform.Rotation);
        row.Transform.SetParent(Transform, keepWorldPosition: true);
        foreach (var kind in StarKinds)
        {
            for (int k = 0; k < 3; k++)
            {
                Star(row, kind + k)?.SetActive(false);
            }
        }
        // The newest open level, with no rating yet, shows no star row; an older one shows grey stars at least.
        if (a <= 0 && KendiAdNo >= GelinenLevel)
        {
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            Star(row, (k < a ? "sari" : "gri") + k)?.SetActive(true);
        }
    }

    /// <summary>The star row's grey (not earned) and yellow (earned) stars, "gri0" … "sari2".</summary>
    private static readonly string[] StarKinds = { "gri", "sari" };

    private static GameObject? Star(GameObject row, string name) => row.Transform.Find(name)?.GameObject;

    /// <summary>Runs every frame: the mouse, then the touches; a locked button shows no press or hover but still follows the finger.</summary>
    protected override void OnUpdate()
    {
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        var col = GetComponent<Collider>();
        wp3 = ButtonPress.WorldPoint(cam, Input.MousePosition);
        wp2 = wp3.XY();
        // Only a click on the button acts: a drag of the strip that ends over it does not.
        ButtonPress.FollowMouse(this, Input, col != null && col.OverlapPoint(wp2), ref _mousePress);
        if (col == null)
        {
            return;
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            wp3 = ButtonPress.WorldPoint(cam, t.Position);
            wp2 = wp3.XY();
            bool over = col.OverlapPoint(wp2);
            if (t.Phase == TouchPhase.Began)
            {
                _tapFinger = over ? t.FingerId : _tapFinger;
                _tapFrom = t.Position;
            }
            else if (t.FingerId == _tapFinger && Vector2.Distance(_tapFrom, t.Position) > ButtonPress.ClickTravel)
            {
                // The finger drags the strip: the camera follows it, so it stays over this button, but it is
                // no tap on it.
                _tapFinger = -1;
            }
            if (t.Phase == TouchPhase.Ended && t.FingerId == DokunmaID && t.FingerId != _tapFinger)
            {
                UzakSurtundu();
                DokunmaID = -1;
                continue;
            }
            ButtonPress.FollowTouch(this, t, over, ref DokunmaID);
            if (t.Phase == TouchPhase.Ended && t.FingerId == _tapFinger)
            {
                _tapFinger = -1;
            }
        }
    }

    /// <summary>A press began on the button (for bound events): it grows unless locked.</summary>
    public void Basladi()
    {
        if (!Kilitli)
        {
            Buyut();
        }
    }

    /// <summary>A press moved on the button (for bound events): it grows unless locked.</summary>
    public void Surtundu()
    {
        if (!Kilitli)
        {
            Buyut();
        }
    }

    /// <summary>A press moved off the button (for bound events): it shrinks unless locked.</summary>
    public void UzakSurtundu()
    {
        if (!Kilitli)
        {
            Kucult();
        }
    }

    /// <summary>The mouse rests over the button: an open one grows a little.</summary>
    public void Ustunde()
    {
        if (!Kilitli)
        {
            Transform.LocalScale = new Vector3(HoverScale, HoverScale, 1f);
            SpriteTint.Set(Sr, Bey);
            SpriteTint.Set(Sr2, Bey);
        }
    }

    private void Buyut()
    {
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        SpriteTint.Set(Sr, Mav);
        SpriteTint.Set(Sr2, Mav);
    }

    private void Kucult()
    {
        Transform.LocalScale = Vector3.One;
        SpriteTint.Set(Sr, Bey);
        SpriteTint.Set(Sr2, Bey);
    }

    /// <summary>The tap: the back button goes to the main menu; an open level button loads its level.</summary>
    public void DokunmaBitti()
    {
        if (Name == "gerigit")
        {
            World.Scenes.Load("main");
            return;
        }
        if (Kilitli || _badName)
        {
            return;
        }
        Kucult();
        // A level whose scene is not in the build is logged by the scene manager and the level select stays.
        World.Scenes.Load(KendiAdNo);
    }
}
