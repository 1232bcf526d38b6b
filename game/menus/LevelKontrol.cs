using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// Lays out a grid of level-button copies called "level_" + N from the scene's object "level_0": columns
/// of three from the top, 2.5 world units apart; the back key goes to the scene "mainMenu".
/// </summary>
public sealed class LevelKontrol : Component
{
    /// <summary>One more than the number of copies to make.</summary>
    public int ToplamLevel = 99;

    /// <summary>Heights of the three rows, top first, in world units.</summary>
    private static readonly float[] RowY = { 1.7f, -0.3f, -2.3f };

    private const float FirstColumnX = -2.5f;
    private const float ColumnStep = 2.5f;

    /// <summary>Runs when the object is created: the copies are made at once.</summary>
    protected override void OnCreated()
    {
        var template = World.Find("level_0");
        if (template == null)
        {
            World.LogError($"LevelKontrol on '{Name}': the scene has no active object 'level_0' to copy; no level buttons are laid out.");
            return;
        }
        float z = template.Transform.Position.Z;
        for (int k = 1; k < ToplamLevel; k++)
        {
            int slot = k - 1;
            var at = new Vector3(FirstColumnX + ColumnStep * (slot / RowY.Length), RowY[slot % RowY.Length], z);
            var copy = World.Instantiate(template, at, 0f);
            copy.Name = "level_" + k;
            copy.SetActive(true);
        }
    }

    /// <summary>Runs every frame: the back key goes to the scene "mainMenu".</summary>
    protected override void OnUpdate()
    {
        if (Input.BackDown)
        {
            World.Scenes.Load("mainMenu");
        }
    }
}
