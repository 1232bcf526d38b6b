using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;

namespace BallWorld.Game.Play;

/// <summary>
/// A star pick-up. The first time the ball enters it, it counts once in the play state and on the HUD,
/// plays the star cue, then rises 1.7 world units while fading out and switches itself off.
/// </summary>
public sealed class ParaSc : Component
{
    private bool gitti;

    /// <summary>The colour every taken star fades to: white, made transparent by the first star before its first frame.</summary>
    private static Color gizlirenk = Color.White;

    private SpriteRenderer? SR;
    private bool TweenBasladi;
    private Vector3 TweenYeri;
    private float TweenilkTime;

    /// <summary>Duration of the rise, in seconds of game time.</summary>
    public float TweenSuresi = 0.3f;

    private Vector3 TweenTarget;

    /// <summary>How high a taken star rises, in world units.</summary>
    private const float RiseHeight = 1.7f;

    /// <summary>Runs before the star's first frame.</summary>
    protected override void OnStart()
    {
        gizlirenk = gizlirenk.WithAlpha(0f);
        SR = GetComponent<SpriteRenderer>();
    }

    /// <summary>Runs when a collider enters the star's trigger: the ball takes it, once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gitti || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        gitti = true;
        CameraFollow.OfMainCamera(World)?.ParaSes();
        Player.PuanSay += 1;
        TovikCanvas.instance?.ParaSayac();
        TweenBasladi = true;
        TweenYeri = Transform.Position;
        TweenilkTime = Time.Time;
        TweenTarget = Transform.Position + new Vector3(0, RiseHeight, 0);
    }

    /// <summary>Runs each physics step while the star rises and fades on game time.</summary>
    protected override void OnFixedUpdate()
    {
        if (!TweenBasladi)
        {
            return;
        }
        // A duration of zero or less finishes the rise at once.
        float t = TweenSuresi > 0 ? Mathf.Clamp01((Time.Time - TweenilkTime) / TweenSuresi) : 1f;
        Transform.Position = TweenYeri + (TweenTarget - TweenYeri) * t;
        if (SR != null)
        {
            SR.Color = Color.Lerp(Color.White, gizlirenk, t);
        }
        if (Transform.Position.Y > TweenTarget.Y - 0.1f)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Back to the colour at program start (a new run in the same process).</summary>
    internal static void ResetShared() => gizlirenk = Color.White;
}
