using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A bubble of a bubble column (<see cref="Havali"/>): it rises, swaying in step with every other bubble,
/// and is gone when the ball touches it or when it leaves the top of its column.
/// </summary>
public sealed class baloncuk : Component
{
    /// <summary>Where the bubble was when it came into play; it sways about this x.</summary>
    public Vector2 ilkyeri;

    /// <summary>The height above which it is gone: its column's top edge, in world units.</summary>
    public float maxY;

    /// <summary>Rise per physics step, in world units.</summary>
    public float Hizi = 0.03f;

    /// <summary>How far it sways to each side, in world units.</summary>
    private const float Salinim = 0.1f;

    /// <summary>How close to the ball's centre, in world units, the ball pops it.</summary>
    private const float PatlamaUzakligi = 0.5f;

    /// <summary>The pool of the column that made it; a bubble placed by hand is destroyed instead.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Called by the column that made it, before it comes into play.</summary>
    internal void Kur(CopyPool pool, float top, float rise)
    {
        havuz = pool;
        maxY = top;
        Hizi = rise;
    }

    /// <summary>Runs each time the bubble comes into play: it sways about where it starts.</summary>
    protected override void OnEnabled() => ilkyeri = Transform.Position.XY();

    /// <summary>Runs each physics step: rises and sways, then pops at the ball or leaves at the top.</summary>
    protected override void OnFixedUpdate()
    {
        float t = World.Time.Time;
        var p = new Vector3(ilkyeri.X + MathF.Sin(t) * Salinim, Transform.Position.Y + Hizi, 0);
        Transform.Position = p;
        var ball = World.FindWithTag("Player");
        if (ball != null && Vector2.Distance(p.XY(), ball.Transform.Position.XY()) < PatlamaUzakligi)
        {
            Yoket();
        }
        // Below its start a bubble that does not rise has left its column as well.
        else if (p.Y > maxY || p.Y < ilkyeri.Y)
        {
            Yoket();
        }
    }

    /// <summary>Runs when the bubble is destroyed: its column counts one fewer.</summary>
    protected override void OnDestroyed() => havuz?.Lost(GameObject);

    private void Yoket()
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
