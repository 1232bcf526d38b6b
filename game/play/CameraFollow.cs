using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.Menus;

namespace BallWorld.Game.Play;

/// <summary>
/// The main camera of every scene. In a level it brings in the in-level controller, follows the ball
/// inside its limits with a dead zone and moves the clouds at half its offset. In every scene it shows
/// or hides the banner, applies the stored sound settings and starts the music. It is also the game's
/// sound board: seven one-shot cues that other components call, each muted by its setting.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>Horizontal dead zone in world units (scaled by the speed tier).</summary>
    public float xMargin = 1f;

    /// <summary>Vertical dead zone in world units (scaled by the speed tier).</summary>
    public float yMargin = 0.5f;

    /// <summary>Horizontal approach rate per second (scaled by the speed tier).</summary>
    public float xSmooth = 4f;

    /// <summary>Vertical approach rate per second (scaled by the speed tier).</summary>
    public float ySmooth = 4f;

    /// <summary>Lower-left limit of the camera position; an x of exactly 0 means unset (then ±200).</summary>
    public Vector2 min;

    /// <summary>Upper-right limit of the camera position.</summary>
    public Vector2 max;

    private GameObject? player;
    private Vector2 playerVel;
    private float tmpxSmooth;
    private float tmpySmooth;
    private float tmpxMargin;
    private float tmpyMargin;
    private GameObject? buluts;

    /// <summary>The cue clips by index: jump, star, door, danger, sticking, victory, lost.</summary>
    public AudioClip[] Sesler = Array.Empty<AudioClip>();

    /// <summary>A fixed camera (menu scenes): no in-level controller, no following, no clouds.</summary>
    public bool SabitKamera;

    /// <summary>Sound effects on.</summary>
    public bool Sesvar = true;

    /// <summary>Background music on; also gates the win and lose jingles.</summary>
    public bool BgSesvar = true;

    /// <summary>This scene shows the banner advert.</summary>
    public bool BannerVAR;

    private Rigidbody? _playerBody;

    /// <summary>The limits have been found crossing and said so; they are reported once a scene.</summary>
    private bool _limitsReported;
    private AudioSource? _music;

    /// <summary>The sound board of the world's main camera, or null when it has none.</summary>
    public static CameraFollow? OfMainCamera(World world) => world.MainCamera?.GetComponent<CameraFollow>();

    /// <summary>Stops the main camera's music for good (a level has ended): looping off, then stop.</summary>
    public static void StopMusic(World world)
    {
        var music = world.MainCamera?.GetComponent<AudioSource>();
        if (music != null)
        {
            music.Loop = false;
            music.Stop();
        }
    }

    /// <summary>Runs when the camera is created: the in-level controller, the high-definition swap, the set-up.</summary>
    protected override void OnCreated()
    {
        _music = GetComponent<AudioSource>();
        if (!SabitKamera)
        {
            var template = World.Templates.Get(World, "Parmaklar");
            if (template != null)
            {
                World.Instantiate(template, Vector3.Zero, 0f);
            }
            else
            {
                World.LogError("No template called 'Parmaklar': the level has no pause, lose or win menu.");
            }
        }
        if (StoredSettings.OnOnlyWhenOne(World.Prefs.GetInt(StoredSettings.HDvar)))
        {
            Oranla();
        }
        KameraSetup();
    }

    private void KameraSetup()
    {
        if (SabitKamera)
        {
            return;
        }
        if (min.X == 0)
        {
            min = new Vector2(-200, -200);
            max = new Vector2(200, 200);
        }
        player = World.FindWithTag("Player");
        if (player != null && player.Name != "Lostman")
        {
            _playerBody = player.GetComponent<Rigidbody>();
            playerVel = _playerBody?.Velocity ?? Vector2.Zero;
        }
    }

    /// <summary>Runs before the camera's first frame: the banner, the interstitial, the stored sound settings, the clouds.</summary>
    protected override void OnStart()
    {
        var ads = AdsCenter.instance;
        if (BannerVAR)
        {
            ads?.bannerGoster();
            World.Log("banner vaaaaaaaaaaaaar");
        }
        else
        {
            ads?.bannerGizle();
            World.Log("banner yok");
        }
        ads?.InterCache();
        if (World.Find("zMainRandom") == null)
        {
            // The main menu applies the settings itself; everywhere else the camera reads them.
            BgSesvar = StoredSettings.OnUnlessTwo(World.Prefs.GetInt(StoredSettings.BgSesvar));
            if (BgSesvar)
            {
                _music?.Play();
            }
            Sesvar = StoredSettings.OnUnlessTwo(World.Prefs.GetInt(StoredSettings.Sesvar));
        }
        if (!SabitKamera)
        {
            buluts = World.Find("Bulutlar");
        }
    }

    /// <summary>Runs each physics step: follows the ball with the tier chosen at set-up, inside the limits.</summary>
    protected override void OnFixedUpdate()
    {
        if (SabitKamera || player == null || player.IsDestroyed)
        {
            return;
        }
        (tmpxSmooth, tmpxMargin) = Tier(playerVel.X, xSmooth, xMargin);
        (tmpySmooth, tmpyMargin) = Tier(playerVel.Y, ySmooth, yMargin);

        var cam = Transform.Position;
        var ball = player.Transform.Position;
        float step = Time.FixedDeltaTime;
        float x = Follow(cam.X, ball.X, tmpxMargin, tmpxSmooth * step);
        float y = Follow(cam.Y, ball.Y, tmpyMargin, tmpySmooth * step);
        if (!_limitsReported && (min.X > max.X || min.Y > max.Y))
        {
            ReportCrossedLimits();
        }
        x = Limit(x, min.X, max.X);
        y = Limit(y, min.Y, max.Y);
        Transform.Position = new Vector3(x, y, cam.Z);
        if (buluts != null && !buluts.IsDestroyed)
        {
            var b = buluts.Transform.Position;
            buluts.Transform.Position = new Vector3(x * 0.5f, y * 0.5f, b.Z);
        }
    }

    /// <summary>
    /// The approach rate and dead zone for a ball speed (world units per second) along one axis: half the
    /// settings below 0.5, twenty times them above 2.5, the settings themselves between.
    /// </summary>
    private static (float Smooth, float Margin) Tier(float speed, float smooth, float margin)
    {
        float a = MathF.Abs(speed);
        if (a < 0.5f)
        {
            return (smooth * 0.5f, margin * 0.5f);
        }
        if (a > 2.5f)
        {
            return (smooth * 20f, margin * 20f);
        }
        return (smooth, margin);
    }

    /// <summary>
    /// Holds one axis of the camera between its limits. Limits that cross (a minimum above its maximum, as
    /// when a level sets only <see cref="min"/>) keep the minimum alone: the level maker set it on purpose,
    /// since an unset minimum is 0.
    /// </summary>
    private static float Limit(float value, float lo, float hi) => lo <= hi ? Math.Clamp(value, lo, hi) : MathF.Max(value, lo);

    /// <summary>Says once, naming the scene and the camera, that the level's limits cross and which limit holds.</summary>
    private void ReportCrossedLimits()
    {
        _limitsReported = true;
        var axes = new List<string>(2);
        if (min.X > max.X)
        {
            axes.Add("x");
        }
        if (min.Y > max.Y)
        {
            axes.Add("y");
        }
        World.LogError($"Scene '{World.Scenes.Active.Name}', CameraFollow on '{GameObject.Name}': min ({min.X}, {min.Y}) "
            + $"is above max ({max.X}, {max.Y}) on {string.Join(" and ", axes)}; the camera keeps only min there.");
    }

    /// <summary>One axis of the camera: outside the dead zone it covers <paramref name="fraction"/> (limited to 0..1) of the gap to the ball.</summary>
    private static float Follow(float cam, float ball, float margin, float fraction) =>
        MathF.Abs(cam - ball) > margin ? cam + (ball - cam) * Mathf.Clamp01(fraction) : cam;

    // ---- The sound board ----

    /// <summary>The jump cue; the ball calls it on every jump.</summary>
    public void ZiplamaSes() => Cue(0, Sesvar);

    /// <summary>The star cue; a star pick-up calls it when taken.</summary>
    public void ParaSes() => Cue(1, Sesvar);

    /// <summary>The door cue; the block-removing button calls it.</summary>
    public void KapiSes() => Cue(2, Sesvar);

    /// <summary>The danger cue; the tennis-ball machine's trigger calls it.</summary>
    public void DangerSes() => Cue(3, Sesvar);

    /// <summary>The sticking cue; the candy blocks call it.</summary>
    public void YapismaSes() => Cue(4, Sesvar);

    /// <summary>The victory jingle; the finish flag calls it. Follows the music setting.</summary>
    public void ZaferSes() => Cue(5, BgSesvar);

    /// <summary>The lose jingle; the in-level controller calls it. Follows the music setting.</summary>
    public void KaybettiSes() => Cue(6, BgSesvar);

    private void Cue(int index, bool gate)
    {
        if (!gate)
        {
            return;
        }
        if (Sesler == null || index >= Sesler.Length)
        {
            // A camera set up with fewer than seven clips stays silent for the missing ones.
            return;
        }
        World.Audio.PlayClipAtPoint(Sesler[index], Transform.Position);
    }

    /// <summary>The high-definition swap: every sprite named "…_1x_…" in the scene takes its "…_2x_…" version.</summary>
    private void Oranla()
    {
        var map = new Dictionary<string, Sprite>();
        foreach (var s in World.Sprites.All)
        {
            if (IsHdSheet(s.Texture))
            {
                map[s.Name] = s;
            }
        }
        foreach (var go in World.AllObjects())
        {
            if (!go.ActiveInHierarchy)
            {
                continue;
            }
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr == null)
            {
                continue;
            }
            if (sr.Sprite == null)
            {
                World.Log(" Siiiil : " + go.Name);
                continue;
            }
            string n = sr.Sprite.Name;
            if (!n.Contains("_1x_", StringComparison.Ordinal))
            {
                continue;
            }
            string m = n.Replace("_1x_", "_2x_", StringComparison.Ordinal);
            if (map.TryGetValue(m, out var hd))
            {
                sr.Sprite = hd;
            }
            else
            {
                World.Log("x: " + m + " Yok");
            }
        }
    }

    /// <summary>
    /// The high-definition sheets: "dat0_2x", "dat1_2x" and "dat2_2x", and the extra sheets ("dat3_2x", ...)
    /// the art fills once those three are full.
    /// </summary>
    private static bool IsHdSheet(string texture) =>
        texture.StartsWith("dat", StringComparison.Ordinal) && texture.EndsWith("_2x", StringComparison.Ordinal)
        && texture.Length > 6 && texture.AsSpan(3, texture.Length - 6).IndexOfAnyExceptInRange('0', '9') < 0;
}
