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

        var art = new ArtSet(sources, places, bytes);
        List<RasterTexture>? textures = null;
        bool fromCache = false;
        if (cacheDir != null && ArtCache.TryOpen(cacheDir, key) is { } opened && art.Matches(opened.Entries))
        {
            textures = art.FromCache(opened, Report);
            fromCache = true;
            foreach (var m in opened.Messages)
            {
                Report(m);
            }
        }
        if (textures == null)
        {
            var messages = new List<string>();
            textures = art.DrawAll(messages);
            foreach (var m in messages)
            {
                Report(m);
            }
            if (cacheDir != null)
            {
                try
                {
                    ArtCache.Save(cacheDir, key, textures, messages);
                    // Read back through the cache from now on, so the drawn pixels need not stay in memory.
                    if (ArtCache.TryOpen(cacheDir, key) is { } written && art.Matches(written.Entries))
                    {
                        textures = art.FromCache(written, Report);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report($"art: cannot write the texture cache in {cacheDir}: {e.Message}; the art will be drawn again next time");
                }
            }
        }

        SvgSpriteCatalog.RegisterSprites(sources, places, sprites);
        clock.Stop();
        log($"art: {sources.Count} sources, {textures.Count} textures {(fromCache ? "found in the cache" : "drawn")} in {clock.Elapsed.TotalMilliseconds:F0} ms");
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

    /// <summary>
    /// The textures the sources make, in their order: each source's normal texture, the high-definition
    /// textures of art with a texture of its own, then the sheets in their fill order. Draws all of them at
    /// once, or any one again (a texture whose cached pixels turn out damaged).
    /// </summary>
    private sealed class ArtSet(IReadOnlyList<SvgSpriteCatalog.Source> sources, IReadOnlyList<SvgSpriteCatalog.Placement> places, byte[]?[] bytes)
    {
        private const int Hd = SvgSpriteCatalog.HighDefinitionScale;

        /// <summary>One texture of the set: for a picture, the source it is drawn from; for a sheet, its pictures (source indices).</summary>
        private sealed record Slot(string Name, int Width, int Height, bool Repeat, int Source, int Scale, List<int>? Pictures);

        private readonly List<Slot> _slots = Layout(sources, places);

        private int _damageReported;

        private static List<Slot> Layout(IReadOnlyList<SvgSpriteCatalog.Source> sources, IReadOnlyList<SvgSpriteCatalog.Placement> places)
        {
            var slots = new List<Slot>();
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                slots.Add(new Slot(s.NormalSpriteName, s.PixelWidth(1), s.PixelHeight(1), s.Tile, i, 1, null));
            }
            var sheets = new Dictionary<string, List<int>>();
            for (int i = 0; i < sources.Count; i++)
            {
                var p = places[i];
                if (p.OwnTexture)
                {
                    slots.Add(new Slot(p.Texture, p.Width, p.Height, sources[i].Tile, i, Hd, null));
                    continue;
                }
                if (!sheets.TryGetValue(p.Texture, out var list))
                {
                    list = [];
                    sheets[p.Texture] = list;
                }
                list.Add(i);
            }
            // Sheets in their fill order, whatever order their first pictures came in.
            foreach (var (sheet, pictures) in sheets.OrderBy(kv => SheetRank(kv.Key)))
            {
                var (w, h) = SheetComposer.Size(pictures.Select(i => places[i]));
                slots.Add(new Slot(sheet, w, h, false, -1, Hd, pictures));
            }
            return slots;
        }

        /// <summary>True when the cache holds exactly this set's textures, by name, size and wrapping, in order.</summary>
        public bool Matches(IReadOnlyList<ArtCache.Entry> entries) =>
            entries.Count == _slots.Count
            && entries.Zip(_slots).All(p => p.First.Name == p.Second.Name && p.First.Width == p.Second.Width
                && p.First.Height == p.Second.Height && p.First.Repeat == p.Second.Repeat);

        /// <summary>Textures that read their pixels from the open cache, and draw them again should the file prove damaged.</summary>
        public List<RasterTexture> FromCache(ArtCache.Opened cache, Action<string> report)
        {
            var textures = new List<RasterTexture>(_slots.Count);
            for (int k = 0; k < _slots.Count; k++)
            {
                var slot = _slots[k];
                var entry = cache.Entries[k];
                textures.Add(new RasterTexture(slot.Name, slot.Width, slot.Height, slot.Repeat, () => cache.Read(entry) ?? Redraw(slot, cache, report)));
            }
            return textures;
        }

        private byte[] Redraw(Slot slot, ArtCache.Opened cache, Action<string> report)
        {
            if (Interlocked.Exchange(ref _damageReported, 1) == 0)
            {
                report($"art: the texture cache {cache.Path} is damaged; its pictures are drawn again as they are needed, and the cache is made anew at the next start");
                cache.DeleteIfUnchanged();
            }
            var ignored = new List<string>();
            if (slot.Pictures == null)
            {
                return DrawPicture(slot.Source, slot.Scale, ignored);
            }
            var pictures = new byte[slot.Pictures.Count][];
            Parallel.For(0, pictures.Length, j => pictures[j] = DrawPicture(slot.Pictures[j], Hd, ignored));
            return SheetComposer.Compose(slot.Name, slot.Pictures.Select((i, j) => (places[i], pictures[j])).ToList()).Rgba;
        }

        /// <summary>Draws one source at one scale; a source that fails is a placeholder check (and a message, when <paramref name="messages"/> is given).</summary>
        private byte[] DrawPicture(int i, int scale, List<string> messages)
        {
            var s = sources[i];
            int w = s.PixelWidth(scale), h = s.PixelHeight(scale);
            if (bytes[i] is { } b)
            {
                try
                {
                    using var picture = SvgRasterizer.Parse(b, out var owner);
                    using (owner)
                    {
                        return SvgRasterizer.Draw(picture, s.Width, s.Height, scale, w, h);
                    }
                }
                catch (Exception e)
                {
                    lock (messages)
                    {
                        messages.Add($"art: {Path.GetFileName(s.FilePath)}: cannot draw it ({e.GetType().Name}: {FirstLine(e.Message)}); drawing a placeholder");
                    }
                }
            }
            return SvgRasterizer.Placeholder(w, h, scale);
        }

        /// <summary>Draws every texture, each source parsed once for both of its sizes and all sources side by side.</summary>
        public List<RasterTexture> DrawAll(List<string> messages)
        {
            var normal = new byte[sources.Count][];
            var high = new byte[sources.Count][];
            var failures = new string?[sources.Count];

            // Each source is drawn on its own; the parser keeps no shared state between documents.
            Parallel.For(0, sources.Count, i =>
            {
                var s = sources[i];
                int w1 = s.PixelWidth(1), h1 = s.PixelHeight(1);
                int w2 = s.PixelWidth(Hd), h2 = s.PixelHeight(Hd);
                byte[]? rgba1 = null, rgba2 = null;
                if (bytes[i] is { } b)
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
                normal[i] = rgba1 ?? SvgRasterizer.Placeholder(w1, h1, 1);
                high[i] = rgba2 ?? SvgRasterizer.Placeholder(w2, h2, Hd);
            });
            messages.AddRange(failures.Where(f => f != null).Select(f => f!));

            var textures = new RasterTexture[_slots.Count];
            Parallel.For(0, _slots.Count, k =>
            {
                var slot = _slots[k];
                textures[k] = slot.Pictures != null
                    ? SheetComposer.Compose(slot.Name, slot.Pictures.Select(i => (places[i], high[i])).ToList())
                    : new RasterTexture(slot.Name, slot.Width, slot.Height, slot.Scale == 1 ? normal[slot.Source] : high[slot.Source], slot.Repeat);
            });
            return [.. textures];
        }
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
