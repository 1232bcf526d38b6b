namespace BallWorld.Desktop.Art;

/// <summary>
/// A texture made from vector art, ready to upload: straight (not premultiplied) RGBA, 8 bits a
/// channel, rows from top to bottom.
/// </summary>
/// <param name="Name">The texture name that sprites' <c>Texture</c> refers to.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Rgba">Width × Height × 4 bytes.</param>
/// <param name="Repeat">Seamless art meant to repeat (ground): wrap instead of clamping at the edges.</param>
public sealed record RasterTexture(string Name, int Width, int Height, byte[] Rgba, bool Repeat);
