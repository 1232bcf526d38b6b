using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A breakable piece: when the ball hits it, the object <see cref="kirik"/> breaks away (is removed).</summary>
public sealed class Kirilacak : Component
{
    /// <summary>The object removed when the ball hits this one.</summary>
    public GameObject? kirik;

    /// <summary>Runs when a solid collider touches the piece: the ball breaks it.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // The ball is "Thetovik" in every level, tagged "Player"; an object called "tovik" breaks it too.
        var other = collision.GameObject;
        if (!other.CompareTag("Player") && other.Name != "tovik")
        {
            return;
        }
        if (kirik != null && !kirik.IsDestroyed)
        {
            World.Destroy(kirik);
        }
    }
}
