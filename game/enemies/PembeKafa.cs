using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The pink ball, "TheLady": once the ball has touched her she follows it, walking and jumping after it,
/// and looks happy when it is close. Twenty-five seconds after the first touch her following ends: she
/// stops and waits where she is, and the alien ship "zuzayli", when the level has one, comes for her.
/// Her animator shows her walking and in the air too, when its controller has the bools "walk" and "jump".
/// </summary>
public sealed class PembeKafa : Component
{
    /// <summary>Horizontal force per physics step on the ground; 0.3 times this in the air.</summary>
    public float moveForce = 11f;

    /// <summary>Force is added only while her horizontal speed in the walking direction is below this.</summary>
    public float maxSpeed = 4.2f;

    /// <summary>Upward speed set at a jump.</summary>
    public float jumpForce = 5.5f;

    /// <summary>Ground found under her this frame.</summary>
    public bool grounded;

    /// <summary>She follows the ball.</summary>
    public bool Aktif;

    /// <summary>Which way she faces; the art faces left at a positive x scale.</summary>
    public bool facingRight = true;

    /// <summary>She wants to jump.</summary>
    public bool Zipla;

    /// <summary>Walk right.</summary>
    public bool Sag;

    /// <summary>Walk left.</summary>
    public bool Sol;

    /// <summary>A marker kept at the point where she looks for ground.</summary>
    public GameObject? Zeminchk;

    private Animator? anim;

    /// <summary>Her following has ended and the alien ship has been sent for her (25 seconds after the first touch).</summary>
    public bool ZuzayliGeldi;

    private bool ZuzayliAktif;
    private bool timing;
    private Rigidbody? body;
    private bool animatesSteps;

    /// <summary>Game time, in seconds, at which her following ends (counted from the first touch).</summary>
    private float takipBitis = float.PositiveInfinity;

    /// <summary>The alien ship "zuzayli", found at the start so that the hand-over need not walk the scene for it; null in a level without one.</summary>
    private GameObject? zuzayli;

    /// <summary>How long she follows the ball after the first touch, in seconds.</summary>
    public const float FollowSeconds = 25f;

    /// <summary>How far below her centre she looks for ground.</summary>
    private const float GroundReach = 0.35f;

    private static readonly int GroundMask = Layers.Mask("zemin");

    /// <summary>Runs before her first frame: finds her animator and body.</summary>
    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        body = GetComponent<Rigidbody>();
        var controller = anim?.Controller;
        animatesSteps = controller != null && controller.BoolIndex("walk") >= 0 && controller.BoolIndex("jump") >= 0;
        zuzayli = World.Find("zuzayli");
    }

    /// <summary>Runs when a collider enters her trigger: the ball's first touch starts her following.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || ZuzayliGeldi || timing)
        {
            return;
        }
        // Later touches change nothing: her time counts from the first.
        timing = true;
        Aktif = true;
        takipBitis = World.Time.Time + FollowSeconds;
    }

    /// <summary>Runs each frame: her time with the ball running out, and a look for ground just under her.</summary>
    protected override void OnUpdate()
    {
        if (World.Time.Time >= takipBitis)
        {
            takipBitis = float.PositiveInfinity;
            ZuzayliGeldi = true;
        }
        var p = Transform.Position;
        var probe = new Vector2(p.X, p.Y - GroundReach);
        grounded = World.Physics.OverlapPoint(probe, GroundMask) != null;
        if (Zeminchk != null)
        {
            Zeminchk.Transform.Position = new Vector3(probe, Zeminchk.Transform.Position.Z);
        }
        if (animatesSteps)
        {
            anim!.SetBool("walk", Sag || Sol);
            anim.SetBool("jump", !grounded);
        }
    }

    /// <summary>Runs each physics step: the hand-over when her time is up, the follow rule, then jump and walk.</summary>
    protected override void OnFixedUpdate()
    {
        if (ZuzayliGeldi && !ZuzayliAktif)
        {
            Aktif = false;
            ZuzayliAktif = true;
            // She stops and waits where she is, instead of walking on with her last steps.
            Sag = Sol = Zipla = false;
            // The ship found at the start while it is still in play; else the one in play now. A level that had
            // none at the start (she waits for no ship there) is not searched again.
            var ship = (zuzayli == null ? null : World.FoundOrFind(zuzayli, "zuzayli"))?.GetComponent<ZuzayliSc>();
            if (ship != null)
            {
                ship.Aktif = true;
            }
        }
        if (Aktif)
        {
            MesafeKontrol();
        }
        if (body == null)
        {
            return;
        }
        if (Zipla && grounded)
        {
            body.Velocity = new Vector2(body.Velocity.X, jumpForce);
            grounded = false;
        }
        float f = grounded ? moveForce : moveForce * 0.3f;
        if (Sag)
        {
            if (facingRight)
            {
                Flip();
            }
            if (body.Velocity.X < maxSpeed)
            {
                body.AddForce(new Vector2(f, 0));
            }
        }
        else if (Sol)
        {
            if (!facingRight)
            {
                Flip();
            }
            if (body.Velocity.X > -maxSpeed)
            {
                body.AddForce(new Vector2(-f, 0));
            }
        }
    }

    /// <summary>The follow rule: walk to the ball when it is more than 2 away, jump when more than 2.8, happy within 1.</summary>
    public void MesafeKontrol()
    {
        if (ZuzayliGeldi)
        {
            return;
        }
        var ball = World.FindWithTag("Player");
        if (ball == null)
        {
            return;
        }
        float d = Vector3.Distance(ball.Transform.Position, Transform.Position);
        if (d > 2f)
        {
            bool left = ball.Transform.Position.X < Transform.Position.X;
            Sol = left;
            Sag = !left;
        }
        else
        {
            Sag = Sol = false;
        }
        Zipla = d > 2.8f;
        anim?.SetBool("happy", d < 1f);
    }

    /// <summary>Turns her round: toggles <see cref="facingRight"/> and mirrors her in x.</summary>
    public void Flip()
    {
        facingRight = !facingRight;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }
}
