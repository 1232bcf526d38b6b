using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;

namespace BallWorld.Game.Play;

/// <summary>
/// The ball the player steers. It turns the play state's input flags into pushes and jumps, decides when
/// the ball stands on something, dies far below the level's death line, drives the ball's face and reads
/// the keyboard and gamepad. Its static fields are the play state every level's pieces share.
/// </summary>
public sealed class Player : Component
{
    // ---- Play state: one copy for the whole program, shared by every scene ----

    /// <summary>Move right is held.</summary>
    public static bool k_sag;

    /// <summary>Move left is held.</summary>
    public static bool k_sol;

    /// <summary>Jump is held.</summary>
    public static bool k_ust;

    /// <summary>The ball has died in the current attempt.</summary>
    public static bool Geberdi;

    /// <summary>The current level has been won.</summary>
    public static bool Win;

    /// <summary>Build index of the level scene whose ball was started last.</summary>
    public static int LevelNo = 1;

    /// <summary>Stars collected in the current attempt.</summary>
    public static int PuanSay;

    /// <summary>Stars present in the current level when its ball started.</summary>
    public static int ToplamPuan;

    /// <summary>
    /// The last story level (a build index): the level select shows levels 1 to this one, and winning it
    /// opens no further level in the stored progress. The closing level after it is reached only by "next".
    /// </summary>
    public const int LastLevel = 20;

    /// <summary>
    /// Clears the play state's end and input flags and lets time run; every button that leaves a level
    /// calls it before it loads a scene or quits. The level number and the star counters are left as they are.
    /// </summary>
    public static void ResetGame(World world)
    {
        world.Time.TimeScale = 1f;
        Geberdi = false;
        Win = false;
        k_sag = false;
        k_sol = false;
        k_ust = false;
    }

    // ---- Per-ball settings and state ----

    /// <summary>This ball is in the tutorial level and colours the tutorial arrows.</summary>
    public bool HowToPlay;

    private SpriteRenderer? HowSaOk;
    private SpriteRenderer? HowSolok;
    private SpriteRenderer? HowJmp;
    private Color RenkBeyaz = Color.White;
    private Color RenkKirmizi = Color.Red;

    /// <summary>Horizontal force added per physics step while a direction is held on the ground (force units).</summary>
    public float moveForce = 13f;

    /// <summary>Horizontal speed (world units per second) above which no further push is added in that direction.</summary>
    public float maxSpeed = 4.2f;

    /// <summary>Vertical velocity a jump gives, in world units per second.</summary>
    public float jumpForce = 6f;

    /// <summary>The ground line cast hit the layer "zemin" at the last jump test.</summary>
    public bool grounded;

    /// <summary>Latch: a contact point below the ball has been seen since the last jump that used it.</summary>
    public bool groundedH;

    /// <summary>The force being built up in the current physics step.</summary>
    public Vector2 vec;

    /// <summary>End point of the ground line cast, recomputed every frame.</summary>
    public Vector2 groundCheck;

    private Vector2 CollisionPoint;
    private GameObject? DeepDead;
    private Animator? anim;

    /// <summary>The camera should zoom back in after a contact (set by the catapult).</summary>
    public bool ZoomGeride;

    /// <summary>A new contact has begun since the catapult last cleared it.</summary>
    public bool CoolEnter;

    private float ZoomSay = ZoomTop;
    private bool JoystikVar;

    // While a catapult widens the camera the camera is the catapult's: the ball's zoom-in would write it in
    // the same frames (its contacts set CoolEnter before the catapult clears it) and the view would flicker.
    private bool KameraFirlaticida;

    /// <summary>The camera size the zoom-in starts from and the one it stops at (world units).</summary>
    private const float ZoomTop = 10f, ZoomBottom = 4f;

    /// <summary>The zoom-in's speed in world units per second: 0.02 per frame at 60 frames a second.</summary>
    private const float ZoomInSpeed = 0.02f * 60f;

    private Rigidbody? _body;

    /// <summary>How far below the ball's centre the standing test reaches, in world units.</summary>
    private const float GroundReach = 0.35f;

    /// <summary>Two contact points closer than this (squared world units) are the same point.</summary>
    private const float SamePointSquared = 1e-10f;

    private static readonly int GroundMask = Layers.Mask("zemin");

