using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// A button of the menu canvas: it grows while pressed and acts when the pointer is let go over it, by the
/// exact name of its object (pause, resume, close, restart, next level, main menu, level list, play, exit
/// with its confirmation, sound and video). The keys and the gamepad press it through <see cref="Bas"/>.
/// </summary>
public sealed class ButtonZ : Component
{
    private RectTransform? recti;
    private Vector3 ilkV3;
    private bool OvertheButt;
    private bool _olculdu;

    /// <summary>Runs before the button's first frame: its rectangle and its scale at rest.</summary>
    protected override void OnStart() => Olc();

    private void Olc()
    {
        if (_olculdu)
        {
            return;
        }
        _olculdu = true;
        recti = GetComponent<RectTransform>();
        ilkV3 = Transform.LocalScale;
    }

    private static MenuCanvas? Canvas => MenuCanvas.instance;

    private void Buyut() => Transform.LocalScale = ilkV3 * 1.1f;

    private void Kucult() => Transform.LocalScale = ilkV3;

    /// <summary>A pointer went down on the button: it grows, unless the exit confirmation leaves it out.</summary>
    protected override void OnPointerDown(PointerEvent e)
    {
        Olc();
        if (Canvas is { ExitMenuAcik: true } && GameObject.Name is not ("ButStay" or "ButGo" or "ButPauseOff"))
        {
            return;
        }
        Buyut();
    }

    /// <summary>A pointer came over the button.</summary>
    protected override void OnPointerEnter(PointerEvent e)
    {
        OvertheButt = true;
        if (GameObject.Name is "ButPause" or "ButVideo" && Canvas != null)
        {
            Canvas.OverTheButt = true;
        }
    }

    /// <summary>The pointer left the button: it shrinks back.</summary>
    protected override void OnPointerExit(PointerEvent e)
    {
        Olc();
        if (GameObject.Name is "ButPause" or "ButVideo" && Canvas != null)
        {
            Canvas.OverTheButt = false;
        }
        OvertheButt = false;
        Kucult();
    }

    /// <summary>The press ended: over the button it acts, then shrinks; let go elsewhere, nothing happens.</summary>
    protected override void OnPointerUp(PointerEvent e)
    {
        Olc();
        if (OvertheButt)
        {
            ButtExec();
            Kucult();
        }
    }

    /// <summary>The keys or the gamepad press the button: it acts as a click on it would.</summary>
    internal void Bas() => ButtExec();

    /// <summary>Acts by the object's exact name, in the order the exit confirmation and an open panel leave room for.</summary>
    private void ButtExec()
    {
        var c = Canvas;
        if (c == null)
        {
            return;
        }
        string name = GameObject.Name;
        switch (name)
        {
            case "ButStay":
                c.ExitMenuAcik = false;
                c.Gitsin("Exit");
                return;
            case "ButGo":
                c.ExitMenuAcik = false;
                c.Gitsin("Exit");
                World.Quit();
                return;
        }
        if (c.ExitMenuAcik)
        {
            return;
        }
        switch (name)
        {
            case "ButPause":
                if (!c.MenuAcik)
                {
                    World.Time.TimeScale = 0f;
                    c.Gelsin("Pause");
                }
                return;
            case "ButVideo":
                if (!c.MenuAcik)
                {
                    var kayit = World.Prefs.GetString(World.Scenes.Active.Name);
                    if (kayit.Length == 0)
                    {
                        World.Log("KAYIT yook");
                    }
                    else
                    {
                        c.GetComponent<VideoKayit>()?.Oynat(kayit);
                    }
                }
                return;
            case "ButPauseOff":
                c.Gitsin("Pause");
                World.Time.TimeScale = 1f;
                return;
            case "ButClose":
                c.AcikMenusKapat();
                return;
            case "ButMain":
                c.AcikMenusKapat();
                World.Scenes.Load("MainMenu");
                return;
            case "ButContinue":
                c.AcikMenusKapat();
                World.Time.TimeScale = 1f;
                return;
            case "ButRestart":
                c.AcikMenusKapat();
                TovikCanvas.instance?.LevelSifirla();
                World.Scenes.Load(World.Scenes.Active.Name);
                return;
            case "ButNext":
                c.AcikMenusKapat();
                c.SonrakiLevel();
                return;
        }
        if (c.MenuAcik)
        {
            return;
        }
        switch (name)
        {
            case "ButPlay":
                c.MainPlay();
                break;
            case "ButExit":
                c.Gelsin("Exit");
                c.ExitMenuAcik = true;
                break;
            case "ButSes":
                GetComponent<SoundButtOff>()?.Degistir();
                break;
            case "ButLevels":
                World.Scenes.Load("Leveels");
                break;
        }
    }
}
