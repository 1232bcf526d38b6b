using System.Collections;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Play;

namespace BallWorld.Game.Enemies;

/// <summary>
/// The woodcutter boss, "TheOduncu": once the fight has started he paces his arena, jumps when the ball comes
/// close and throws a copy of his axe at the ball on a fixed timer, each throw warned by his mark "Unlem". Each
/// touch of the ball costs him one of 20 lives, shown as a row of icons at the top of the view, at least
/// <see cref="Zaman"/> seconds apart; at 10 his head and icons turn red, at 0 the gate "BekciKapisi" goes and he
/// spins and shrinks into a small figure that flees to the goal zone (<see cref="Sonyildiz"/>).
/// </summary>
public sealed class Oduncu : Component
{
    /// <summary>Horizontal force added each physics step while walking on the ground; 0.3 times this in the air.</summary>
    public float moveForce = 13f;

    /// <summary>Force is added only while the horizontal speed in the walking direction is below this (units per second).</summary>
    public float maxSpeed = 4.2f;

    /// <summary>Upward speed set at a jump (units per second); 4 once he has shrunk.</summary>
    public float jumpForce = 6f;

    /// <summary>Facing flag toggled by <see cref="Flip"/>; the art faces left at a positive x scale.</summary>
    public bool facingRight = true;

    private Animator? anim;

    /// <summary>The head's own animator, when the head has one: it is told the same parameters, so the face follows the body.</summary>
    private Animator? kafaAnim;

    /// <summary>Hit and protected until <see cref="Sifirla"/> clears it.</summary>
    private bool Zararaldi;

    /// <summary>Seconds of protection after a counted hit.</summary>
    public float Zaman = 3f;

    /// <summary>Seconds between throw attempts after the first (which comes 5 seconds after the level loads).</summary>
    public float AtmaAraligi = 6f;

    /// <summary>The point probed for ground under his feet.</summary>
    public GameObject? Zeminkontrol;

    /// <summary>The point probed in front of him for a wall (solid ground or the gate).</summary>
    public GameObject? OnKontrol;

    /// <summary>The held axe, the direct child "Balta" (its own body, kinematic while held).</summary>
    public GameObject? Balta;

    /// <summary>The warning mark over his head, the direct child "Unlem".</summary>
    public GameObject? Unlem;

    /// <summary>The head, the direct child "Kaffa", tinted red at 10 lives.</summary>
    public GameObject? Kaffa;

    /// <summary>He wants to jump.</summary>
    public bool Zipla;

    /// <summary>Walk right.</summary>
    public bool Sag;

    /// <summary>Walk left.</summary>
    public bool Sol;

    /// <summary>The ground probe found solid ground.</summary>
    public bool grounded;

    /// <summary>The front probe found solid ground or the gate: the way is blocked.</summary>
    public bool OnuKapali;

    /// <summary>He is walking.</summary>
    public bool Yuruyor;

    /// <summary>When set he never starts a throw.</summary>
    public bool Atiyor;

    /// <summary>A throw is under way (from the warning to the axe leaving his hand).</summary>
    public bool AtmaProcess;

    /// <summary>Speed of a thrown axe, in units per second.</summary>
    public float BaltaHizi = 10f;

    /// <summary>Lives left; never below 0, since the life icons are indexed by it.</summary>
    private int Hayat = 20;

    private SpriteRenderer? SR;

    /// <summary>The fight has started (set by <see cref="CanavarTrigger"/>).</summary>
    public bool CanavariYolla;

    /// <summary>The life icons, one per life, index 0 leftmost; children of the main camera.</summary>
    private GameObject?[] Canlarim = Array.Empty<GameObject?>();

    private bool KizartmaBaslat;
    private bool KizartmaBitti;
    private bool HayaletBaslat;
    private bool HayaletBitti;

    private Rigidbody? body;
    private GameObject? ball;

    /// <summary>The gate "BekciKapisi", found at the start so that his defeat need not walk the scene for it.</summary>
    private GameObject? kapi;

    /// <summary>The thrown axes, copies of <see cref="Balta"/>: one that has had its time is switched off and kept for a later throw.</summary>
    [NoCopy]
    private CopyPool? baltaHavuzu;

    /// <summary>Game time, in seconds, of his next throw attempt.</summary>
    private float atmaZamani = float.PositiveInfinity;

    /// <summary>Game time, in seconds, at which the axe shows in his hand (infinite: no throw under way).</summary>
    private float gosterZamani = float.PositiveInfinity;

