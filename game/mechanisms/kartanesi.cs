using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A snowflake of a snow zone (<see cref="winter"/>): it falls, swaying or drifting sideways, and is gone
/// when it leaves its zone, at the bottom or, drifting, at a side.
/// </summary>
public sealed class kartanesi : Component
{
    /// <summary>Where the flake was when it came into play; it sways about this x.</summary>
    public Vector2 ilkyeri;

    /// <summary>The height BELOW which it is gone: its zone's bottom edge, in world units.</summary>
    public float maxY;

    /// <summary>Fall of every flake per physics step, in world units.</summary>
    internal const float Dusus = 0.02f;

    /// <summary>Fall per physics step, in world units.</summary>
    private float Hizi = Dusus;

    /// <summary>Sideways drift per physics step, in world units; 0 sways instead.</summary>
    public float sagsol;

    /// <summary>How far it sways to each side, in world units.</summary>
    private const float Salinim = 0.1f;

    /// <summary>Its zone's left and right edges, in world units; a flake placed by hand has none.</summary>
    private float solKenar = float.NegativeInfinity;
    private float sagKenar = float.PositiveInfinity;

    /// <summary>The pool of the zone that made it; a flake placed by hand is destroyed instead.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Called by the zone that made it, before it comes into play.</summary>
    internal void Kur(CopyPool pool, float bottom, float left, float right, float drift)
    {
        havuz = pool;
        maxY = bottom;
        solKenar = left;
        sagKenar = right;
        sagsol = drift;
    }

    /// <summary>Runs each time the flake comes into play: it sways about where it starts.</summary>
    protected override void OnEnabled() => ilkyeri = Transform.Position.XY();

    /// <summary>Runs each physics step: falls and sways or drifts, then leaves when it is out of its zone.</summary>
    protected override void OnFixedUpdate()
    {
        var now = Transform.Position;
        // Opposite in phase to the bubbles' sway.
        float x = sagsol != 0 ? now.X + sagsol : ilkyeri.X - MathF.Sin(World.Time.Time) * Salinim;
        var p = new Vector3(x, now.Y - Hizi, 0);
        Transform.Position = p;
        if (p.Y < maxY || p.X < solKenar || p.X > sagKenar)
        {
            if (havuz != null)
            {
                havuz.GiveBack(GameObject);
            }
            else
            {
                World.Destroy(GameObject);
            }
        }
    }

    /// <summary>Runs when the flake is destroyed: its zone counts one fewer.</summary>
    protected override void OnDestroyed() => havuz?.Lost(GameObject);
}
