using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A platform that shuttles up and down between its end children "alt" and "ust", driven by its rigid body's
/// velocity. The arrow lamp of the coming direction lights white in the last half unit before each end.
/// </summary>
public sealed class UstAsansor2 : Component
{
    private Vector3 ilkAlt;
    private Vector3 ilkUst;

    /// <summary>Speed in world units per second.</summary>
    public float Hiz = 1f;

    /// <summary>Whether the platform runs; a button (<see cref="AsansorDumesi"/>) switches it.</summary>
    public bool Aktif = true;

    private SpriteRenderer? SrUst;
    private SpriteRenderer? SrAlt;
    private Color Defcol;
    private Rigidbody? rb;

    /// <summary>How close to an end, in world units, the lamp of the coming turn lights.</summary>
    private const float LampDistance = 0.5f;

    /// <summary>Runs before the platform's first frame: finds its ends and lamps, and starts it upwards.</summary>
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "alt":
                    ilkAlt = child.Position;
                    break;
                case "ust":
                    ilkUst = child.Position;
                    break;
                case "okust":
                    SrUst = child.GameObject.GetComponent<SpriteRenderer>();
                    if (SrUst != null)
                    {
                        Defcol = SrUst.Color;
                    }
                    break;
                case "okalt":
                    SrAlt = child.GameObject.GetComponent<SpriteRenderer>();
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
            rb.Velocity = new Vector2(0, Hiz);
        }
    }

    /// <summary>Runs each physics step: keeps the platform moving and turns it past either end, the upper one first.</summary>
    protected override void OnFixedUpdate()
    {
        if (rb == null)
        {
            return;
        }
        if (Aktif)
        {
            if (rb.Velocity.Y == 0)
            {
                rb.Velocity = new Vector2(0, Hiz);
            }
        }
        else
        {
            rb.Velocity = Vector2.Zero;
        }
        float y = Transform.Position.Y;
        if (SrAlt != null && y > ilkUst.Y - LampDistance && rb.Velocity.Y != -Hiz && SrAlt.Color != Color.White)
        {
            SrAlt.Color = Color.White;
        }
        if (y > ilkUst.Y && rb.Velocity.Y != -Hiz)
        {
            rb.Velocity = new Vector2(0, -Hiz);
            if (SrAlt != null)
            {
                SrAlt.Color = Defcol;
            }
        }
        y = Transform.Position.Y;
        if (SrUst != null && y < ilkAlt.Y + LampDistance && rb.Velocity.Y != Hiz && SrUst.Color != Color.White)
        {
            SrUst.Color = Color.White;
        }
        if (y < ilkAlt.Y && rb.Velocity.Y != Hiz)
        {
            rb.Velocity = new Vector2(0, Hiz);
            if (SrUst != null)
            {
                SrUst.Color = Defcol;
            }
        }
    }
}
