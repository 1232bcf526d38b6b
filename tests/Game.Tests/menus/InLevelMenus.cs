using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;

namespace BallWorld.Game.Tests.Menus;

/// <summary>
/// A level with the in-level controller and its three menus, built like the "Parmaklar" template: the root
/// tagged "ParmakTag" with "PauseMenu" ("continue", "restart", "main"), "geberMenu" ("restart", "main") and
/// "WinMenu" ("main", "restart", "next"), each menu with its navigator and its buttons side by side, left to
/// right in that order one unit apart, each with its own sprite.
/// </summary>
internal static class InLevelMenus
{
    public static World Level(int buildIndex)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(buildIndex + 1));
        var source = (CodeSceneSource)world.Scenes.Source;
        // Replaces the empty level of the build order with the controller and its menus.
        source.Add("Level_" + buildIndex, w =>
        {
            MenuWorld.Camera(w);
            var root = GameObject.CreateTemplate("Parmaklar");
            root.Tag = "ParmakTag";
            root.AddComponent<Parmaklar>();
            Menu(root, "PauseMenu", "continue", "restart", "main").AddComponent<JoyPauseMenu>();
            Menu(root, "geberMenu", "restart", "main").AddComponent<JoyLostmenu>();
            Menu(root, "WinMenu", "main", "restart", "next").AddComponent<JoyWinMenu>();
            w.Attach(root);
        }, inBuild: false);
        world.Scenes.LoadNow("Level_" + buildIndex);
        world.Run(1);
        return world;
    }

    private static GameObject Menu(GameObject root, string name, params string[] buttons)
    {
        var menu = GameObject.CreateTemplate(name);
        menu.Transform.SetParent(root.Transform, keepWorldPosition: false);
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = GameObject.CreateTemplate(buttons[i]);
            b.Transform.LocalPosition = new Vector3(i - (buttons.Length - 1) / 2f, -0.6f, 0);
            b.AddComponent<SpriteRenderer>();
            b.Transform.SetParent(menu.Transform, keepWorldPosition: false);
        }
        return menu;
    }

    public static Parmaklar Controller(World w) => w.FindWithTag("ParmakTag")!.GetComponent<Parmaklar>()!;

    /// <summary>The menu object, found among all objects since a hidden menu is not found by name.</summary>
    public static GameObject MenuObject(World w, string name) => w.AllObjects().First(g => g.Name == name);

    public static SpriteRenderer Button(World w, string menu, string button) =>
        MenuObject(w, menu).Transform.Find(button)!.GameObject.GetComponent<SpriteRenderer>()!;
}
