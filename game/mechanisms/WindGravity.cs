using System.Collections;
using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A steady wind to the left for a whole level: one second of play after the level starts, the normal pull
/// gains a pull to the left of a fifth of it. The next scene load, whichever scene it is, stills the wind.
/// </summary>
public sealed class WindGravity : Component
{
    /// <summary>The normal pull and the wind, in units/s².</summary>
    public static readonly Vector2 RuzgarCekimi = new(-1.962f, -9.81f);

    /// <summary>Runs before the object's first frame: the wind rises a second later.</summary>
    protected override void OnStart() => StartRoutine(AzSonra(1f));

    private IEnumerator AzSonra(float seconds)
    {
        yield return Wait.Seconds(seconds);
        World.Physics.Gravity = RuzgarCekimi;
    }
}
