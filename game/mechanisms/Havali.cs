using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A bubble column: inside it the ball's gravity turns round, weakly, so that it floats up, and bubbles
/// rise from its bottom to its top. The column is the box of its own sprite; the bubbles are copies of the
/// switched-off templates "baloncuk" and "baloncuk2" beside it (children of the same parent).
/// </summary>
public sealed class Havali : Component
{
    /// <summary>The ball's gravity scale inside the column is minus this.</summary>
    public float YukselmeHizi = 0.01f;

    /// <summary>Rise of each new bubble per physics step, in world units.</summary>
    public float BalonHizi = 0.03f;

    private GameObject? b1;
    private GameObject? b2;

    /// <summary>Seconds of game time between bubbles.</summary>
    [Above(0)]
    public float Zaman = 0.3f;

    /// <summary>True: the bubbles are copies of "baloncuk"; false: of "baloncuk2".</summary>
    public bool baloncuk = true;

    /// <summary>
    /// The most bubbles of one column in play at once. At the usual speeds a column holds a couple of bubbles
    /// per unit of its height; this only stops a column whose bubbles never reach the top from filling the level.
    /// </summary>
    public const int EnFazlaBalon = 128;

    [NoCopy]
    private CopyPool? havuz1;

    [NoCopy]
    private CopyPool? havuz2;

    /// <summary>Seconds of game time until the next one.</summary>
    private float kalan;

    /// <summary>Bubbles of this column in play now.</summary>
    public int BalonSayisi => (havuz1?.Live ?? 0) + (havuz2?.Live ?? 0);

    /// <summary>Runs before the column's first frame: finds and hides the templates, makes a bubble and starts the stream.</summary>
    protected override void OnStart()
    {
        if (GetComponent<Renderer>() == null)
        {
            World.LogError($"Havali '{Name}' has no sprite to take its box from; it makes no bubbles.");
            return;
        }
        if (!ZoneTemplates.Find(this, "Havali", "bubbles", out b1, out b2))
        {
            return;
        }
        if (b1 != null)
        {
            havuz1 = new CopyPool(b1, EnFazlaBalon);
        }
        if (b2 != null)
        {
            havuz2 = new CopyPool(b2, EnFazlaBalon);
        }
        // The column copies one of its templates only.
        (baloncuk ? havuz1 : havuz2)?.Prewarm(World, UcustaEnFazla(2 * GetComponent<Renderer>()!.Bounds.Extents.Y), BalonKur);
        balonYap();
        Zamanla();
    }

    /// <summary>
    /// The most bubbles of the column in flight at once, for a column <paramref name="height"/> world units high:
    /// those that come while one rises through, counting the step it waits for after it came (one every
    /// <see cref="Zaman"/> seconds, the second of the two at the start, and one to spare for rounding); bubbles the
    /// ball pops only make room sooner. A bubble that does not rise stays until the ball pops it, so then the column may fill up to
    /// <see cref="EnFazlaBalon"/>; one that sinks is gone at its first step. Only a frame longer than the physics
    /// steps it may run (a hitch of the desktop game) lets more into the column.
    /// </summary>
    private int UcustaEnFazla(float height)
    {
        if (!(Zaman > 0) || !(BalonHizi > 0 || BalonHizi < 0))
        {
            return EnFazlaBalon;
        }
        float steps = BalonHizi > 0 ? MathF.Floor(height / BalonHizi) + 2 : 2;
        float n = MathF.Ceiling(steps * World.Time.FixedDeltaTime / Zaman) + 3;
        return n < EnFazlaBalon ? (int)n : EnFazlaBalon;
    }

    /// <summary>Sets up a bubble copy built at the start as one built in play is: with its part.</summary>
    private static void BalonKur(GameObject copy) => copy.AddComponent<baloncuk>();

    /// <summary>Makes one bubble at a random place along the column's bottom edge.</summary>
    private void balonYap()
    {
        var pool = baloncuk ? havuz1 : havuz2;
        if (pool == null || BalonSayisi >= EnFazlaBalon || GetComponent<Renderer>() is not { } r)
        {
            return;
        }
        var box = r.Bounds;
        var c = box.Center;
        var e = box.Extents;
        float x = World.Random.Range(c.X + e.X - 0.5f, c.X - e.X + 0.5f);
        var copy = pool.Take(World, new Vector3(x, c.Y - e.Y, 0), Transform.Rotation);
        if (copy == null)
        {
            return;
        }
        var bubble = copy.GetComponent<baloncuk>() ?? copy.AddComponent<baloncuk>();
        bubble.Kur(pool, c.Y + e.Y, BalonHizi);
        copy.SetActive(true);
    }

    /// <summary>A bubble now; from then on one every <see cref="Zaman"/> seconds (its value at each turn).</summary>
    private void Zamanla()
    {
        balonYap();
        kalan = MathF.Max(Zaman, float.Epsilon);
    }

    /// <summary>Runs every frame: counts game time down to the next bubble, so the bubbles stop while time is frozen.</summary>
    protected override void OnUpdate()
    {
        if (kalan <= 0)
        {
            return;
        }
        kalan -= World.Time.DeltaTime;
        // A frame seldom ends exactly on the turn: what it ran over is taken off the next wait, so over a
        // level the bubbles come exactly every Zaman seconds.
        while (kalan <= 0)
        {
            balonYap();
            if (Zaman <= 0)
            {
                // No wait at all: one every frame.
                kalan = float.Epsilon;
                break;
            }
            kalan += Zaman;
        }
    }

    /// <summary>Runs when a collider enters the column: the ball's gravity turns round, weakly.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && other.AttachedRigidbody is { } rb)
        {
            rb.GravityScale = -YukselmeHizi;
        }
    }

    /// <summary>Runs when a collider leaves the column: the ball falls as usual again.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && other.AttachedRigidbody is { } rb)
        {
            rb.GravityScale = 1f;
        }
    }
}
