using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// The menu canvas's sound button: shows the sound-on icon ("ikon") or the sound-off icon ("SoundOff")
/// and switches the canvas's sound, keeping the choice under "SesAcik".
/// </summary>
public sealed class SoundButtOff : Component
{
    private bool SoundON;
    private GameObject? vargo;
    private GameObject? yokgo;

    /// <summary>Runs when the button is created: finds its two icons and shows the stored state (absent counts as off).</summary>
    protected override void OnCreated()
    {
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "SoundOff":
                    yokgo = child.GameObject;
                    break;
                case "ikon":
                    vargo = child.GameObject;
                    break;
            }
        }
        bool on = StoredSettings.OnWhenNeitherZeroNorTwo(World.Prefs.GetInt(StoredSettings.SesAcik));
        vargo?.SetActive(on);
        yokgo?.SetActive(!on);
        SoundON = on;
    }

    /// <summary>Whether the button holds the sound-on state.</summary>
    internal bool Acik => SoundON;

    /// <summary>Switches the canvas's sound over: icon, stored setting (no save follows) and the canvas.</summary>
    public void Degistir()
    {
        if (SoundON)
        {
            vargo?.SetActive(false);
            yokgo?.SetActive(true);
            World.Prefs.SetInt(StoredSettings.SesAcik, StoredSettings.Off);
            MenuCanvas.instance?.SesKapat();
        }
        else
        {
            vargo?.SetActive(true);
            yokgo?.SetActive(false);
            World.Prefs.SetInt(StoredSettings.SesAcik, StoredSettings.On);
            MenuCanvas.instance?.SesAc();
        }
        SoundON = !SoundON;
    }
}
