using System.Collections;
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Menus;

/// <summary>
/// The main menu's controller (its object must be called "zMainRandom"): it applies the three stored
/// settings when the menu opens, owns the six writers that change them (each shows or hides the cross
/// over its button and saves at once), fits the four edge walls to the screen and gives the
/// demonstration ball a push and a jump every <see cref="Zaman"/> seconds.
/// </summary>
public sealed class zMainRandom : Component
{
    /// <summary>The demonstration rolls right (false: left); the side triggers flip it.</summary>
    public bool Sag = true;

    /// <summary>Seconds of game time between two pushes of the demonstration ball.</summary>
    public float Zaman = 5f;

    /// <summary>The top edge wall.</summary>
    public GameObject? cUst;

    /// <summary>The bottom edge wall.</summary>
    public GameObject? cAlt;

    /// <summary>The left edge wall.</summary>
    public GameObject? cSol;

    /// <summary>The right edge wall.</summary>
    public GameObject? cSag;

    /// <summary>The cross over the sound-effects button ("skapali"), shown while effects are off.</summary>
    public GameObject? Seskapatici;

    /// <summary>The cross over the music button ("bskapali"), shown while music is off.</summary>
    public GameObject? Bgseskapatici;

    /// <summary>The cross over the high-definition button ("hkapali"), shown while high definition is off.</summary>
    public GameObject? HDkapatici;

    /// <summary>Runs before the menu's first frame: the settings, the demonstration's timer, the walls.</summary>
    protected override void OnStart()
    {
        var prefs = World.Prefs;
        if (StoredSettings.OnUnlessTwo(prefs.GetInt(StoredSettings.Sesvar)))
        {
            SesCarpiAc();
        }
        else
        {
            SesCarpiKoy();
        }
        if (StoredSettings.OnUnlessTwo(prefs.GetInt(StoredSettings.BgSesvar)))
        {
            BGCarpiAc();
        }
        else
        {
            BGCarpiKoy();
        }
        // Unlike a level's camera, the main menu counts every stored value but 0 and 2 as on.
        if (StoredSettings.OnWhenNeitherZeroNorTwo(prefs.GetInt(StoredSettings.HDvar)))
        {
            HDCarpiAc();
        }
        else
        {
            HDCarpiKoy();
        }
        StartRoutine(Zamanla(Zaman));
        DuvarlariYerlestir();
    }

    /// <summary>The screen the walls were last fitted to, in pixels.</summary>
    private (int W, int H) duvarEkrani;

    /// <summary>Runs every frame: fits the walls again in the frame the window changes shape.</summary>
    protected override void OnUpdate()
    {
        if (duvarEkrani != (World.Screen.Width, World.Screen.Height))
        {
            DuvarlariYerlestir();
        }
    }

    /// <summary>Fits the walls to the screen edges (at depth 5 in front of the camera, which stands at x = 0, y = 0).</summary>
    private void DuvarlariYerlestir()
    {
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        duvarEkrani = (World.Screen.Width, World.Screen.Height);
        var b = cam.ScreenToWorldPoint(new Vector3(0, 0, 5));
        var t = cam.ScreenToWorldPoint(new Vector3(World.Screen.Width, World.Screen.Height, 5));
        float w = t.X - b.X;
        float h = t.Y - b.Y;
        Place(cAlt, new Vector3(w, 0.2f, 1), new Vector3(0, b.Y, 5));
        Place(cUst, new Vector3(w, 0.2f, 1), new Vector3(0, t.Y, 5));
        Place(cSol, new Vector3(0.2f, h, 1), new Vector3(b.X, 0, 5));
        Place(cSag, new Vector3(0.2f, h, 1), new Vector3(t.X, 0, 5));
    }

    private static void Place(GameObject? wall, Vector3 scale, Vector3 position)
    {
        if (wall == null)
        {
            return;
        }
        wall.Transform.LocalScale = scale;
        wall.Transform.Position = position;
    }

    /// <summary>Waits <paramref name="s"/> seconds of game time, starts the next wait, then pushes the ball and makes it jump.</summary>
    private IEnumerator Zamanla(float s)
    {
        yield return Wait.Seconds(s);
        StartRoutine(Zamanla(Zaman));
        Player.k_sag = Sag;
        Player.k_sol = !Sag;
        Player.k_ust = true;
    }

    /// <summary>Sound effects off: the cross shows, the camera's effects stop, "Sesvar" = 2 is saved.</summary>
    public void SesCarpiKoy() => Ses(false);

    /// <summary>Sound effects on: the cross hides, the camera's effects play, "Sesvar" = 1 is saved.</summary>
    public void SesCarpiAc() => Ses(true);

    /// <summary>Music off: the cross shows, the camera's music stops, "BgSesvar" = 2 is saved.</summary>
    public void BGCarpiKoy() => BgSes(false);

    /// <summary>Music on: the cross hides, the camera's music starts, "BgSesvar" = 1 is saved.</summary>
    public void BGCarpiAc() => BgSes(true);

    /// <summary>High definition off: the cross shows and "HDvar" = 2 is saved (the next scene's camera reads it).</summary>
    public void HDCarpiKoy() => HD(false);

    /// <summary>High definition on: the cross hides and "HDvar" = 1 is saved (the next scene's camera reads it).</summary>
    public void HDCarpiAc() => HD(true);

    /// <summary>
    /// A setting button whose cross shows while its setting is off: no active cross (an inactive one is not
    /// found) means the setting is on, so it goes off, and the other way round.
    /// </summary>
    internal void ToggleByCross(string cross, Action<zMainRandom> off, Action<zMainRandom> on)
    {
        if (World.Find(cross) == null)
        {
            off(this);
        }
        else
        {
            on(this);
        }
    }

    /// <summary>The main menu's controller for a button or navigator that changes a setting; null, logged in the caller's name, when the scene has none.</summary>
    internal static zMainRandom? Of(World world, string caller)
    {
        var menu = world.Find("zMainRandom")?.GetComponent<zMainRandom>();
        if (menu == null)
        {
            world.LogError($"{caller}: the main menu has no active object 'zMainRandom' with a zMainRandom; the setting is left as it is.");
        }
        return menu;
    }

    private void Ses(bool on)
    {
        Seskapatici?.SetActive(!on);
        var sounds = CameraFollow.OfMainCamera(World);
        if (sounds != null)
        {
            sounds.Sesvar = on;
        }
        Store(StoredSettings.Sesvar, on);
    }

    private void BgSes(bool on)
    {
        Bgseskapatici?.SetActive(!on);
        var sounds = CameraFollow.OfMainCamera(World);
        if (sounds != null)
        {
            sounds.BgSesvar = on;
        }
        var music = Music();
        if (on)
        {
            music?.Play();
        }
        else
        {
            music?.Stop();
        }
        Store(StoredSettings.BgSesvar, on);
    }

    private void HD(bool on)
    {
        HDkapatici?.SetActive(!on);
        Store(StoredSettings.HDvar, on);
    }

    private AudioSource? Music() => World.MainCamera?.GetComponent<AudioSource>();

    /// <summary>The settings toggles are the only writes saved to permanent storage at once.</summary>
    private void Store(string key, bool on)
    {
        World.Prefs.SetInt(key, on ? StoredSettings.On : StoredSettings.Off);
        World.Prefs.Save();
    }
}
