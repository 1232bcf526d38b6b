using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;

namespace BallWorld.Game.Tests.Menus;

/// <summary>
/// Worlds with the game's content that start in the menu canvas's main menu "MainMenu", so the canvas is
/// the shipped template's, and helpers to find its parts and press them as a player would.
/// </summary>
internal static class CanvasWorld
{
    public static World MainMenu(Preferences? prefs = null, int width = 1280, int height = 720)
    {
        var world = MenuWorld.WithContent(prefs ?? Preferences.InMemory(), width, height);
        world.Scenes.LoadNow("MainMenu");
        world.Run(1);
        return world;
    }

    /// <summary>A level played from the canvas: "MainMenu" first, then the level, run for one frame.</summary>
    public static World Level(string scene, Preferences? prefs = null)
    {
        var world = MainMenu(prefs);
        world.Scenes.Load(scene);
        world.Run(1);
        return world;
    }

    public static MenuCanvas Mc => MenuCanvas.instance!;

    /// <summary>A part of the canvas by its path under the canvas ("PauseMenu/ButRestart"), shown or not.</summary>
    public static GameObject Part(string path) => Mc.Transform.Find(path)!.GameObject;

    public static ButtonZ Button(string path) => Part(path).GetComponent<ButtonZ>()!;

    /// <summary>The middle of a part on the screen, in pixels from the bottom-left.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Clicks the middle of a canvas part.</summary>
    public static void ClickOn(this World world, string path) => world.Click(Centre(Part(path)));

    /// <summary>Runs until every panel has finished moving: a slide is 0.5 s of real time.</summary>
    public static void Settle(this World world) => world.Run(40);

    /// <summary>The file behind a fresh settings store in a folder of its own, which the test removes.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ballworld-canvas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
