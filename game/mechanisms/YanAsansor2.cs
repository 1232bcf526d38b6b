using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A platform that shuttles left and right between its end children "sol" and "sag", driven by its rigid
/// body's velocity so that what rests on it feels the motion. The arrow lamp of the coming direction lights
/// white in the last half unit before each end.
/// </summary>
public class YanAsansor2 : Component
{
    private Vector3 ilkSol;
    private Vector3 ilkSag;

    /// <summary>Speed in world units per second.</summary>
    public float Hiz = 1f;

    /// <summary>Whether the platform runs; a button (<see cref="AsansorDumesi"/>) switches it.</summary>
    public bool Aktif = true;

    private SpriteRenderer? SrSag;
    private SpriteRenderer? SrSol;
    private Color Defcol;
    private Rigidbody? rb;

    /// <summary>How close to an end, in world units, the lamp of the coming turn lights.</summary>
    private const float LampDistance = 0.5f;

    /// <summary>Runs before the platform's first frame: finds its ends and lamps, and starts it to the left.</summary>
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "sol" or "Sol":
                    ilkSol = child.Position;
                    break;
                case "sag" or "Sag":
                    ilkSag = child.Position;
                    break;
                case "oksag":
                    SrSag = child.GameObject.GetComponent<SpriteRenderer>();
                    if (SrSag != null)
                    {
                        Defcol = SrSag.Color;
                    }
                    break;
                case "oksol":
                    SrSol = child.GameObject.GetComponent<SpriteRenderer>();
                    break;
            }
        }
        rb = GetComponent<Rigidbody>();
        if (rb == null)
        {
            World.LogError($"'{Name}': a shuttle needs a rigid body to move; it stays where it is.");
            return;
        }
        if (Aktif)
        {
            rb.Velocity = new Vector2(-Hiz, 0);
        }
    }

    /// <summary>Runs each physics step: keeps the platform moving and turns it past either end.</summary>
    protected override void OnFixedUpdate()
    {
        if (rb == null)
        {
            return;
        }
        if (Aktif)
        {
            if (rb.Velocity.X == 0)
            {
                rb.Velocity = new Vector2(Hiz, 0);
            }
        }
        else
        {
            rb.Velocity = Vector2.Zero;
        }
        float x = Transform.Position.X;
        if (SrSag != null && x < ilkSol.X + LampDistance && rb.Velocity.X != Hiz && SrSag.Color != Color.White)
        {
            SrSag.Color = Color.White;
        }
        if (x < ilkSol.X && rb.Velocity.X != Hiz)
        {
            rb.Velocity = new Vector2(Hiz, 0);
            if (SrSag != null)
            {
                SrSag.Color = Defcol;
            }
        }
        x = Transform.Position.X;
        if (SrSol != null && x > ilkSag.X - LampDistance && rb.Velocity.X != -Hiz && SrSol.Color != Color.White)
        {
            SrSol.Color = Color.White;
        }
        if (x > ilkSag.X && rb.Velocity.X != -Hiz)
        {
            rb.Velocity = new Vector2(-Hiz, 0);
            if (SrSol != null)
            {
                SrSol.Color = Defcol;
            }
        }
    }
}
