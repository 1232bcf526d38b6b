using System.Diagnostics;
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
    private const int PipelineVersion = 2;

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
        Func<Task> drawRest = static () => Task.CompletedTask;
        if (textures == null)
        {
            // The normal pictures now; the high-definition ones and the cache on another thread, since a
            // start with high definition off never shows them.
            textures = art.DrawStaged(cacheDir, key, Report, out drawRest);
        }

        SvgSpriteCatalog.RegisterSprites(sources, places, sprites);
        clock.Stop();
        log($"art: {sources.Count} sources, {textures.Count} textures {(fromCache ? "found in the cache" : "drawn")} in {clock.Elapsed.TotalMilliseconds:F0} ms");
        return new ArtBuildResult(textures, fromCache, clock.Elapsed, drawRest);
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
        string renderer = typeof(SKSvg).Assembly.GetName().Version?.ToString() ?? "";
        var blocks = new List<byte[]> { Encoding.UTF8.GetBytes($"ballworld art {PipelineVersion} {renderer} {sources.Count}\n") };
        for (int i = 0; i < sources.Count; i++)
        {
            var b = bytes[i];
            blocks.Add(Encoding.UTF8.GetBytes($"{sources[i].Name}\n{b?.Length ?? -1}\n"));
            if (b != null)
            {
                blocks.Add(b);
            }
        }
        return ArtCache.Key(blocks);
    }

    /// <summary>
    /// The textures the sources make, in their order: each source's normal texture, the high-definition
    /// textures of art with a texture of its own, then the sheets in their fill order. Draws all of them at
    /// once, or any one again (a texture whose cached pixels turn out damaged).
    /// </summary>
    private sealed class ArtSet(IReadOnlyList<SvgSpriteCatalog.Source> sources, IReadOnlyList<SvgSpriteCatalog.Placement> places, byte[]?[] bytes)
    {
        private const int Hd = SvgSpriteCatalog.HighDefinitionScale;

        /// <summary>
        /// One texture the cache keeps: a source drawn at a scale. A high-definition picture that lives in a sheet is kept
        /// on its own, with its sheet and its place there (<paramref name="Sheet"/> null for a texture of its own).
        /// </summary>
        private sealed record Slot(string Name, int Width, int Height, bool Repeat, int Source, int Scale, string? Sheet = null, int X = 0, int Y = 0);

        /// <summary>A high-definition sheet: its size and the slots of the pictures in it.</summary>
        private sealed record SheetSlot(string Name, int Width, int Height, List<int> Pictures);

        private readonly (List<Slot> Slots, List<SheetSlot> Sheets) _layout = Layout(sources, places);

        private List<Slot> _slots => _layout.Slots;

        private List<SheetSlot> _sheets => _layout.Sheets;

        private int _damageReported;

        private static (List<Slot>, List<SheetSlot>) Layout(IReadOnlyList<SvgSpriteCatalog.Source> sources, IReadOnlyList<SvgSpriteCatalog.Placement> places)
        {
            var slots = new List<Slot>();
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                slots.Add(new Slot(s.NormalSpriteName, s.PixelWidth(1), s.PixelHeight(1), s.Tile, i, 1));
            }
            var sheets = new Dictionary<string, List<int>>();
            for (int i = 0; i < sources.Count; i++)
            {
                var p = places[i];
                if (p.OwnTexture)
                {
                    slots.Add(new Slot(p.Texture, p.Width, p.Height, sources[i].Tile, i, Hd));
                    continue;
                }
                if (!sheets.TryGetValue(p.Texture, out var list))
                {
                    list = [];
                    sheets[p.Texture] = list;
                }
                list.Add(slots.Count);
                slots.Add(new Slot(p.Texture + "/" + sources[i].HighDefinitionSpriteName, p.Width, p.Height, false, i, Hd, p.Texture, p.X, p.Y));
            }
            // Sheets in their fill order, whatever order their first pictures came in.
            var sheetSlots = new List<SheetSlot>();
            foreach (var (sheet, pictures) in sheets.OrderBy(kv => SheetRank(kv.Key)))
            {
                var (w, h) = SheetComposer.Size(pictures.Select(k => places[slots[k].Source]));
                sheetSlots.Add(new SheetSlot(sheet, w, h, pictures));
            }
            return (slots, sheetSlots);
        }

        /// <summary>
        /// The textures of the set: <paramref name="kept"/> (one per slot, in order, as the cache holds them) with each
        /// picture's place in its sheet, then the sheets, put together from their pictures when their pixels are asked for.
        /// </summary>
        private List<RasterTexture> WithSheets(List<RasterTexture> kept)
        {
            var all = new List<RasterTexture>(kept.Count + _sheets.Count);
            for (int k = 0; k < kept.Count; k++)
            {
                var slot = _slots[k];
                all.Add(slot.Sheet == null ? kept[k] : kept[k].InSheet(slot.Sheet, slot.X, slot.Y));
            }
            foreach (var sheet in _sheets)
            {
                all.Add(new RasterTexture(sheet.Name, sheet.Width, sheet.Height, false, () =>
                    SheetComposer.Compose(sheet.Name, sheet.Pictures.Select(k => (places[_slots[k].Source], kept[k].Rgba)).ToList()).Rgba));
            }
            return all;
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
            return WithSheets(textures);
        }

        private byte[] Redraw(Slot slot, ArtCache.Opened cache, Action<string> report)
        {
            if (Interlocked.Exchange(ref _damageReported, 1) == 0)
            {
                report($"art: the texture cache {cache.Path} is damaged; its pictures are drawn again as they are needed, and the cache is made anew at the next start");
                cache.DeleteIfUnchanged();
            }
            return DrawSlot(slot, []);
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
                        messages.Add(FailureMessage(s, e));
                    }
                }
            }
            return SvgRasterizer.Placeholder(w, h, scale);
        }

        /// <summary>
        /// Textures drawn when first asked for, by whoever asks (the first frame's pictures, say); <paramref name="rest"/>
        /// starts drawing all the others on other threads (the normal ones first, the slowest sources first) and
        /// writing the cache. A texture being drawn is waited for, and once the cache is written the pixels are read
        /// from it and the drawn ones let go.
        /// The sources that cannot be drawn are reported through <paramref name="report"/> once all are drawn.
        /// </summary>
        public List<RasterTexture> DrawStaged(string? cacheDir, byte[] key, Action<string> report, out Func<Task> rest)
        {
            // A source that cannot be drawn says so when its normal picture is drawn (each source has one).
            var failures = new List<string>?[sources.Count];
            var drawn = new Lazy<byte[]>?[_slots.Count];
            for (int k = 0; k < _slots.Count; k++)
            {
                var slot = _slots[k];
                var said = slot.Scale == 1 ? failures[slot.Source] = [] : [];
                drawn[k] = new Lazy<byte[]>(() => DrawSlot(slot, said), LazyThreadSafetyMode.ExecutionAndPublication);
            }
            var order = Enumerable.Range(0, _slots.Count)
                .OrderBy(k => _slots[k].Scale)
                .ThenByDescending(k => bytes[_slots[k].Source]?.Length ?? 0)
                .ToArray();

            var messages = new List<string>();
            var staged = new Staged(drawn);
            var started = new Lazy<Task>(() => Task.Run(() =>
            {
                // One core is left to the window's thread, which may be drawing a picture it needs now.
                var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
                Parallel.ForEach(order, options, k => _ = drawn[k]!.Value);
                foreach (var m in failures.Where(f => f != null).SelectMany(f => f!))
                {
                    messages.Add(m);
                    report(m);
                }
                if (cacheDir == null)
                {
                    return;
                }
                try
                {
                    var all = _slots.Select((slot, k) => new RasterTexture(slot.Name, slot.Width, slot.Height, drawn[k]!.Value, slot.Repeat)).ToList();
                    ArtCache.Save(cacheDir, key, all, messages);
                    // Read back through the cache from now on, so the drawn pixels need not stay in memory.
                    if (ArtCache.TryOpen(cacheDir, key) is { } written && Matches(written.Entries))
                    {
                        staged.Cache = written;
                        Array.Clear(drawn);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    report($"art: cannot write the texture cache in {cacheDir}: {e.Message}; the art will be drawn again next time");
                }
            }), LazyThreadSafetyMode.ExecutionAndPublication);
            rest = () => started.Value;
            return WithSheets(_slots.Select((slot, k) => new RasterTexture(slot.Name, slot.Width, slot.Height, slot.Repeat, () => staged.Pixels(k, this, report))).ToList());
        }

        /// <summary>The textures of a start that draws them: drawn on demand or in the background until the cache is written, then read from it.</summary>
        private sealed class Staged(Lazy<byte[]>?[] drawn)
        {
            private volatile ArtCache.Opened? _cache;

            public ArtCache.Opened? Cache
            {
                get => _cache;
                set => _cache = value;
            }

            public byte[] Pixels(int k, ArtSet art, Action<string> report)
            {
                if (Volatile.Read(ref drawn[k]) is { } lazy)
                {
                    return (byte[])lazy.Value.Clone();
                }
                // Let go: the cache is open (it is set before the drawn pictures are let go).
                var cache = _cache!;
                return cache.Read(cache.Entries[k]) ?? art.Redraw(art._slots[k], cache, report);
            }
        }

        private byte[] DrawSlot(Slot slot, List<string> messages) => DrawPicture(slot.Source, slot.Scale, messages);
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

    private static string FailureMessage(SvgSpriteCatalog.Source s, Exception e) =>
        $"art: {Path.GetFileName(s.FilePath)}: cannot draw it ({e.GetType().Name}: {FirstLine(e.Message)}); drawing a placeholder";

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return nl < 0 ? message : message[..nl].TrimEnd();
    }
}
