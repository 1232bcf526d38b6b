using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A carrier that steps up and down between two end markers and takes the ball along as its child from
/// the moment it enters the carrier's trigger until it leaves it.
/// </summary>
public sealed class AsansorYukari : Component
{
    /// <summary>The upper end marker.</summary>
    public GameObject? ust;

    /// <summary>The lower end marker.</summary>
    public GameObject? alt;

    /// <summary>Speed in hundredths of a world unit per frame at 60 frames a second.</summary>
    public float Hiz = 1f;

    private bool yon;
    private bool gotur;

    /// <summary>Whether the carrier moves.</summary>
    public bool Aktif = true;

    private Vector3 ilkAlt;
    private Vector3 ilkUst;

    /// <summary>Runs before the carrier's first frame: keeps its ends and leaves its end markers where they stand.</summary>
    protected override void OnStart()
    {
        ilkAlt = alt != null ? alt.Transform.Position : Vector3.Zero;
        ilkUst = ust != null ? ust.Transform.Position : Vector3.Zero;
        StepCarrier.DetachMarkers(Transform);
    }

    /// <summary>Runs each frame: steps along y and turns near either end.</summary>
    protected override void OnUpdate()
    {
        if (!Aktif)
        {
            return;
        }
        float step = StepCarrier.Step(Hiz, Time.DeltaTime);
        Transform.Position += new Vector3(0, yon ? step : -step, 0);
        float y = Transform.Position.Y;
        if (y < ilkAlt.Y + 0.1f)
        {
            yon = true;
        }
        if (y > ilkUst.Y - 0.1f)
        {
            yon = false;
        }
    }

    /// <summary>Runs when a collider enters the carrier's trigger: the ball rides along.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gotur || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var ball = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        ball.Transform.SetParent(Transform);
        gotur = true;
    }

    /// <summary>Runs when a collider leaves the carrier's trigger: the ball is on its own again.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        var ball = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (ball.Transform.Parent == Transform)
        {
            ball.Transform.SetParent(null);
        }
        gotur = false;
    }
}
