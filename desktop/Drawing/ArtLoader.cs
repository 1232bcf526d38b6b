using BallWorld.Desktop.Art;
using BallWorld.Engine;

namespace BallWorld.Desktop.Drawing;

/// <summary>Turns the vector art into sprites and GPU textures for a windowed run.</summary>
public static class ArtLoader
{
    /// <summary>The art being read or drawn on another thread, and the log lines it gave before there was a world to log them.</summary>
    public sealed class Pending(Task<ArtBuildResult> build, List<string> log)
    {
        internal Task<ArtBuildResult> Build { get; } = build;

        internal List<string> Log { get; } = log;
    }

    /// <summary>The picture the game's window and its desktop entry show: the hero ball.</summary>
    public const string IconTexture = "tovik_1x_";

    /// <summary>The icon's pixels (straight RGBA), once <see cref="Finish"/> has run; null when the art has no such picture.</summary>
    public static (int Width, int Height, byte[] Rgba)? Icon(Pending pending)
    {
        var t = pending.Build.IsCompletedSuccessfully ? pending.Build.Result.Textures.FirstOrDefault(x => x.Name == IconTexture) : null;
        return t == null ? null : (t.Width, t.Height, t.OwnedRgba());
    }

    /// <summary>
    /// Registers every sprite and uploads its pixels; called once during start-up, with the window open.
    /// The drawn textures are cached under <paramref name="cacheDir"/> (null: drawn every time).
    /// </summary>
    public static void Load(string artDir, string? cacheDir, World world, TextureStore textures, bool verbose, TextWriter stderr) =>
        Finish(Begin(artDir, cacheDir, world.Sprites, stderr), world, textures, verbose, stderr);

    /// <summary>
    /// Starts reading the art (from the cache, or drawing it) on another thread, registering its sprites in
    /// <paramref name="sprites"/>; it needs no window, so it runs while the window opens.
    /// </summary>
    public static Pending Begin(string artDir, string? cacheDir, SpriteLibrary sprites, TextWriter stderr)
    {
        var log = new List<string>();
        void Log(string line)
        {
            lock (log)
            {
                log.Add(line);
            }
        }
        // Problems with the art go on the run's stderr and in its log (and report) as well.
        return new Pending(Task.Run(() => ArtPipeline.Build(artDir, cacheDir, sprites, Log, stderr.WriteLine)), log);
    }

    /// <summary>
    /// Waits until the art drawn on other threads is done and its cache written (at once when it came from the cache);
    /// called before the run exits, so that a first run that ends at once still leaves the cache behind.
    /// </summary>
    public static void WaitForCache(Pending pending)
    {
        if (pending.Build.IsCompletedSuccessfully)
        {
            pending.Build.Result.DrawRest().GetAwaiter().GetResult();
        }
    }

    /// <summary>Waits for the art <see cref="Begin"/> started and hands its textures to the store, to upload when first drawn.</summary>
    public static void Finish(Pending pending, World world, TextureStore textures, bool verbose, TextWriter stderr)
    {
        var result = pending.Build.GetAwaiter().GetResult();
        lock (pending.Log)
        {
            world.LogLines.AddRange(pending.Log);
        }
        foreach (var t in result.Textures)
        {
            if (t.Sheet != null)
            {
                textures.AddPart(t.Sheet, t.SheetX, t.SheetY, t.Width, t.Height, t.OwnedRgba);
            }
            else
            {
                textures.Add(t.Name, t.Width, t.Height, t.Repeat, t.OwnedRgba);
            }
        }
        // Without a cache, the first frame draws its own pictures; everything else is drawn after it.
        textures.AfterFirstFrame = () => _ = result.DrawRest();
        if (verbose)
        {
            stderr.WriteLine($"art: {result.Textures.Count} textures {(result.FromCache ? "found in the cache" : "drawn")} in {result.Elapsed.TotalMilliseconds:F0} ms");
        }
    }
}