    /// <summary>Game time, in seconds, at which the axe in his hand is thrown (infinite: none held).</summary>
    private float firlatZamani = float.PositiveInfinity;

    /// <summary>Game time, in seconds, at which a hit's protection ends (infinite: not protected).</summary>
    private float sifirlaZamani = float.PositiveInfinity;

    /// <summary>Spin of a thrown axe, in degrees per second (forward, the way he faces).</summary>
    private const float BaltaDonus = 720f;

    /// <summary>Seconds the warning mark shows before the axe is raised, and the axe is held before it flies.</summary>
    private const float UyariSuresi = 2f;

    /// <summary>Seconds a thrown axe is in play.</summary>
    private const float BaltaOmru = 3f;

    /// <summary>Seconds from the level's start to his first throw attempt.</summary>
    private const float IlkAtma = 5f;

    /// <summary>Life icons' spacing at the reference view (a camera size of 4), in world units.</summary>
    private const float CanAraligi = 0.3f;

    /// <summary>How far below the top of the view the row of life icons sits at the reference view, in world units.</summary>
    private const float CanUstten = 0.45f;

    /// <summary>The share of the view's width the row may take at most: a narrow window packs the icons closer and smaller.</summary>
    private const float CanGenislik = 0.85f;

    private Vector3 canOlcek = Vector3.One;

    private static readonly int GroundMask = Layers.Mask("zemin");
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>Lives left.</summary>
    internal int Can => Hayat;

    /// <summary>He has been beaten: shrinking or fleeing, until <see cref="DeadEnd"/>.</summary>
    internal bool Yenildi => HayaletBaslat;

    /// <summary>The shrinking is over and the small figure is fleeing: the one state in which the goal zone ends the fight.</summary>
    internal bool Kaciyor => HayaletBaslat && HayaletBitti;

    /// <summary>Hit and protected.</summary>
    internal bool Korunuyor => Zararaldi;

    /// <summary>The life icons.</summary>
    internal IReadOnlyList<GameObject?> CanIkonlari => Canlarim;

