using BallWorld.Desktop.Art;
using BallWorld.Engine;

namespace BallWorld.Desktop.Drawing;

/// <summary>Turns the vector art into sprites and GPU textures for a windowed run.</summary>
public static class ArtLoader
{
    /// <summary>
    /// Registers every sprite and uploads its pixels; called once during start-up, with the window open.
    /// The drawn textures are cached under <paramref name="cacheDir"/> (null: drawn every time).
    /// </summary>
    public static void Load(string artDir, string? cacheDir, World world, TextureStore textures, bool verbose, TextWriter stderr)
    {
        // Problems with the art go on the run's stderr and in its log (and report) as well.
        var result = ArtPipeline.Build(artDir, cacheDir, world.Sprites, world.LogLines.Add, stderr.WriteLine);
        foreach (var t in result.Textures)
        {
            textures.Add(t.Name, t.Width, t.Height, t.Repeat, t.OwnedRgba);
        }
        if (verbose)
        {
            stderr.WriteLine($"art: {result.Textures.Count} textures {(result.FromCache ? "read from the cache" : "drawn")} in {result.Elapsed.TotalMilliseconds:F0} ms");
        }
    }
}