    /// <summary>Sets the ball's sad face; called by the sad tree and the pink-ball catcher. Nothing resets it.</summary>
    public void UzgunSurat() => anim?.SetBool("uzgun", true);

    /// <summary>Runs when the ball is created: takes its animator, restarts the star count and makes the HUD if none exists.</summary>
    protected override void OnCreated()
    {
        anim = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        PuanSay = 0;
        if (World.FindWithTag("Finish") != null)
        {
            return;
        }
        World.Log("CanvasBall loders");
        var hud = World.InstantiateTemplate("CanvasTovik");
        World.Log(hud == null ? "Parmaklar yüklenemedi" : "tuşlar geldiii");
    }

    /// <summary>Runs before the ball's first frame: seeds the level number and star total, finds the death line.</summary>
    protected override void OnStart()
    {
        // The HUD's star counter starts each level at "0".
        TovikCanvas.instance?.ParaYazz("0");
        LevelNo = World.Scenes.Active.BuildIndex;
        ToplamPuan = World.CountWithTag("yildiz");
        DeepDead = World.Find("aDeepDead");
        if (HowToPlay)
        {
            HowSaOk = World.Find("playerokSag")?.GetComponent<SpriteRenderer>();
            HowSolok = World.Find("playerokSol")?.GetComponent<SpriteRenderer>();
            HowJmp = World.Find("playerok")?.GetComponent<SpriteRenderer>();
            RenkBeyaz = Color.White;
            RenkKirmizi = Color.Red;
        }
    }

    /// <summary>Runs every frame: keyboard and gamepad into the play state, then the jump test.</summary>
    protected override void OnUpdate()
    {
        if (Geberdi)
        {
            anim?.SetBool("dead", true);
            return;
        }
        float h = Input.GetAxisRaw(InputState.Axis.Horizontal);
        float v = Input.GetAxisRaw(InputState.Axis.Vertical);
        if (h != 0 || v != 0)
        {
            JoystikVar = true;
        }
        if (JoystikVar)
        {
            // Once a key or stick has been used, the axes overwrite the on-screen buttons every frame.
            if (h > 0)
            {
                k_sag = true;
                k_sol = false;
            }
            else if (h < 0)
            {
                k_sol = true;
                k_sag = false;
            }
            else
            {
                k_sag = false;
                k_sol = false;
            }
            if (v > 0)
            {
                k_ust = true;
            }
            else if (v == 0)
            {
                k_ust = false;
            }
        }
        // A frame in which time stood still (the opening panel, the pause and win menus) had a game time of 0
        // from its start, whichever callback let time run again during it.
        bool timeRan = Time.DeltaTime > 0f;
        // The action button jumps from its first press: a desktop player presses Space before any arrow.
        // It writes only the jump, so it does not make the axes take over the on-screen arrows. A press
        // while time stands still is the one that starts the level or works a menu, so it does not jump,
        // not even once time runs again with the button still held.
        if (Input.PrimaryDown && timeRan)
        {
            k_ust = true;
        }
        if (Input.PrimaryUp)
        {
            k_ust = false;
        }
        // No jump while time stands still: it would play its cue there and leave the ball the jump's velocity
        // for the moment time runs again.
        if (timeRan)
        {
            Ziplama();
        }
        if (ZoomGeride && CoolEnter && !KameraFirlaticida)
        {
            ZoomYaklas();
        }
    }

    /// <summary>The jump test, every frame: the standing test, the stop rule, then a jump when asked and standing.</summary>
    private void Ziplama()
    {
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        groundCheck = from + new Vector2(0, -GroundReach);
        grounded = World.Physics.Linecast(from, groundCheck, GroundMask).Hit;
        if (HowToPlay && grounded && HowJmp != null)
        {
            HowJmp.Color = RenkBeyaz;
        }
        anim?.SetBool("ziplama", !grounded);
        if (_body == null)
        {
            return;
        }
        var velocity = _body.Velocity;
        if (MathF.Abs(velocity.X) < 0.05f && grounded)
        {
            _body.Velocity = Vector2.Zero;
        }
        if (k_ust && grounded)
        {
            _body.Velocity = new Vector2(_body.Velocity.X, jumpForce);
            grounded = false;
        }
        else if (k_ust && groundedH)
        {
            _body.Velocity = new Vector2(_body.Velocity.X, jumpForce);
            groundedH = false;
        }
        else
        {
            return;
        }
        ZiplamaSesi();
        if (HowToPlay && HowJmp != null)
        {
            HowJmp.Color = RenkKirmizi;
        }
    }