    /// <summary>Runs before his first frame: the row of life icons, his animator and children, the throw timer.</summary>
    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        CanlariKur();
        anim = GetComponent<Animator>();
        if (anim != null)
        {
            anim.Speed = 0.8f;
        }
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "Balta":
                    Balta = child.GameObject;
                    Balta.SetActive(false);
                    break;
                case "Unlem":
                    Unlem = child.GameObject;
                    Unlem.SetActive(false);
                    break;
                case "Kaffa":
                    Kaffa = child.GameObject;
                    break;
            }
        }
        if (Balta != null)
        {
            // Readied for the physics now, so raising it the first time makes nothing.
            World.Physics.Prepare(Balta);
        }
        BaltalariKur();
        atmaZamani = World.Time.Time + IlkAtma;
        StartRoutine(Saat());
        SR = Kaffa?.GetComponent<SpriteRenderer>();
        kafaAnim = Kaffa?.GetComponent<Animator>();
        ball = World.FindWithTag("Player");
        kapi = World.Find("BekciKapisi");
    }

    /// <summary>
    /// Builds, switched off, as many copies of the held axe as can be in flight at once (a throw at most every
    /// <see cref="AtmaAraligi"/> seconds, and never sooner than the warning and the hold, each in play for
    /// <see cref="BaltaOmru"/> seconds), so that no throw builds one.
    /// </summary>
    private void BaltalariKur()
    {
        if (Balta == null)
        {
            return;
        }
        baltaHavuzu = new CopyPool(Balta, int.MaxValue);
        float aralik = MathF.Max(AtmaAraligi, 2f * UyariSuresi);
        baltaHavuzu.Prewarm(World, (int)MathF.Ceiling(BaltaOmru / aralik), BaltaHazirla);
    }

    /// <summary>Sets up a copy of the axe for its throws: it passes through him, and goes back to the pool when its time is up.</summary>
    private void BaltaHazirla(GameObject copy)
    {
        // The copy leaves from inside him: the two pass through each other.
        World.Physics.IgnoreCollision(copy, GameObject);
        var omur = copy.AddComponent<ZamanlaYoket>();
        omur.Zaman = BaltaOmru;
        omur.Kur(baltaHavuzu!);
        World.Physics.Prepare(copy);
    }

    /// <summary>Runs when he is destroyed: the axes kept for later throws go with him.</summary>
    protected override void OnDestroyed() => baltaHavuzu?.DestroySpares(World);

    /// <summary>One hidden copy of the template "BossCan" per life, on the main camera, so the row stays in view; the template goes.</summary>
    private void CanlariKur()
    {
        Canlarim = new GameObject?[Math.Max(0, Hayat)];
        var template = World.Find("BossCan");
        if (template == null)
        {
            World.LogError($"Oduncu on '{GameObject.Name}': no object 'BossCan' to copy as life icons; the fight shows no lives.");
            return;
        }
        var cam = World.MainCamera;
        canOlcek = template.Transform.LocalScale;
        var p = template.Transform.Position;
        float x = p.X;
        for (int i = 0; i < Canlarim.Length; i++)
        {
            x += CanAraligi;
            var icon = World.Instantiate(template, new Vector3(x, p.Y, p.Z), template.Transform.Rotation);
            if (cam != null)
            {
                icon.Transform.SetParent(cam.Transform, keepWorldPosition: true);
            }
            icon.SetActive(false);
            Canlarim[i] = icon;
        }
        World.Destroy(template);
        CanlariDiz();
    }

    /// <summary>
    /// Lays the row out from the view as it stands: centred, just under the top edge, at a spacing and size that
    /// follow the camera's size and shrink to fit a narrow window, so every icon is on screen at any window shape.
    /// </summary>
    private void CanlariDiz()
    {
        var cam = World.MainCamera;
        int n = Canlarim.Length;
        if (cam == null || n == 0)
        {
            return;
        }
        float k = cam.OrthographicSize / 4f;
        float aralik = MathF.Min(CanAraligi * k, CanGenislik * 2f * cam.HalfWidth / n);
        float oran = aralik / (CanAraligi * k);
        float y = cam.OrthographicSize - CanUstten * k * oran;
        var olcek = canOlcek * (k * oran);
        for (int i = 0; i < n; i++)
        {
            var icon = Canlarim[i];
            if (icon == null || icon.IsDestroyed || icon.Transform.Parent != cam.Transform)
            {
                continue;
            }
            float z = icon.Transform.LocalPosition.Z;
            icon.Transform.LocalPosition = new Vector3((i - (n - 1) * 0.5f) * aralik, y, z);
            icon.Transform.LocalScale = olcek;
        }
    }

    /// <summary>Runs each frame: the ground probe, the jump, the tint and the shrinking, and the life icons kept in view.</summary>
    protected override void OnUpdate()
    {
        grounded = Zeminkontrol != null && Zemin(Zeminkontrol.Transform.Position);
        if (Zipla && grounded && body != null)
        {
            body.Velocity = new Vector2(body.Velocity.X, jumpForce);
            grounded = false;
            Parametre("Zipla", true);
        }
        else if (grounded && body != null && body.Velocity.Y <= 0.01f)
        {
            // Back on his feet: the jump pose ends, so the next jump shows it again.
            Parametre("Zipla", false);
        }
        RenkKontrol();
        CanlariDiz();
    }

    /// <summary>Whether solid ground (layer "zemin", no trigger) lies at <paramref name="p"/>: his own colliders, zones and the ball never answer.</summary>
    private bool Zemin(Vector3 p) => World.Physics.OverlapPoint(new Vector2(p.X, p.Y), GroundMask, hitTriggers: false) != null;

    /// <summary>Runs each physics step: the front probe, distance control, then walking.</summary>
    protected override void OnFixedUpdate()
    {
        OnuKapali = OnKontrol != null && Zemin(OnKontrol.Transform.Position);
        MesafeKontrol();
        if (!Yuruyor)
        {
            if (!HayaletBaslat)
            {
                Parametre("Yurume", false);
            }
            return;
        }
        if (!Sag && !Sol)
        {
            return;
        }
        Parametre("Yurume", true);
        bool right;
        if (OnuKapali)
        {
            right = !Sag;
            Sag = right;
            Sol = !right;
        }
        else
        {
            right = Sag;
        }
        if (right == facingRight)
        {
            // Walking right means facing right, which the art shows mirrored (and likewise for left).
            Flip();
        }
        if (body == null)
        {
            return;
        }
        float f = grounded ? moveForce : moveForce * 0.3f;
        if (right && body.Velocity.X < maxSpeed)
        {
            body.AddForce(new Vector2(f, 0));
        }
        else if (!right && body.Velocity.X > -maxSpeed)
        {
            body.AddForce(new Vector2(-f, 0));
        }
    }

    /// <summary>Distance control: once the fight is on he walks while the ball is far, jumps when it is close; the small figure flees it.</summary>
    private void MesafeKontrol()
    {
        if (AtmaProcess)
        {
            return;
        }
        if (ball == null || ball.IsDestroyed)
        {
            ball = World.FindWithTag("Player");
            if (ball == null)
            {
                return;
            }
        }
        var bp = ball.Transform.Position;
        var me = Transform.Position;
        float d = Vector3.Distance(bp, me);
        if (d > 4f && CanavariYolla)
        {
            Yuruyor = true;
            Sol = true;
        }
        else
        {
            Zipla = d < 1.5f;
        }
        if (HayaletBaslat && d < 2f && !OnuKapali)
        {
            bool right = me.X > bp.X;
            Sag = right;
            Sol = !right;
        }
    }

    /// <summary>
    /// His clocks, one routine for the level, looked at each frame where routines run: a throw attempt every
    /// <see cref="AtmaAraligi"/> seconds after the first, the axe raised and thrown two and four seconds into a
    /// throw, and the end of a hit's protection. Stopping his routines stops them all.
    /// </summary>
    private IEnumerator Saat()
    {
        while (true)
        {
            yield return null;
            float now = World.Time.Time;
            if (now >= sifirlaZamani)
            {
                sifirlaZamani = float.PositiveInfinity;
                Sifirla();
            }
            if (now >= atmaZamani)
            {
                atmaZamani = now + AtmaAraligi;
                AtmayaBasla();
            }
            if (now >= gosterZamani)
            {
                gosterZamani = float.PositiveInfinity;
                BaltaGoster();
            }
            if (now >= firlatZamani)
            {
                firlatZamani = float.PositiveInfinity;
                Baltafirlat();
            }
        }
    }

    /// <summary>A throw attempt: unless he is told not to, is already throwing or the fight has not started, the warning shows and he stands.</summary>
    private void AtmayaBasla()
    {
        if (Atiyor || AtmaProcess || !CanavariYolla)
        {
            return;
        }
        AtmaProcess = true;
        Unlem?.SetActive(true);
        Parametre("Yurume", false);
        anim?.SetTrigger("Atma");
        gosterZamani = World.Time.Time + UyariSuresi;
        Yuruyor = false;
        Sag = false;
        Sol = false;
    }

    /// <summary>After the warning: the axe in his hand, the mark gone.</summary>
    private void BaltaGoster()
    {
        Balta?.SetActive(true);
        Unlem?.SetActive(false);
        firlatZamani = World.Time.Time + UyariSuresi;
    }

    /// <summary>The throw: a free copy of the held axe flies at the ball, aimed higher when the ball is above him, and goes 3 seconds later.</summary>
    private void Baltafirlat()
    {
        if (Balta == null || Balta.IsDestroyed || baltaHavuzu == null)
        {
            return;
        }
        var target = World.FindWithTag("Player");
        if (target == null)
        {
            return;
        }
        var from = Balta.Transform.Position;
        int built = baltaHavuzu.Built;
        var copy = baltaHavuzu.Take(World, from, Balta.Transform.Rotation)!;
        if (baltaHavuzu.Built != built)
        {
            BaltaHazirla(copy);
        }
        var s = Balta.Transform.LocalScale;
        float yon = Transform.LocalScale.X < 0 ? -1f : 1f;
        // A free copy keeps no parent's mirror: it takes his, so it flies edge first the way he faces.
        copy.Transform.LocalScale = new Vector3(MathF.Abs(s.X) * yon, s.Y, s.Z);
        // In play as a copy made now would be: a kinematic body, then a free one.
        copy.SetActive(true);
        var copyBody = copy.GetComponent<Rigidbody>();
        if (copyBody != null)
        {
            copyBody.IsKinematic = false;
        }
        var bp = target.Transform.Position;
        float lift = bp.Y > Transform.Position.Y ? 0.5f * (bp.Y - Transform.Position.Y) : 0f;
        var aim = new Vector2(bp.X - from.X, lift + (bp.Y - from.Y));
        if (aim != Vector2.Zero)
        {
            aim = Vector2.Normalize(aim);
        }
        if (copyBody != null)
        {
            copyBody.Velocity = aim * BaltaHizi;
            copyBody.AngularVelocity = aim.X < 0 ? BaltaDonus : -BaltaDonus;
        }
        Balta.SetActive(false);
        AtmaProcess = false;
    }

    /// <summary>The end of a hit's protection.</summary>
    private void Sifirla()
    {
        Zararaldi = false;
        Parametre("Zarar", false);
    }

    /// <summary>Runs when a collider enters his trigger: a touch by the ball costs a life, unless he is protected or beaten.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // Beaten, or with no life left (after the fight has ended too), nothing lands.
        if (HayaletBaslat || Hayat <= 0 || !other.GameObject.CompareTag("Player") || Zararaldi)
        {
            return;
        }
        if (CameraFollow.OfMainCamera(World) is { Sesvar: true })
        {
            GetComponent<AudioSource>()?.Play();
        }
        Zararaldi = true;
        Parametre("Zarar", true);
        sifirlaZamani = World.Time.Time + Zaman;
        Hayat--;
        if (Hayat < Canlarim.Length)
        {
            Canlarim[Hayat]?.SetActive(false);
        }
        if (Hayat == 10)
        {
            KizartmaBaslat = true;
        }
        else if (Hayat <= 0)
        {
            Hayat = 0;
            HayaletBaslat = true;
            // The gate as it stood at the start, when it still stands; else whatever is called so now.
            var gate = World.FoundOrFind(kapi, "BekciKapisi");
            if (gate != null)
            {
                World.Destroy(gate);
            }
            StopAllRoutines();
        }
    }

    /// <summary>Each frame: the red tint once at 10 lives, and the spinning shrink after defeat, counted in frames of running time.</summary>
    private void RenkKontrol()
    {
        if (KizartmaBaslat && !KizartmaBitti)
        {
            SpriteTint.Set(SR, Red);
            KizartmaBitti = true;
            CanKizart();
        }
        if (!HayaletBaslat || HayaletBitti || Time.DeltaTime <= 0f)
        {
            return;
        }
        if (Unlem != null && !Unlem.IsDestroyed)
        {
            World.Destroy(Unlem);
            Unlem = null;
        }
        Transform.Rotation -= 5f;
        var scale = Transform.LocalScale;
        float s = scale.X;
        if (MathF.Abs(s) == 1f && Balta != null && !Balta.IsDestroyed)
        {
            World.Destroy(Balta);
            Balta = null;
        }
        s *= 0.995f;
        if (MathF.Abs(s) > 0.4f)
        {
            Transform.LocalScale = new Vector3(s, s, s);
            return;
        }
        HayaletBitti = true;
        Parametre("DedeOldii", true);
        Transform.Rotation = 0f;
        float yon = facingRight ? 1f : -1f;
        Transform.LocalScale = new Vector3(0.4f * yon, 0.4f, 0.4f);
        Parametre("Yurume", true);
        AtmaProcess = false;
        Yuruyor = true;
        Sag = true;
        jumpForce = 4f;
        if (body != null)
        {
            body.Mass = 0.5f;
        }
    }

    /// <summary>Shows life icons 0 to <c>Hayat</c> − 1.</summary>
    public void Cangoster()
    {
        for (int i = 0; i < Math.Min(Hayat, Canlarim.Length); i++)
        {
            Canlarim[i]?.SetActive(true);
        }
    }

    /// <summary>Tints life icons 0 to <c>Hayat</c> − 1 pure red.</summary>
    public void CanKizart()
    {
        for (int i = 0; i < Math.Min(Hayat, Canlarim.Length); i++)
        {
            SpriteTint.Set(Canlarim[i]?.GetComponent<SpriteRenderer>(), Red);
        }
    }

    /// <summary>Ends the fight, called by the goal zone: full size again with the defeated look, the axe and the mark gone.</summary>
    public void DeadEnd()
    {
        HayaletBaslat = false;
        Parametre("DedeOldii", true);
        if (Balta != null && !Balta.IsDestroyed)
        {
            World.Destroy(Balta);
            Balta = null;
        }
        if (Unlem != null && !Unlem.IsDestroyed)
        {
            World.Destroy(Unlem);
            Unlem = null;
        }
        HayaletBitti = false;
        Transform.LocalScale = new Vector3(facingRight ? 1f : -1f, 1f, 1f);
    }

    /// <summary>Turns him round: toggles <see cref="facingRight"/> and mirrors him in x.</summary>
    private void Flip()
    {
        facingRight = !facingRight;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>Sets a bool of his animator and, when the head has one, of the head's.</summary>
    private void Parametre(string name, bool value)
    {
        anim?.SetBool(name, value);
        kafaAnim?.SetBool(name, value);
    }
}
