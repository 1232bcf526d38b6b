using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A carrier that steps left and right between two end markers and takes the ball along as its child while
/// the ball rides on it; the ball is let go once the point just below its "GC" marker leaves the platform.
/// </summary>
public sealed class AsansorYana : Component
{
    /// <summary>The left end marker.</summary>
    public GameObject? sol;

    /// <summary>The right end marker.</summary>
    public GameObject? sag;

    /// <summary>Speed in hundredths of a world unit per frame at 60 frames a second.</summary>
    public float Hiz = 1f;

    private bool yon;
    private bool gotur;
    private GameObject? top;

    /// <summary>Whether the carrier moves.</summary>
    public bool Aktif = true;

    private Vector3 ilkSol;
    private Vector3 ilkSag;
    private bool gcReported;
    private GameObject? gc;

    /// <summary>How far below the ball's centre the levels keep its "GC" marker.</summary>
    internal const float GcDrop = 0.1f;

    /// <summary>Runs before the carrier's first frame: keeps its ends and leaves its end markers where they stand.</summary>
    protected override void OnStart()
    {
        ilkSol = sol != null ? sol.Transform.Position : Vector3.Zero;
        ilkSag = sag != null ? sag.Transform.Position : Vector3.Zero;
        StepCarrier.DetachMarkers(Transform);
    }

    /// <summary>Runs each frame: lets the ball go when it has rolled off, then steps along x.</summary>
    protected override void OnUpdate()
    {
        if (gotur)
        {
            top = World.FindWithTag("Player");
            if (!Carries(top))
            {
                gotur = false;
                top?.Transform.SetParent(null);
            }
        }
        if (Aktif)
        {
            float step = StepCarrier.Step(Hiz, Time.DeltaTime);
            Transform.Position += new Vector3(yon ? step : -step, 0, 0);
            float x = Transform.Position.X;
            if (x < ilkSol.X + 0.1f)
            {
                yon = true;
            }
            if (x > ilkSag.X - 0.1f)
            {
                yon = false;
            }
        }
    }

    /// <summary>Runs when a collider enters the carrier's trigger: the ball climbs aboard and stops.</summary>
    protected override void OnTriggerEnter(Collider other) => Board(other);

    /// <summary>
    /// Runs each physics step while a collider stays in the trigger: a ball that came in from above boards
    /// once it stands on the platform (boarding before, it would be let go again in the same frame).
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Board(other);

    private void Board(Collider other)
    {
        if (gotur || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var ball = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!Carries(ball))
        {
            return;
        }
        ball.Transform.SetParent(Transform);
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }
        top = ball;
        gotur = true;
    }

    /// <summary>Whether the ball stands on the platform: the point 0.3 below the level's "GC" lies inside its collider.</summary>
    private bool Carries(GameObject? ball)
    {
        // Found once and kept: a look-up by name walks the whole scene.
        if (gc == null || gc.IsDestroyed)
        {
            gc = World.Find("GC");
        }
        if (gc == null && !gcReported)
        {
            gcReported = true;
            World.LogError($"'{Name}': no object called 'GC' in the scene; the carrier tests a point under the ball instead.");
        }
        // Without "GC" the ball stands in for it, a little lower, where the levels keep their "GC".
        var probe = gc != null ? gc.Transform.Position
            : ball != null ? ball.Transform.Position - new Vector3(0, GcDrop, 0)
            : Transform.Position;
        var platform = GetComponent<Collider>();
        return platform != null && platform.OverlapPoint(new Vector2(probe.X, probe.Y - 0.3f));
    }
}