    /// <summary>Plays the jump cue on the main camera's sound board.</summary>
    private void ZiplamaSesi() => CameraFollow.OfMainCamera(World)?.ZiplamaSes();

    /// <summary>Runs each physics step: the death line, then the push of the held direction.</summary>
    protected override void OnFixedUpdate()
    {
        if (Geberdi)
        {
            return;
        }
        float y = Transform.Position.Y;
        if (DeepDead != null && !DeepDead.IsDestroyed)
        {
            float line = DeepDead.Transform.Position.Y;
            if (y < line)
            {
                anim?.SetBool("dead", true);
                if (y < line - 8f)
                {
                    Geberdi = true;
                }
            }
        }
        vec = Vector2.Zero;
        if (_body == null)
        {
            return;
        }
        if (HowToPlay && _body.Velocity.Length() < 1f)
        {
            SpriteTint.Set(HowSaOk, RenkBeyaz);
            SpriteTint.Set(HowSolok, RenkBeyaz);
        }
        if (k_sag)
        {
            if (HowToPlay)
            {
                SpriteTint.Set(HowSaOk, RenkKirmizi);
                SpriteTint.Set(HowSolok, RenkBeyaz);
            }
            vec.X += grounded ? moveForce : moveForce * 0.3f;
            if (_body.Velocity.X < maxSpeed)
            {
                _body.AddForce(vec);
            }
        }
        if (k_sol)
        {
            if (HowToPlay)
            {
                SpriteTint.Set(HowSaOk, RenkBeyaz);
                SpriteTint.Set(HowSolok, RenkKirmizi);
            }
            vec.X -= grounded ? moveForce : moveForce * 0.3f;
            if (_body.Velocity.X > -maxSpeed)
            {
                _body.AddForce(vec);
            }
        }
    }

    /// <summary>Runs when the ball's collider begins touching another: a point below the centre sets the latch.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        CoolEnter = true;
        if (!groundedH)
        {
            Latch(collision, Transform.Position.Y - 0.1f);
        }
    }

    /// <summary>Runs while the ball keeps touching another collider: as on entering, but layer 8 does not count.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (!groundedH && collision.GameObject.Layer != 8)
        {
            Latch(collision, Transform.Position.Y);
        }
    }

    /// <summary>Sets the latch for each contact point below <paramref name="belowY"/> (world units) other than the one that set it last, and remembers that point.</summary>
    private void Latch(Collision collision, float belowY)
    {
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var point = contacts[i].Point;
            if (point.Y < belowY && !SamePoint(point, CollisionPoint))
            {
                CollisionPoint = point;
                groundedH = true;
            }
        }
    }

    private static bool SamePoint(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SamePointSquared;

    /// <summary>
    /// Called each frame by a catapult while it widens the camera, <paramref name="suruyor"/> until its last
    /// frame: the ball leaves the camera alone until then, and zooms back in from the top after its next
    /// contact, after a second catapult of the level too.
    /// </summary>
    public void FirlaticiZoomu(bool suruyor)
    {
        KameraFirlaticida = suruyor;
        ZoomSay = ZoomTop;
        CoolEnter = false;
        ZoomGeride = true;
    }

    /// <summary>Each frame after a catapult throw: the camera zooms back in, by time, down to a size of 4.</summary>
    private void ZoomYaklas()
    {
        if (ZoomSay > ZoomBottom && Time.DeltaTime > 0f)
        {
            ZoomSay = MathF.Max(ZoomBottom, ZoomSay - ZoomInSpeed * Time.DeltaTime);
            var cam = World.MainCamera;
            if (cam != null)
            {
                cam.OrthographicSize = ZoomSay;
            }
        }
    }

    /// <summary>Puts the play state back to its values at program start (a new run in the same process).</summary>
    internal static void ResetPlayState()
    {
        k_sag = false;
        k_sol = false;
        k_ust = false;
        Geberdi = false;
        Win = false;
        LevelNo = 1;
        PuanSay = 0;
        ToplamPuan = 0;
    }
}
