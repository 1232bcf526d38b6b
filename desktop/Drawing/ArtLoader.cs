using BallWorld.Engine;

namespace BallWorld.Desktop.Drawing;

/// <summary>Turns the vector art into sprites and GPU textures for a windowed run.</summary>
public static class ArtLoader
{
    /// <summary>Registers every sprite and uploads its pixels; called once during start-up, with the window open.</summary>
    public static void Load(string artDir, SpriteLibrary sprites, TextureStore textures, TextWriter stderr)
    {
        SvgSpriteCatalog.Register(artDir, sprites, stderr.WriteLine);
    }
}
