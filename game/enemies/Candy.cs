using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// A coloured candy. Every touch between candies plays the sticking sound; a candy that touches one of its
/// own colour sticks where it is, losing its rigid body, and turns black.
/// </summary>
public sealed class Candy : Component
{
    private SpriteRenderer? SR;
    private bool tetik;
    private bool tetikBasladi;
    private bool Tetikbitti;

    /// <summary>The candy's own colour, taken from its sprite before its first frame; matched exactly.</summary>
    public Color kendiRengi;

    /// <summary>Runs before the candy's first frame: finds its sprite and takes its colour.</summary>
    protected override void OnStart()
    {
        SR = GetComponent<SpriteRenderer>();
        if (SR != null)
        {
            kendiRengi = SR.Color;
        }
    }

    /// <summary>Runs when a collider enters the candy's trigger: another candy sounds, and one of this colour sticks it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (tetik || other.GameObject.Name != "candy")
        {
            return;
        }
        CameraFollow.OfMainCamera(World)?.YapismaSes();
        // The other candy reacts the same way through its own trigger.
        if (other.GameObject.GetComponent<Candy>() is { } candy && candy.kendiRengi == kendiRengi)
        {
            tetik = true;
            tetikBasladi = true;
            if (GetComponent<Rigidbody>() is { } body)
            {
                World.Destroy(body);
            }
        }
    }

    /// <summary>Runs each physics step: a stuck candy darkens to black.</summary>
    protected override void OnFixedUpdate()
    {
        if (!tetikBasladi || Tetikbitti)
        {
            return;
        }
        // Eased by the game's own clock, not by the time since it stuck: past the first second of a level
        // a stuck candy is black at its first step.
        float f = Mathf.SmoothStep(0, 1, Time.Time);
        var colour = f >= 1 ? Color.Black : Color.Lerp(kendiRengi, Color.Black, f);
        if (SR != null)
        {
            SR.Color = colour;
        }
        if (colour == Color.Black)
        {
            Tetikbitti = true;
        }
    }
}
