using System.Collections;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The tennis-ball machine: while it is switched on (by its child zones) it throws a copy of its child
/// "tenis" straight at the ball every <see cref="Zaman"/> seconds.
/// </summary>
public sealed class TenisAtar : Component
{
    /// <summary>The tennis-ball template, the child "tenis"; it stays visible in the machine with its circle collider off.</summary>
    public GameObject? Top;

    /// <summary>The child "renkli", the part of the machine tinted red when it is switched on.</summary>
    public GameObject? Renkli;

    /// <summary>The machine is switched on.</summary>
    public bool Aktif;

    private GameObject? Player;

    /// <summary>Launch speed, in world units per second.</summary>
    public float HIZ = 1f;

    /// <summary>Seconds between ticks of the timer; a tick throws while the machine is on.</summary>
    public float Zaman = 1f;

    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>The balls thrown and done, kept switched off for the next throws.</summary>
    [NoCopy]
    private CopyPool? havuz;

    /// <summary>Runs before the machine's first frame: finds its parts and the ball, and starts its timer.</summary>
    protected override void OnStart()
    {
        Top = Transform.Find("tenis")?.GameObject;
        Renkli = Transform.Find("renkli")?.GameObject;
        if (Top == null)
        {
            World.LogError($"TenisAtar on '{GameObject.Name}': no child 'tenis' to throw; it throws nothing.");
        }
        else if (Top.GetComponent<CircleCollider>() is { } circle)
        {
            circle.Enabled = false;
        }
        Player = World.FindWithTag("Player");
        StartRoutine(Zamanla(Zaman));
        if (Top != null)
        {
            havuz = CopyPool.ForThrower<TenisTopu>(this, Top, Zaman, TenisTopu.VarsayilanHayatsuresi);
        }
    }

    /// <summary>Runs when the machine is destroyed: the balls kept for later throws go with it, as the ones in flight do.</summary>
    protected override void OnDestroyed() => havuz?.DestroySpares(World);

    /// <summary>Ticks every <see cref="Zaman"/> seconds from the start of the level, throwing at each tick while on.</summary>
    private IEnumerator Zamanla(float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            seconds = Zaman;
            if (Aktif)
            {
                Firlat();
            }
        }
    }

    /// <summary>One throw: a copy of "tenis" from the machine's position towards the ball, as the machine's child.</summary>
    public void Firlat()
    {
        if (Top == null || Top.IsDestroyed)
        {
            return;
        }
        havuz ??= new CopyPool(Top, int.MaxValue);
        int built = havuz.Built;
        var copy = havuz.Take(World, Transform.Position, Transform.Rotation)!;
        copy.SetActive(true);
        // The copy starts inside the machine: the two pass through each other.
        World.Physics.IgnoreCollision(copy, GameObject);
        if (copy.GetComponent<CircleCollider>() is { } circle)
        {
            circle.Enabled = true;
        }
        var body = copy.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = false;
        }
        var top = havuz.Built != built ? copy.AddComponent<TenisTopu>() : copy.GetComponent<TenisTopu>() ?? copy.AddComponent<TenisTopu>();
        top.Kur(havuz, GameObject);
        var aim = Vector2.Zero;
        if (Player != null && !Player.IsDestroyed)
        {
            aim = (Player.Transform.Position - Transform.Position).XY();
            if (aim != Vector2.Zero)
            {
                aim = Vector2.Normalize(aim);
            }
        }
        if (body != null)
        {
            body.Velocity = aim * HIZ;
        }
        copy.Transform.SetParent(Transform, keepWorldPosition: true);
    }

    /// <summary>Tints the machine's "renkli" part red; its on zone calls it when the ball switches the machine on.</summary>
    public void Boya()
    {
        if (Renkli != null && Renkli.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Red;
        }
    }
}
