using System.Collections;
using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// Low gravity for a whole level: one second of play after the level starts, the pull is halved, so the
/// ball's jump goes twice as high. The next scene load, whichever scene it is, brings the normal pull back.
/// </summary>
public sealed class Aygravity : Component
{
    /// <summary>Half the normal pull, in units/s².</summary>
    public static readonly Vector2 AyCekimi = new(0, -4.905f);

    /// <summary>Runs before the object's first frame: the pull changes a second later.</summary>
    protected override void OnStart() => StartRoutine(AzSonra(1f));

    private IEnumerator AzSonra(float seconds)
    {
        yield return Wait.Seconds(seconds);
        World.Physics.Gravity = AyCekimi;
    }
}
