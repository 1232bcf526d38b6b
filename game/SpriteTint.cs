using BallWorld.Engine;

namespace BallWorld.Game;

/// <summary>
/// Tinting sprites that a scene may lack: the menus' buttons, lamps and arrows are found by name, and a
/// missing one is skipped rather than failing the frame.
/// </summary>
internal static class SpriteTint
{
    /// <summary>Gives <paramref name="sprite"/> the colour, when there is one.</summary>
    public static void Set(SpriteRenderer? sprite, Color colour)
    {
        if (sprite != null)
        {
            sprite.Color = colour;
        }
    }

    /// <summary>Gives every sprite of <paramref name="sprites"/> that is there the colour.</summary>
    public static void All(SpriteRenderer?[] sprites, Color colour)
    {
        foreach (var sprite in sprites)
        {
            Set(sprite, colour);
        }
    }
}
