using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using BallWorld.Engine;
using Svg.Skia;

namespace BallWorld.Desktop.Art;

/// <summary>
/// Draws the game's vector art into textures when the window opens: every <c>*.svg</c> of the art
/// folder at normal resolution (a texture each, sprite <c>NAME_1x_</c>) and at twice the size (packed
/// into the sheets "dat0_2x", "dat1_2x", "dat2_2x" and extra ones after them, sprite <c>NAME_2x_</c>). Sprite names, sizes,
/// pivots and places come from <see cref="SvgSpriteCatalog"/>, so they match a headless run exactly.
/// </summary>
public static class ArtPipeline
{
    /// <summary>Raised whenever drawing changes in a way that makes old cached textures wrong.</summary>
    private const int PipelineVersion = 1;

    /// <summary>
    /// Called once at start-up, before the first frame is drawn: registers every art sprite in
    /// <paramref name="sprites"/> and returns the textures to upload. Reads them from the cache in
    /// <paramref name="cacheDir"/> when it was drawn from the same sources, else draws them and
    /// writes the cache (<paramref name="cacheDir"/> null: no cache). Art that cannot be drawn is
    /// reported through <paramref name="log"/> and <paramref name="problems"/> (the run's stderr),
    /// naming its file, and replaced by a magenta and black check; this never throws for bad art.
    /// </summary>
    public static ArtBuildResult Build(string artDir, string? cacheDir, SpriteLibrary sprites, Action<string> log, Action<string>? problems = null)
    {
        var clock = Stopwatch.StartNew();
        void Report(string message)
        {
            log(message);
            problems?.Invoke(message);
        }

        var sources = SvgSpriteCatalog.ReadSources(artDir, Report);
        var places = SvgSpriteCatalog.PackHighDefinition(sources, Report);
        var bytes = ReadAll(sources, Report);
        var key = CacheKey(sources, bytes);

        List<RasterTexture>? textures = null;
        bool fromCache = false;
        if (cacheDir != null && ArtCache.TryLoad(cacheDir, key, out var cached, out var cachedMessages))
        {
            textures = cached;
            fromCache = true;
            foreach (var m in cachedMessages)
            {
                Report(m);
            }
        }
        if (textures == null)
        {
            var messages = new List<string>();
            textures = Draw(sources, places, bytes, messages);
            foreach (var m in messages)
            {
                Report(m);
            }
            if (cacheDir != null)
            {
                try
                {
                    ArtCache.Save(cacheDir, key, textures, messages);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report($"art: cannot write the texture cache in {cacheDir}: {e.Message}; the art will be drawn again next time");
                }
            }
        }

        SvgSpriteCatalog.RegisterSprites(sources, places, sprites);
        clock.Stop();
        log($"art: {sources.Count} sources, {textures.Count} textures {(fromCache ? "read from the cache" : "drawn")} in {clock.Elapsed.TotalMilliseconds:F0} ms");
        return new ArtBuildResult(textures, fromCache, clock.Elapsed);
    }

    /// <summary>Each source's file bytes; an unreadable file gives null (and is drawn as a placeholder).</summary>
    private static byte[]?[] ReadAll(IReadOnlyList<SvgSpriteCatalog.Source> sources, Action<string> report)
    {
        var bytes = new byte[]?[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].Broken)
            {
                continue;
            }
            try
            {
                bytes[i] = File.ReadAllBytes(sources[i].FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"art: {Path.GetFileName(sources[i].FilePath)}: cannot read it: {e.Message}; drawing a placeholder");
            }
        }
        return bytes;
    }

    /// <summary>A hash of the drawing code's version and every source's name and bytes, in order.</summary>
    private static byte[] CacheKey(IReadOnlyList<SvgSpriteCatalog.Source> sources, byte[]?[] bytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        string renderer = typeof(SKSvg).Assembly.GetName().Version?.ToString() ?? "";
        hash.AppendData(Encoding.UTF8.GetBytes($"ballworld art {PipelineVersion} {renderer} {sources.Count}\n"));
        for (int i = 0; i < sources.Count; i++)
        {
            var b = bytes[i];
            hash.AppendData(Encoding.UTF8.GetBytes($"{sources[i].Name}\n{b?.Length ?? -1}\n"));
            if (b != null)
            {
                hash.AppendData(b);
            }
        }
        return hash.GetHashAndReset();
    }

    private static List<RasterTexture> Draw(
        IReadOnlyList<SvgSpriteCatalog.Source> sources,
        IReadOnlyList<SvgSpriteCatalog.Placement> places,
        byte[]?[] bytes,
        List<string> messages)
    {
        const int Hd = SvgSpriteCatalog.HighDefinitionScale;
        var normal = new RasterTexture[sources.Count];
        var high = new byte[sources.Count][];
        var failures = new string?[sources.Count];

        // Each source is drawn on its own; the parser keeps no shared state between documents.
        Parallel.For(0, sources.Count, i =>
        {
            var s = sources[i];
            int w1 = s.PixelWidth(1), h1 = s.PixelHeight(1);
            int w2 = s.PixelWidth(Hd), h2 = s.PixelHeight(Hd);
            byte[]? rgba1 = null, rgba2 = null;
            var b = bytes[i];
            if (b != null)
            {
                try
                {
                    using var picture = SvgRasterizer.Parse(b, out var owner);
                    using (owner)
                    {
                        rgba1 = SvgRasterizer.Draw(picture, s.Width, s.Height, 1, w1, h1);
                        rgba2 = SvgRasterizer.Draw(picture, s.Width, s.Height, Hd, w2, h2);
                    }
                }
                catch (Exception e)
                {
                    failures[i] = $"art: {Path.GetFileName(s.FilePath)}: cannot draw it ({e.GetType().Name}: {FirstLine(e.Message)}); drawing a placeholder";
                    rgba1 = null;
                    rgba2 = null;
                }
            }
            normal[i] = new RasterTexture(s.NormalSpriteName, w1, h1, rgba1 ?? SvgRasterizer.Placeholder(w1, h1, 1), s.Tile);
            high[i] = rgba2 ?? SvgRasterizer.Placeholder(w2, h2, Hd);
        });
        messages.AddRange(failures.Where(f => f != null).Select(f => f!));

        var textures = new List<RasterTexture>(normal);
        var sheets = new Dictionary<string, List<(SvgSpriteCatalog.Placement, byte[])>>();
        var sheetOrder = new List<string>();
        for (int i = 0; i < sources.Count; i++)
        {
            var p = places[i];
            if (p.OwnTexture)
            {
                textures.Add(new RasterTexture(p.Texture, p.Width, p.Height, high[i], sources[i].Tile));
                continue;
            }
            if (!sheets.TryGetValue(p.Texture, out var list))
            {
                list = [];
                sheets[p.Texture] = list;
                sheetOrder.Add(p.Texture);
            }
            list.Add((p, high[i]));
        }
        // Sheets in their fill order, whatever order their first pictures came in.
        sheetOrder.Sort((a, b) => SheetRank(a).CompareTo(SheetRank(b)));
        foreach (var sheet in sheetOrder)
        {
            textures.Add(SheetComposer.Compose(sheet, sheets[sheet]));
        }
        return textures;
    }

    private static int SheetRank(string sheet)
    {
        int k = SvgSpriteCatalog.Sheets.ToList().IndexOf(sheet);
        if (k >= 0)
        {
            return k;
        }
        // Extra sheets are named dat<k>_2x.
        return int.TryParse(sheet.AsSpan(3, sheet.Length - 6), out var n) ? n : int.MaxValue;
    }

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return nl < 0 ? message : message[..nl].TrimEnd();
    }
}
