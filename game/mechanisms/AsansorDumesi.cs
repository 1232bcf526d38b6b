using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A button beside a shuttle: each arrival of the ball switches the shuttles under the same parent on or
/// off, and its lamp shows yellow while they run and white while they stand.
/// </summary>
public sealed class AsansorDumesi : Component
{
    /// <summary>True while the button is on (the shuttles run).</summary>
    public bool Basili;

    private YanAsansor2? YanScript;
    private UstAsansor2? UstScript;
    private Color renk;
    private SpriteRenderer? sprit;

    // A ball that bounces on the button touches it again and again; a press counts once per arrival, so
    // the ball must have been off the button this long (seconds of game time) before it presses again.
    private const float ArrivalGap = 0.5f;
    private int inside;
    private float leftAt = float.NegativeInfinity;

    /// <summary>Runs before the button's first frame: finds its shuttles and lamp, and shows their state.</summary>
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name != "Lamba")
            {
                continue;
            }
            var parent = Transform.Parent?.GameObject ?? GameObject;
            YanScript = parent.GetComponentInChildren<YanAsansor2>(includeInactive: true);
            UstScript = parent.GetComponentInChildren<UstAsansor2>(includeInactive: true);
            sprit = child.GameObject.GetComponent<SpriteRenderer>();
        }
        // The button starts true to its shuttles: on over a running one, so the first press stops it.
        if (YanScript != null || UstScript != null)
        {
            Basili = (YanScript?.Aktif ?? false) || (UstScript?.Aktif ?? false);
            renk = Basili ? Color.Yellow : Color.White;
            if (sprit != null)
            {
                sprit.Color = renk;
            }
        }
    }

    /// <summary>Runs when a collider enters the button's trigger: an arrival of the ball toggles the shuttles.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        inside++;
        if (inside > 1 || Time.Time - leftAt < ArrivalGap)
        {
            return;
        }
        if (Basili)
        {
            Basili = false;
            renk = Color.White;
            SetShuttles(false);
        }
        else
        {
            Basili = true;
            renk = Color.Yellow;
            SetShuttles(true);
        }
        if (sprit != null)
        {
            sprit.Color = renk;
        }
    }

    /// <summary>Runs when a collider leaves the button's trigger: notes when the ball went.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || inside == 0)
        {
            return;
        }
        inside--;
        if (inside == 0)
        {
            leftAt = Time.Time;
        }
    }

    private void SetShuttles(bool on)
    {
        if (YanScript != null)
        {
            YanScript.Aktif = on;
        }
        if (UstScript != null)
        {
            UstScript.Aktif = on;
        }
    }
}
