using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// The level select's scene controller: it removes the star template "Starz" once every level button has
/// copied it, and goes back to the main menu (<see cref="GeriSahne"/>) on the back key.
/// </summary>
public sealed class LevelAktif : Component
{
    /// <summary>The scene the back key goes to: the main menu "main", or the menu canvas's "MainMenu" from its level list.</summary>
    public string GeriSahne = "main";

    /// <summary>How long the star template stays after the scene starts, in seconds of game time.</summary>
    private const float TemplateLife = 0.05f;

    /// <summary>Runs before the first frame: the template goes 0.05 s later (the buttons copy it before their own first frames).</summary>
    protected override void OnStart()
    {
        var template = World.Find("Starz");
        if (template != null)
        {
            World.Destroy(template, TemplateLife);
        }
    }

    /// <summary>Runs every frame: the back key returns to the main menu.</summary>
    protected override void OnUpdate()
    {
        if (Input.BackDown)
        {
            World.Scenes.Load(GeriSahne);
        }
    }
}
