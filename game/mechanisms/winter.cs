using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A snow zone: snowflakes fall through the box of its sprite, swaying or drifting sideways; it does not
/// act on the ball. The flakes are copies of the switched-off templates "baloncuk" and "baloncuk2" beside
/// it (children of the same parent), the second one time in three.
/// </summary>
public sealed class winter : Component
{
    private GameObject? b1;
    private GameObject? b2;

    /// <summary>Seconds of game time between flakes.</summary>
    [Above(0)]
    public float Zaman = 0.3f;

    /// <summary>The range of a new flake's x: x is the right edge − 0.5, y the left edge + 0.5.</summary>
    private Vector2 Xler;

    /// <summary>x: the zone's top edge; y: its bottom edge.</summary>
    private Vector2 Yler;

    private Vector3 center;

    /// <summary>Fill the zone with flakes at the start.</summary>
    public bool randomStart;

    /// <summary>How many flakes are scattered through the zone at the start when <see cref="randomStart"/> is set.</summary>
    [AtLeast(0)]
    public int StartKarSay = 25;

    /// <summary>Sideways drift given to each flake per physics step, in world units; 0 makes them sway.</summary>
    public float YagisSagSol;

    /// <summary>
    /// The most flakes of one zone in play at once, on top of those scattered at the start. At the usual speeds
    /// a zone holds a few flakes per unit of its height; this is only a guard against a level that fills up.
    /// </summary>
    public const int EnFazlaKar = 128;

    [NoCopy]
    private CopyPool? havuz1;

    [NoCopy]
    private CopyPool? havuz2;

    private int enFazla;
    /// <summary>Seconds of game time until the next one.</summary>
    private float kalan;
    private float solKenar;
    private float sagKenar;

    /// <summary>Flakes of this zone in play now.</summary>
    public int KarSayisi => (havuz1?.Live ?? 0) + (havuz2?.Live ?? 0);

    /// <summary>Runs before the zone's first frame: measures the zone, hides the templates and starts the snow.</summary>
    protected override void OnStart()
    {
        if (GetComponent<Renderer>() is not { } r)
        {
            World.LogError($"winter '{Name}' has no sprite to take its box from; it makes no snow.");
            return;
        }
        var box = r.Bounds;
        var c = box.Center;
        var e = box.Extents;
        center = new Vector3(c, 0);
        Xler = new Vector2(center.X + e.X - 0.5f, center.X - e.X + 0.5f);
        Yler = new Vector2(center.Y + e.Y, center.Y - e.Y);
        solKenar = center.X - e.X;
        sagKenar = center.X + e.X;

        if (!ZoneTemplates.Find(this, "winter", "snow", out b1, out b2))
        {
            return;
        }
        if (b1 == null || b2 == null)
        {
            // A flake is either one, so a zone needs both.
            return;
        }
        enFazla = EnFazlaKar + (randomStart ? StartKarSay : 0);
        havuz1 = new CopyPool(b1, enFazla);
        havuz2 = new CopyPool(b2, enFazla);
        // Each flake takes either look at random, so either pool may have to hold all the flakes in flight.
        int ucusta = UcustaEnFazla(Yler.X - Yler.Y);
        havuz1.Prewarm(World, ucusta, KarKur);
        havuz2.Prewarm(World, ucusta, KarKur);

        if (randomStart)
        {
            for (int i = 0; i < StartKarSay; i++)
            {
                float x = World.Random.Range(Xler.X, Xler.Y);
                float y = World.Random.Range(Yler.X, Yler.Y);
                balonYap(x, y);
            }
        }
        balonYap(0, 0);
        Zamanla();
    }

    /// <summary>
    /// The most flakes of the zone in flight at once, for a zone <paramref name="height"/> world units high: those
    /// scattered at the start, and those that come while one falls through, counting the step it waits for after it
    /// came (one every <see cref="Zaman"/> seconds, the second of the two at the start, and one to spare for
    /// rounding). Only a frame longer than the physics steps it may run (a hitch of the desktop game) lets more in.
    /// </summary>
    private int UcustaEnFazla(float height)
    {
        if (!(Zaman > 0))
        {
            // One every frame: as many as the zone may hold.
            return enFazla;
        }
        float seconds = (MathF.Floor(height / kartanesi.Dusus) + 2) * World.Time.FixedDeltaTime;
        float n = (randomStart ? StartKarSay : 0) + MathF.Ceiling(seconds / Zaman) + 3;
        return n < enFazla ? (int)n : enFazla;
    }

    /// <summary>Sets up a flake copy built at the start as one built in play is: with its part.</summary>
    private static void KarKur(GameObject copy) => copy.AddComponent<kartanesi>();

    /// <summary>Places a flake at (x, y); at (0, 0) exactly, at a random place along the top edge.</summary>
    private void balonYap(float x, float y)
    {
        if (havuz1 == null || havuz2 == null || KarSayisi >= enFazla)
        {
            return;
        }
        if (x == 0 && y == 0)
        {
            x = World.Random.Range(Xler.X, Xler.Y);
            y = Yler.X;
        }
        var pool = World.Random.Range(0, 3) > 1 ? havuz2 : havuz1;
        var copy = pool.Take(World, new Vector3(x, y, 0), Transform.Rotation);
        if (copy == null)
        {
            return;
        }
        var flake = copy.GetComponent<kartanesi>() ?? copy.AddComponent<kartanesi>();
        flake.Kur(pool, Yler.Y, solKenar, sagKenar, YagisSagSol);
        copy.SetActive(true);
    }

    /// <summary>A flake now; from then on one every <see cref="Zaman"/> seconds (its value at each turn).</summary>
    private void Zamanla()
    {
        balonYap(0, 0);
        kalan = MathF.Max(Zaman, float.Epsilon);
    }

    /// <summary>Runs every frame: counts game time down to the next flake, so the flakes stop while time is frozen.</summary>
    protected override void OnUpdate()
    {
        if (kalan <= 0)
        {
            return;
        }
        kalan -= World.Time.DeltaTime;
        // A frame seldom ends exactly on the turn: what it ran over is taken off the next wait, so over a
        // level the flakes come exactly every Zaman seconds.
        while (kalan <= 0)
        {
            balonYap(0, 0);
            if (Zaman <= 0)
            {
                // No wait at all: one every frame.
                kalan = float.Epsilon;
                break;
            }
            kalan += Zaman;
        }
    }
}
