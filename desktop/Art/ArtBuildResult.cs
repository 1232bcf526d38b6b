namespace BallWorld.Desktop.Art;

/// <summary>What <see cref="ArtPipeline.Build"/> made: the textures to upload, and whether they came from the disk cache.</summary>
/// <param name="Textures">Each source's normal texture, the high-definition textures of tiled art, then the high-definition sheets.</param>
/// <param name="FromCache">True when the textures were read back from the cache rather than drawn.</param>
/// <param name="Elapsed">Wall time the build took.</param>
public sealed record ArtBuildResult(IReadOnlyList<RasterTexture> Textures, bool FromCache, TimeSpan Elapsed);
