using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A button that opens the way: when the ball (or, with <see cref="HerseyEtkiler"/>, anything) enters it, the
/// "Blok" walls beside it are removed, the door sound plays and the button is gone.
/// </summary>
public sealed class YokEtmeliDume : Component
{
    /// <summary>When true any collider presses the button, not only the ball.</summary>
    public bool HerseyEtkiler;

    /// <summary>Runs when a collider enters the button's trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsDestroyed || (!other.GameObject.CompareTag("Player") && !HerseyEtkiler))
        {
            return;
        }
        if (Transform.Parent is { } parent)
        {
            // By index: a foreach over the read-only list would box its enumerator.
            var siblings = parent.Children;
            for (int i = 0; i < siblings.Count; i++)
            {
                if (siblings[i].GameObject.Name == "Blok")
                {
                    World.Destroy(siblings[i].GameObject);
                }
            }
        }
        CameraFollow.OfMainCamera(World)?.KapiSes();
        World.Destroy(GameObject);
    }
}
