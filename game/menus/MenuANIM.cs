using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// Brings a menu-canvas panel onto the screen and takes it off again: it slides in from its side in
/// 0.5 s of real time (or fades in at the centre), and slides or fades out the same way, after which the
/// panel switches itself off. Real time, so the panels move while the game is paused.
/// </summary>
public sealed class MenuANIM : Component
{
    /// <summary>0 idle, 1 coming in, 2 going out, 3 arrived and settling, 4 gone and settling.</summary>
    public int AnimDurum;

    /// <summary>The side the panel comes in from, or a fade at the centre.</summary>
    public YonelimNe HareketSekli = YonelimNe.Sagdan;

    /// <summary>Length of a slide or a fade, in seconds of real time.</summary>
    private float speed = 0.5f;

    private float ilkZaman;
    private Vector3 RootKonum;
    private Vector3 ilkKonum;
    private Vector3 sonKonum;
    private float ilkFade;
    private float sonFade;
    private RectTransform? UIkonum;
    private CanvasGroup? CanvGrup;

    /// <summary>Runs when the panel is first switched on: parks it at its start place, off the screen (or see-through at the centre).</summary>
    protected override void OnCreated()
    {
        UIkonum = GetComponent<RectTransform>();
        if (UIkonum == null)
        {
            return;
        }
        if (HareketSekli == YonelimNe.OrtadaCik)
        {
            CanvGrup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        }
        var r = UIkonum.Rect;
        float w = r.Width, h = r.Height;
        if (HareketSekli == YonelimNe.Ustten)
        {
            UIkonum.OffsetMin += new Vector2(-50, 0);
            UIkonum.OffsetMax += new Vector2(-50, 0);
        }
        RootKonum = HareketSekli switch
        {
            YonelimNe.Ustten => new Vector3(0, h, 0),
            YonelimNe.Sagdan => new Vector3(w, 0, 0),
            YonelimNe.Asagidan => new Vector3(0, -h, 0),
            YonelimNe.Soldan => new Vector3(-w, 0, 0),
            _ => Vector3.Zero,
        };
        UIkonum.AnchoredPosition = RootKonum;
    }

    /// <summary>Brings the panel in from its start place (a fade starts see-through at the centre); the win panel picks its stars.</summary>
    public void Gel()
    {
        if (UIkonum == null)
        {
            return;
        }
        if (HareketSekli == YonelimNe.OrtadaCik)
        {
            ilkFade = 0f;
            sonFade = 1f;
            if (CanvGrup != null)
            {
                CanvGrup.Alpha = 0f;
            }
            UIkonum.AnchoredPosition = Vector3.Zero;
        }
        else
        {
            ilkKonum = RootKonum;
            sonKonum = Vector3.Zero;
        }
        AnimDurum = 1;
        ilkZaman = Time.RealTime;
        if (GameObject.Name == "MenuWin")
        {
            GetComponent<menuWinSc>()?.YildizGoster();
        }
    }

    /// <summary>Takes the panel out from the centre, wherever its slide in had got to.</summary>
    public void Git()
    {
        if (HareketSekli == YonelimNe.OrtadaCik)
        {
            ilkFade = 1f;
            sonFade = 0f;
        }
        else
        {
            ilkKonum = Vector3.Zero;
            sonKonum = RootKonum;
        }
        AnimDurum = 2;
        ilkZaman = Time.RealTime;
    }

    /// <summary>Runs every frame, also while the game is paused: one step of the slide or fade.</summary>
    protected override void OnUpdate()
    {
        if (AnimDurum <= 0 || UIkonum == null)
        {
            return;
        }
        var at = UIkonum.AnchoredPosition;
        if (AnimDurum == 3 && at == sonKonum)
        {
            if (GameObject.Name == "MenuWin")
            {
                GetComponent<menuWinSc>()?.SayacveNext();
            }
            AnimDurum = 0;
            return;
        }
        if (AnimDurum == 4 && at == sonKonum)
        {
            AnimDurum = 0;
            GameObject.SetActive(false);
            return;
        }
        float t = Mathf.Clamp01((Time.RealTime - ilkZaman) / speed);
        float fade = 0f;
        if (HareketSekli == YonelimNe.OrtadaCik)
        {
            fade = ilkFade + (sonFade - ilkFade) * t;
            if (CanvGrup != null)
            {
                CanvGrup.Alpha = fade;
            }
        }
        else
        {
            at = ilkKonum + (sonKonum - ilkKonum) * t;
            UIkonum.AnchoredPosition = at;
        }
        if (AnimDurum == 1 && Arrived(at, fade, toCentre: true))
        {
            AnimDurum = 3;
        }
        else if (AnimDurum == 2 && Arrived(at, fade, toCentre: false))
        {
            AnimDurum = 4;
        }
    }

    /// <summary>Whether the slide has reached the centre (or, going out, its start place) along its own axis; a fade when fully shown or gone.</summary>
    private bool Arrived(Vector3 at, float fade, bool toCentre)
    {
        // Going out, the panel moves away from the centre: the tests of coming in from the other side.
        return (HareketSekli, toCentre) switch
        {
            (YonelimNe.OrtadaCik, true) => fade == 1f,
            (YonelimNe.OrtadaCik, false) => fade == 0f,
            (YonelimNe.Sagdan, true) => at.X <= 0,
            (YonelimNe.Soldan, true) => at.X >= 0,
            (YonelimNe.Ustten, true) => at.Y <= 0,
            (YonelimNe.Asagidan, true) => at.Y >= 0,
            (YonelimNe.Sagdan, false) => at.X >= RootKonum.X,
            (YonelimNe.Soldan, false) => at.X <= RootKonum.X,
            (YonelimNe.Ustten, false) => at.Y >= RootKonum.Y,
            (YonelimNe.Asagidan, false) => at.Y <= RootKonum.Y,
            _ => false,
        };
    }
}
