using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A train lever: each time the ball touches it the train starts (the first wagon "ilkwagon" is given its
/// speed once and pulls the rest) or stops (every wagon is halted), and the lever lights yellow or grey.
/// </summary>
public sealed class TrenKolu : Component
{
    /// <summary>The first wagon's start speed, in world units per second to the right.</summary>
    public float Hiz = 4f;

    /// <summary>Whether the train runs; the ball's touch flips it.</summary>
    public bool Basili;

    private GameObject? Motorlu;
    private SpriteRenderer? sprit;

    /// <summary>The most numbered wagons a train has after "ilkwagon": "wagon2" to "wagon10".</summary>
    private const int LastWagon = 10;

    /// <summary>Runs before the lever's first frame: finds the first wagon and the lever's own sprite.</summary>
    protected override void OnStart()
    {
        Motorlu = World.Find("ilkwagon");
        sprit = GetComponent<SpriteRenderer>();
    }

    /// <summary>Runs when a collider enters the lever's trigger: the ball starts or stops the train.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
        {
            return;
        }
        bool was = Basili;
        Basili = !Basili;
        if (was)
        {
            SpriteTint.Set(sprit, Color.Grey);
            Dur(Motorlu);
            for (int i = 2; i <= LastWagon; i++)
            {
                Dur(World.Find("wagon" + i));
            }
        }
        else
        {
            SpriteTint.Set(sprit, Color.Yellow);
            if (Motorlu?.GetComponent<Rigidbody>() is { } rb)
            {
                rb.Velocity = new Vector2(Hiz, 0f);
            }
        }
    }

    private static void Dur(GameObject? wagon)
    {
        if (wagon?.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector2.Zero;
        }
    }
}
