using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// A coloured box. When it touches at least two other boxes of its own colour at once, it and those boxes
/// lose their physics and pop: each jumps to twice its size, grows to three times, then shrinks away.
/// </summary>
public sealed class Crush : Component
{
    private bool Tetikbitti;

    /// <summary>Boxes of this one's colour touching it; a box is forgotten when it leaves the trigger or is removed.</summary>
    private readonly List<GameObject> Bulunanlar = new(8);

    /// <summary>The box's own colour, taken from its sprite before its first frame; matched exactly.</summary>
    public Color kendiRengi;

    /// <summary>The box has been matched and is popping.</summary>
    public bool tetik;

    private Vector3 TeenScaleilk;
    private Vector3 TeenScaleSon;
    private float TweenilkTime;

    /// <summary>Seconds each stage of the pop takes.</summary>
    [Above(0)]
    public float TweenSuresi = 0.1f;

    /// <summary>Stage of the pop: 0 towards twice the size, 1 from twice to three times, 2 from three times to nothing, 3 finishing.</summary>
    public int islemEase;

    /// <summary>Runs before the box's first frame: takes its colour and its scale.</summary>
    protected override void OnStart()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            kendiRengi = sprite.Color;
        }
        TeenScaleilk = Transform.LocalScale;
        TeenScaleSon = new Vector3(2, 2, 2);
    }

    /// <summary>Runs each physics step while a collider is in the box's trigger: the matching.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (tetik)
        {
            return;
        }
        var box = other.GameObject;
        if (box.Name == "Crush" && !Bulunanlar.Contains(box) && box.GetComponent<SpriteRenderer>() is { } sprite
            && sprite.Color == kendiRengi)
        {
            Bulunanlar.Add(box);
        }
        // A box that popped, was destroyed or switched off left without an exit: it touches nothing now.
        Bulunanlar.RemoveAll(static b => !StillThere(b));
        if (Bulunanlar.Count < 2)
        {
            return;
        }
        foreach (var b in Bulunanlar)
        {
            if (b.GetComponent<Crush>() is { } crush)
            {
                crush.tetik = true;
            }
        }
        tetik = true;
        LosePhysics(GameObject);
        foreach (var b in Bulunanlar)
        {
            LosePhysics(b);
        }
    }

    /// <summary>Runs when a collider leaves the box's trigger: that box is forgotten.</summary>
    protected override void OnTriggerExit(Collider other) => Bulunanlar.Remove(other.GameObject);

    /// <summary>Runs each physics step: the pop, stage by stage, ending with the box switched off.</summary>
    protected override void OnFixedUpdate()
    {
        if (!tetik || Tetikbitti)
        {
            return;
        }
        float now = Time.Time;
        if (TweenilkTime == 0)
        {
            TweenilkTime = now;
        }
        // Compared in double precision against 1.1, 0.9 and 0.2: a box below scale 2.2 jumps to 2 at once,
        // one of 2.2 or more first shrinks towards 2.
        double y = Transform.LocalScale.Y;
        if (1.1 * TeenScaleSon.Y > y && islemEase == 0)
        {
            TeenScaleilk = new Vector3(2, 2, 2);
            TeenScaleSon = new Vector3(3, 3, 3);
            TweenilkTime = now;
            islemEase = 1;
        }
        if (0.9 * TeenScaleSon.Y < y && islemEase == 1)
        {
            TeenScaleilk = new Vector3(3, 3, 3);
            TeenScaleSon = Vector3.Zero;
            TweenilkTime = now;
            islemEase = 2;
        }
        if (islemEase == 2 && y < 0.2)
        {
            islemEase = 3;
        }
        float f = TweenSuresi > 0 ? (now - TweenilkTime) / TweenSuresi : 1f;
        Transform.LocalScale = Mathf.Lerp(TeenScaleilk, TeenScaleSon, f);
        if (Transform.LocalScale.Y < 0.2 && islemEase == 3)
        {
            Tetikbitti = true;
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Takes a box out of the physics: its box colliders and its body go at the frame's end, and meanwhile the
    /// colliders are switched off and the body held still, so the growing box pushes nothing in a later step.
    /// </summary>
    private void LosePhysics(GameObject box)
    {
        // Walked by index rather than asked for as an array: a pop should make no garbage.
        var components = box.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider c)
            {
                c.Enabled = false;
                World.Destroy(c);
            }
        }
        if (box.GetComponent<Rigidbody>() is { } body)
        {
            body.BodyType = BodyType.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
            World.Destroy(body);
        }
    }

    private static bool StillThere(GameObject box) =>
        !box.IsDestroyed && box.ActiveInHierarchy && box.GetComponent<Crush>() is not { tetik: true }
        && HasCollider(box);

    // Walks the component list rather than asking for an array: this runs every step for every touching box.
    private static bool HasCollider(GameObject box)
    {
        var components = box.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
