using BallWorld.Engine;

namespace BallWorld.Desktop.Drawing;

/// <summary>Draws what lies over the world: UI canvases, the immediate-mode interface and the adverts.</summary>
public sealed class UiPainter
{
    private readonly TextureStore _textures;
    private readonly GameFont _font;

    public UiPainter(TextureStore textures, GameFont font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>Draws one frame's overlays, after the world.</summary>
    public void Draw(World world)
    {
    }
}
