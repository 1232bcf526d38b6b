using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>What the two stepped carriers share: their step length and the end markers they leave behind.</summary>
internal static class StepCarrier
{
    /// <summary>
    /// The distance a carrier of speed <paramref name="hiz"/> travels in a frame of <paramref name="frameSeconds"/>
    /// of game time. The carriers were tuned as hundredths of a unit per frame at 60 frames a second; counted
    /// by time they move as fast at any frame rate, and not at all while the game is frozen.
    /// </summary>
    public static float Step(float hiz, float frameSeconds) => hiz / 100f * 60f * frameSeconds;

    /// <summary>Unparents the carrier's children tagged "posGO" (its end markers), so they stay where they are.</summary>
    public static void DetachMarkers(Transform carrier)
    {
        for (int i = carrier.ChildCount - 1; i >= 0; i--)
        {
            var child = carrier.GetChild(i);
            if (child.GameObject.CompareTag("posGO"))
            {
                child.SetParent(null);
            }
        }
    }
}
