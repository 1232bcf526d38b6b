using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>An exclamation mark that pulses between 0.8 and 1.0 of its size, once every 0.4 s of game time.</summary>
public sealed class UnlemAnim : Component
{
    /// <summary>Runs each frame: grows from 0.8 to 1.0 in 0.2 s of game time and shrinks back in the next 0.2 s.</summary>
    protected override void OnUpdate()
    {
        float s = 0.8f + Mathf.PingPong(Time.Time, 0.2f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
