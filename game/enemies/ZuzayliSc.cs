using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The alien ship, "zuzayli". Sent by the pink ball when her time with the ball is up, it flies to a point
/// 3 above her, catches her in its beam (the ball turns sad, and the main menu's "play" will resume at
/// level 20 from now on), pulls her up into itself after 3 seconds, puts its beam out and flies off to its
/// exit point, where it puts down <see cref="linki"/>, the store-link sign.
/// </summary>
public sealed class ZuzayliSc : Component
{
    /// <summary>The ship is on its way (set by the pink ball at the hand-over).</summary>
    public bool Aktif;

    private bool AktifBasladi;
    private GameObject? Pembe;

    /// <summary>Speed multiplier of the approach, the pull-up and the departure.</summary>
    public float Speed = 1f;

    private float journeyLength;
    private float startTime;
    private bool Yakaladim;
    private bool YukariCek;
    private bool ByeBye;
    private bool pullTimed;

    /// <summary>Game time, in seconds, at which the pull-up starts (infinite: she is not held yet).</summary>
    private float cekmeZamani = float.PositiveInfinity;
    private Vector3 Cekmeyeri;
    private Vector3 FinalHedef = ExitPoint;

    /// <summary>The beam, hidden until the catch.</summary>
    public GameObject? iisk;

    /// <summary>The sign put down at the exit point, hidden until the ship gets there.</summary>
    public GameObject? linki;

    /// <summary>Where the ship leaves the level, in world units; levels with the ship are laid out around it.</summary>
    public static readonly Vector3 ExitPoint = new(-22f, 7f, 0f);

    /// <summary>How high above the pink ball the ship stops to catch her.</summary>
    public const float HoverHeight = 3f;

    /// <summary>How long the beam holds her before the pull-up, in seconds.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>How close counts as there, for each of the three movements.</summary>
    private const float Near = 0.1f;

    /// <summary>The height at which the sign stands at the exit point.</summary>
    private const float SignHeight = 0.2f;

    /// <summary>The level the main menu's "play" resumes once the pink ball is taken.</summary>
    public const int ResumeAfterTheCatch = 20;

    /// <summary>The log line of the catch, made once.</summary>
    private static readonly string ResumeLine = "KaldigimLevel:" + ResumeAfterTheCatch;

    /// <summary>The pink ball is held in the beam (or being pulled up, or gone).</summary>
    public bool Caught => Yakaladim;

    /// <summary>The ship has taken the pink ball in and is leaving (or has left).</summary>
    public bool Leaving => ByeBye;

    /// <summary>Runs before the first frame: finds the pink ball and hides the beam and the sign.</summary>
    protected override void OnStart()
    {
        Pembe = World.Find("TheLady");
        FinalHedef = ExitPoint;
        iisk?.SetActive(false);
        if (linki != null)
        {
            linki.SetActive(false);
            // Readied for the physics now, so putting it down makes nothing.
            World.Physics.Prepare(linki);
        }
    }

    /// <summary>Runs each physics step: the approach, the catch, and the wait in the beam.</summary>
    protected override void OnFixedUpdate()
    {
        if (YukariCek || Pembe == null)
        {
            return;
        }
        float now = World.Time.Time;
        if (Yakaladim)
        {
            if (!pullTimed)
            {
                pullTimed = true;
                cekmeZamani = now + HoldSeconds;
            }
            // Until the pull-up, its start and its clock follow her.
            journeyLength = Vector3.Distance(Transform.Position, Pembe.Transform.Position);
            startTime = now;
            Cekmeyeri = Pembe.Transform.Position;
            return;
        }
        if (!Aktif)
        {
            return;
        }
        var p = Pembe.Transform.Position;
        if (!AktifBasladi)
        {
            journeyLength = Vector3.Distance(Transform.Position, p);
            startTime = now;
            AktifBasladi = true;
        }
        var target = p + new Vector3(0, HoverHeight, 0);
        // Each step starts from where the ship is, so it closes in ever faster.
        Transform.Position = Vector3.Lerp(Transform.Position, target, Fraction(now - startTime, Speed));
        if (Vector3.Distance(Transform.Position, target) < Near)
        {
            Yakala();
        }
    }

    /// <summary>The catch: the beam shows, she hangs still in it, the ball turns sad and the resume point becomes level 20.</summary>
    private void Yakala()
    {
        Yakaladim = true;
        iisk?.SetActive(true);
        Cekmeyeri = Pembe!.Transform.Position;
        var body = Pembe.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
        }
        Pembe.GetComponent<Animator>()?.SetBool("caught", true);
        World.FindWithTag("Player")?.GetComponent<Player>()?.UzgunSurat();
        World.Prefs.SetInt(StoredSettings.KaldigimLevel, ResumeAfterTheCatch);
        World.Log(ResumeLine);
    }

    /// <summary>Runs each frame: the pull-up into the ship, then the flight to the exit point.</summary>
    protected override void OnUpdate()
    {
        if (Pembe == null)
        {
            return;
        }
        float now = World.Time.Time;
        if (ByeBye)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, FinalHedef, Fraction(now - startTime, Speed * 0.01f));
            if (Vector3.Distance(Transform.Position, FinalHedef) < Near && linki != null)
            {
                linki.SetActive(true);
                linki.Transform.SetParent(null);
                var s = linki.Transform.Position;
                linki.Transform.Position = new Vector3(s.X, SignHeight, s.Z);
            }
        }
        else if (YukariCek)
        {
            Pembe.Transform.Position = Vector3.Lerp(Cekmeyeri, Transform.Position, Fraction(now - startTime, Speed * 0.25f));
            float d = Vector3.Distance(Transform.Position, Pembe.Transform.Position);
            if (d < Near)
            {
                Pembe.SetActive(false);
                // She is inside: the beam goes out as the ship leaves.
                iisk?.SetActive(false);
                ByeBye = true;
                journeyLength = d;
                startTime = now;
                AktifBasladi = true;
            }
        }
        // Her time in the beam is up: the pull-up starts with the next frame.
        if (now >= cekmeZamani)
        {
            cekmeZamani = float.PositiveInfinity;
            YukariCek = true;
        }
    }

    /// <summary>The share of a movement done after <paramref name="elapsed"/> seconds at <paramref name="rate"/>, 0 to 1; a length of 0 completes it at once.</summary>
    private float Fraction(float elapsed, float rate) =>
        journeyLength <= 0f ? 1f : Math.Clamp(elapsed * rate / journeyLength, 0f, 1f);
}
