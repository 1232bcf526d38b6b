namespace BallWorld.Desktop.Art;

/// <summary>What <see cref="ArtPipeline.Build"/> made: the textures to upload, and whether they came from the disk cache.</summary>
/// <param name="Textures">Each source's normal texture, the high-definition textures of tiled art, then the high-definition sheets.</param>
/// <param name="FromCache">True when the textures were read back from the cache rather than drawn.</param>
/// <param name="Elapsed">Wall time the build took.</param>
/// <param name="DrawRest">
/// For a start without a cache: starts drawing, on other threads, every texture not drawn yet, and writing the cache, and
/// returns the task that ends when that is done (the same task at each call). Until it is called a texture is drawn
/// when it is first asked for, so that the first frame has the processor to itself. From the cache: done already.
/// </param>
public sealed record ArtBuildResult(IReadOnlyList<RasterTexture> Textures, bool FromCache, TimeSpan Elapsed, Func<Task> DrawRest);
