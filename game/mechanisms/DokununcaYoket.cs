using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A block that turns red when the ball touches it and vanishes a moment later, even with the ball on it.</summary>
public sealed class DokununcaYoket : Component
{
    /// <summary>Seconds from the touch to the removal.</summary>
    public float YokolmaSuresi = 0.5f;

    /// <summary>The colour the block shows until it goes.</summary>
    public Color YokolmaRengi = Color.Red;

    /// <summary>The first touch has set the block's removal; later touches only tint it again.</summary>
    private bool gidiyor;

    /// <summary>Runs when a solid collider touches the block: the ball starts its countdown.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player"))
        {
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Color = YokolmaRengi;
        }
        if (!gidiyor)
        {
            gidiyor = true;
            // At least a frame, as the ball's touch is always seen before the block goes.
            World.Destroy(GameObject, MathF.Max(YokolmaSuresi, float.Epsilon));
        }
    }
}
