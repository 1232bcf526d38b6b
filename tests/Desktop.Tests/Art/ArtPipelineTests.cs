/*
 * Builds textures and sprites from fixture SVGs copied into scratch folders, then checks pixels,
 * sprite records, log lines and cache use. Most tests go through the Build helper, which waits for
 * DrawRest, so textures are drawn and a cache file is written before the asserts or a second build
 * run. The cache tests follow one order: build to fill the cache, change the sources or the cache
 * file, build again, and compare with a build given no cache folder, which serves as the
 * reference. FromCache tells which way a build went. The last two tests compare the drawn sprites
 * with those that SvgSpriteCatalog registers without drawing.
 */
using System.Numerics;
using BallWorld.Desktop.Art;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests.Art;

public class ArtPipelineTests
{
    /// <summary>
    /// Runs one whole start and blocks until it has finished. The returned log stays live: the
    /// pipeline keeps the callback, so reading a texture later can still add lines to it.
    /// </summary>
    private static (ArtBuildResult Result, SpriteLibrary Sprites, List<string> Log) Build(string artDir, string? cacheDir = null)
    {
        var sprites = new SpriteLibrary();
        var log = new List<string>();
        var result = ArtPipeline.Build(artDir, cacheDir, sprites, line =>
        {
            // Drawing runs on several threads and List is not safe for concurrent adds, so lines
            // go in one at a time.
            lock (log)
            {
                log.Add(line);
            }
        });
        // A start without a cache draws the rest of its textures, and writes the cache, on other threads.
        result.DrawRest().GetAwaiter().GetResult();
        return (result, sprites, log);
    }

    /// <summary>
    /// Single makes this a check as well: a missing name or two textures of the same name fail the
    /// test.
    /// </summary>
    private static RasterTexture Texture(ArtBuildResult r, string name) => Assert.Single(r.Textures, t => t.Name == name);

    private static (byte R, byte G, byte B, byte A) Pixel(RasterTexture t, int x, int y)
    {
        // Rows are stored one after another at four bytes a pixel, without padding. In a 40 pixel
        // wide texture, (5, 10) starts at (10 * 40 + 5) * 4 = 1620.
        int i = (y * t.Width + x) * 4;
        return (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
    }

    [Fact]
    public void SourceDrawsAtItsDeclaredSizeAndAtTwiceThatInItsSheet()
    {
        using var scratch = new ScratchDir();
        var (r, sprites, _) = Build(scratch.WithFixtures("box", "dot"));

        var normal = Texture(r, "box_1x_");
        Assert.Equal((40, 20, false), (normal.Width, normal.Height, normal.Repeat));
        Assert.Equal(40 * 20 * 4, normal.Rgba.Length);
        Assert.Equal((255, 0, 0, 255), Pixel(normal, 5, 10));
        Assert.Equal((0, 0, 255, 255), Pixel(normal, 35, 10));

        var s1 = sprites.Get("box_1x_")!;
        Assert.Equal("box_1x_", s1.Texture);
        Assert.Equal(new Rect(0, 0, 40, 20), s1.TextureRect);
        // A hundred pixels at the declared size make one unit, so 40 by 20 pixels give 0.4 by 0.2.
        Assert.Equal(new Vector2(0.4f, 0.2f), s1.Size);
        Assert.Equal(new Vector2(0.25f, 0f), s1.Pivot);

        var s2 = sprites.Get("box_2x_")!;
        Assert.Equal("dat1_2x", s2.Texture);
        Assert.Equal((80f, 40f), (s2.TextureRect.Width, s2.TextureRect.Height));
        // Twice the pixels must not make a bigger or shifted sprite: size and pivot are the same
        // for both resolutions, so only the sharpness differs.
        Assert.Equal(s1.Size, s2.Size);
        Assert.Equal(s1.Pivot, s2.Pivot);
        var sheet = Texture(r, "dat1_2x");
        // Where the picture lands in the sheet is up to the packing, so the samples are taken
        // relative to its rectangle. (10, 20) and (70, 20) are the points (5, 10) and (35, 10)
        // from above, doubled.
        int x = (int)s2.TextureRect.X, y = (int)s2.TextureRect.Y;
        Assert.Equal((255, 0, 0, 255), Pixel(sheet, x + 10, y + 20));
        Assert.Equal((0, 0, 255, 255), Pixel(sheet, x + 70, y + 20));

        // Straight alpha: a half-covered green keeps its full green.
        var dot = Texture(r, "dot_1x_");
        Assert.Equal((24, 30), (dot.Width, dot.Height));
        var centre = Pixel(dot, 12, 15);
        Assert.Equal((0, 255, 0), (centre.R, centre.G, centre.B));
        // Half of 255 is 127.5; the range leaves room for rounding in the rasterizer.
        Assert.InRange(centre.A, 120, 136);
        Assert.Equal("dat0_2x", sprites.Get("dot_2x_")!.Texture);
    }

    [Fact]
    public void EachSheetPictureIsAlsoATextureOfItsOwnWithItsSpritesPlaceInTheSheet()
    {
        using var scratch = new ScratchDir();
        var (r, sprites, _) = Build(scratch.WithFixtures("box", "dot", "button"));

        // Sheet is null on textures that are not part of a sheet, which leaves one double-size
        // picture for each of the three sources.
        var parts = r.Textures.Where(t => t.Sheet != null).ToList();
        Assert.Equal(3, parts.Count);
        foreach (var part in parts)
        {
            // The window draws a sprite from the picture whose sheet and place match the sprite's.
            var sprite = Assert.Single(sprites.All, s => s.Texture == part.Sheet && (int)s.TextureRect.X == part.SheetX && (int)s.TextureRect.Y == part.SheetY);
            Assert.Equal((sprite.TextureRect.Width, sprite.TextureRect.Height), (part.Width, part.Height));
            var sheet = Texture(r, part.Sheet!);
            // Every third pixel in both directions is compared, starting at the corner. In the 80
            // pixel wide box that reaches x = 78, so the last column is not covered here.
            for (int y = 0; y < part.Height; y += 3)
            {
                for (int x = 0; x < part.Width; x += 3)
                {
                    Assert.Equal(Pixel(sheet, part.SheetX + x, part.SheetY + y), Pixel(part, x, y));
                }
            }
        }
    }

    [Fact]
    public void SheetPicturesAreFramedByCopiesOfTheirEdgePixels()
    {
        using var scratch = new ScratchDir();
        var (r, sprites, _) = Build(scratch.WithFixtures("box"));
        var rect = sprites.Get("box_2x_")!.TextureRect;
        var sheet = Texture(r, "dat1_2x");
        // XMax and YMax lie one past the picture, so the last pixel is one less: an 80 pixel wide
        // picture runs from x0 to x0 + 79.
        int x0 = (int)rect.X, y0 = (int)rect.Y, x1 = (int)rect.XMax - 1, y1 = (int)rect.YMax - 1;
        int pad = SvgSpriteCatalog.SheetPadding;

        // Steps outward through the whole border, so every padding pixel on the four sampled lines
        // must repeat the edge, not just the nearest one.
        for (int k = 1; k <= pad; k++)
        {
            Assert.Equal(Pixel(sheet, x0, y0 + 20), Pixel(sheet, x0 - k, y0 + 20));
            Assert.Equal(Pixel(sheet, x1, y0 + 20), Pixel(sheet, x1 + k, y0 + 20));
            Assert.Equal(Pixel(sheet, x0 + 10, y0), Pixel(sheet, x0 + 10, y0 - k));
            Assert.Equal(Pixel(sheet, x1 - 10, y1), Pixel(sheet, x1 - 10, y1 + k));
        }
        // Diagonal padding belongs to neither a row nor a column of the picture, so two opposite
        // corners are checked at their farthest pixel.
        Assert.Equal(Pixel(sheet, x0, y0), Pixel(sheet, x0 - pad, y0 - pad));
        Assert.Equal(Pixel(sheet, x1, y1), Pixel(sheet, x1 + pad, y1 + pad));
    }

    [Fact]
    public void TransparentPixelsBesideDrawnOnesCarryTheirColour()
    {
        using var scratch = new ScratchDir();
        var (r, _, _) = Build(scratch.WithFixtures("dot"));
        var dot = Texture(r, "dot_1x_");

        int edges = 0;
        // The outermost rows and columns are left out because the four neighbour reads below would
        // fall outside the texture.
        for (int y = 1; y < dot.Height - 1; y++)
        {
            for (int x = 1; x < dot.Width - 1; x++)
            {
                var p = Pixel(dot, x, y);
                // Only direct neighbours count; a transparent pixel that touches the disc just
                // diagonally is not tested.
                bool besideDrawn = Pixel(dot, x - 1, y).A > 0 || Pixel(dot, x + 1, y).A > 0 || Pixel(dot, x, y - 1).A > 0 || Pixel(dot, x, y + 1).A > 0;
                if (p.A == 0 && besideDrawn)
                {
                    edges++;
                    // Filtering between this pixel and the disc must not darken the disc's rim.
                    Assert.True(p.G > 200 && p.R < 30 && p.B < 30, $"transparent pixel ({x}, {y}) is {p}");
                }
            }
        }
        // Without this count the test would pass when no transparent pixel beside the disc was
        // found at all.
        Assert.True(edges > 20);
    }

    [Fact]
    public void TiledSourceGetsRepeatingTexturesOfItsOwnAtBothSizes()
    {
        using var scratch = new ScratchDir();
        var (r, sprites, _) = Build(scratch.WithFixtures("ground", "button"));

        var t1 = Texture(r, "ground_1x_");
        var t2 = Texture(r, "ground_2x_");
        // A repeating texture wraps at its own borders, so the tile has to fill it alone; in a
        // sheet it would wrap into other pictures.
        Assert.Equal((32, 16, true), (t1.Width, t1.Height, t1.Repeat));
        Assert.Equal((64, 32, true), (t2.Width, t2.Height, t2.Repeat));
        // The very last pixel of the 64 by 32 texture: the colour reaches the corner fully opaque,
        // so repeats meet without a seam there.
        Assert.Equal((0x88, 0x66, 0x33, 255), Pixel(t2, 63, 31));
        var s2 = sprites.Get("ground_2x_")!;
        Assert.Equal("ground_2x_", s2.Texture);
        Assert.Equal(new Rect(0, 0, 64, 32), s2.TextureRect);
        // The UI source beside it still gets its sheet place; the sheet itself does not repeat.
        Assert.Equal("dat2_2x", sprites.Get("button_2x_")!.Texture);
        Assert.False(Texture(r, "dat2_2x").Repeat);
        Assert.Equal(new Vector2(0f, 1f), sprites.Get("button_1x_")!.Pivot);
    }

    [Fact]
    public void SourceThatFailsToParseIsNamedInTheLogAndDrawnAsACheck()
    {
        using var scratch = new ScratchDir();
        var (r, sprites, log) = Build(scratch.WithFixtures("broken", "box"));

        Assert.Contains(log, line => line.Contains("broken.svg") && line.Contains("placeholder"));
        var t = Texture(r, "broken_1x_");
        // The declared size survives the failed parse, so the placeholder takes up the same space
        // as the real picture would.
        Assert.Equal((30, 10), (t.Width, t.Height));
        // Samples ten pixels apart alternate between magenta and black, which tells the check
        // pattern from a plain fill.
        Assert.Equal((255, 0, 255, 255), Pixel(t, 0, 0));
        Assert.Equal((0, 0, 0, 255), Pixel(t, 10, 0));
        Assert.Equal((255, 0, 255, 255), Pixel(t, 20, 0));
        var s2 = sprites.Get("broken_2x_")!;
        Assert.Equal((60f, 20f), (s2.TextureRect.Width, s2.TextureRect.Height));
        Assert.Equal((255, 0, 255, 255), Pixel(Texture(r, s2.Texture), (int)s2.TextureRect.X, (int)s2.TextureRect.Y));
        // One broken source must not spoil the others built in the same run.
        Assert.Equal((255, 0, 0, 255), Pixel(Texture(r, "box_1x_"), 5, 10));
    }

    [Fact]
    public void SourceWithoutASizeBecomesAHundredPixelPlaceholder()
    {
        using var scratch = new ScratchDir();
        string dir = scratch.WithFixtures("box");
        File.WriteAllText(Path.Combine(dir, "nosize.svg"), "<svg xmlns='http://www.w3.org/2000/svg'><rect width='5' height='5'/></svg>");

        var (r, sprites, log) = Build(dir);

        Assert.Contains(log, line => line.Contains("nosize.svg") && line.Contains("width"));
        var t = Texture(r, "nosize_1x_");
        Assert.Equal((100, 100), (t.Width, t.Height));
        Assert.Equal((255, 0, 255, 255), Pixel(t, 0, 0));
        // The fallback of 100 pixels at a hundred pixels per unit gives a size of exactly one
        // unit.
        Assert.Equal(new Vector2(1f, 1f), sprites.Get("nosize_2x_")!.Size);
    }

    [Fact]
    public void SecondBuildReadsTheCacheAndGivesTheSameTexturesAndLog()
    {
        using var scratch = new ScratchDir();
        // Naming no fixtures copies them all, including the broken one, so the first build has a
        // warning for the cache to keep.
        string art = scratch.WithFixtures();
        // Lies beside the art folder rather than in it, and is removed together with the scratch
        // folder.
        string cache = Path.Combine(scratch.Path, "cache");

        var first = Build(art, cache);
        var second = Build(art, cache);

        Assert.False(first.Result.FromCache);
        Assert.True(second.Result.FromCache);
        AssertSameTextures(first.Result, second.Result);
        AssertSameSprites(first.Sprites, second.Sprites);
        // The second build draws nothing, yet the warning must come back; otherwise a broken
        // source would be reported only on the first start.
        Assert.Contains(second.Log, line => line.Contains("broken.svg"));
    }

    [Fact]
    public async Task StartWithoutACacheDrawsEachTextureAsItIsAskedForBeforeAndWhileTheRestAreDrawn()
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box", "dot", "ground");
        string cache = Path.Combine(scratch.Path, "cache");

        // Half read at once, drawn as they are asked for; the rest while the other threads draw and write the cache.
        var early = ArtPipeline.Build(art, cache, new SpriteLibrary(), _ => { });
        // ToList reads the pixels here and now. Left as a lazy query, they would be read only
        // after DrawRest had begun, and the early case would go untested.
        var pixels = early.Textures.Take(3).Select(t => t.Rgba).ToList();
        var rest = early.DrawRest();
        // AddRange also reads at once, while the other threads may still be drawing, so both sides
        // can ask for the same texture.
        pixels.AddRange(early.Textures.Skip(3).Select(t => t.Rgba));
        await rest;

        var drawn = Build(art).Result;
        Assert.Equal(drawn.Textures.Select(t => t.Name), early.Textures.Select(t => t.Name));
        // The first three and then the rest keep the order of Textures, so one index fits all
        // three lists.
        for (int i = 0; i < pixels.Count; i++)
        {
            Assert.True(pixels[i].AsSpan().SequenceEqual(drawn.Textures[i].Rgba), drawn.Textures[i].Name);
            // After the cache is written, each texture is read from it: the same pixels again.
            Assert.True(early.Textures[i].Rgba.AsSpan().SequenceEqual(pixels[i]), drawn.Textures[i].Name);
        }
        Assert.True(Build(art, cache).Result.FromCache);
    }

    public enum SourceChange
    {
        Edit,
        Add,
        Remove,
    }

    [Theory]
    [InlineData(SourceChange.Edit)]
    [InlineData(SourceChange.Add)]
    [InlineData(SourceChange.Remove)]
    public void ChangedSourcesAreDrawnAgain(SourceChange change)
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box", "dot");
        string cache = Path.Combine(scratch.Path, "cache");
        Build(art, cache);

        string box = Path.Combine(art, "box.svg");
        switch (change)
        {
            case SourceChange.Edit:
                // The new colour has as many characters as the old one, so a check of the file's
                // length alone would miss this edit.
                File.WriteAllText(box, File.ReadAllText(box).Replace("#ff0000", "#00ff00"));
                break;
            case SourceChange.Add:
                File.Copy(Path.Combine(ArtFixtures.Dir, "ground.svg"), Path.Combine(art, "ground.svg"));
                break;
            case SourceChange.Remove:
                File.Delete(Path.Combine(art, "dot.svg"));
                break;
        }
        var again = Build(art, cache);
        var fresh = Build(art);

        Assert.False(again.Result.FromCache);
        AssertSameTextures(fresh.Result, again.Result);
        // The redraw must also have replaced the outdated cache, or every later start would draw
        // again.
        Assert.True(Build(art, cache).Result.FromCache);
        if (change == SourceChange.Edit)
        {
            // Proves that the edit really changed the picture; the comparison above would also
            // pass if Replace had found nothing.
            Assert.Equal((0, 255, 0, 255), Pixel(Texture(again.Result, "box_1x_"), 5, 10));
        }
    }

    public enum Damage
    {
        Truncated,
        FlippedHeaderByte,
        Garbage,
        Empty,
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.FlippedHeaderByte)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Empty)]
    public void DamagedCacheIsDrawnAgainAndRepaired(Damage damage)
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box", "dot");
        string cache = Path.Combine(scratch.Path, "cache");
        Build(art, cache);
        // Single also states that a build leaves exactly one file in the cache folder, with no
        // temporary files behind.
        string file = Assert.Single(Directory.GetFiles(cache));

        var bytes = File.ReadAllBytes(file);
        // The garbage is the same on each run: 0, 7, 14 and so on, wrapping at 256, so i = 37
        // gives 259 - 256 = 3. The last arm serves Empty and leaves a file of zero bytes.
        bytes = damage switch
        {
            Damage.Truncated => bytes[..(bytes.Length / 2)],
            // Inside the texture table, past the format and the key.
            Damage.FlippedHeaderByte => Flip(bytes, 4 + 8 + 32 + 6),
            Damage.Garbage => Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray(),
            _ => [],
        };
        File.WriteAllBytes(file, bytes);

        var again = Build(art, cache);

        // All four kinds of damage must be noticed while the cache is opened, before any texture
        // is taken from it.
        Assert.False(again.Result.FromCache);
        AssertSameTextures(Build(art).Result, again.Result);
        Assert.True(Build(art, cache).Result.FromCache);
    }

    [Fact]
    public void DamagedPixelsAreDrawnAgainWhenReadAndTheNextStartMakesANewCache()
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box", "dot");
        string cache = Path.Combine(scratch.Path, "cache");
        Build(art, cache);
        string file = Assert.Single(Directory.GetFiles(cache));
        // The last bytes are the last sheet's pixels: the header and the size still check out.
        File.WriteAllBytes(file, Flip(File.ReadAllBytes(file), (int)new FileInfo(file).Length - 100));

        var damaged = Build(art, cache);

        // Pixel damage does not stop the cache from being accepted; it shows only when the
        // texture's pixels are read, and that texture is then drawn from its source.
        Assert.True(damaged.Result.FromCache);
        AssertSameTextures(Build(art).Result, damaged.Result);
        Assert.Contains(damaged.Log, line => line.Contains("damaged") && line.Contains(file));
        // These two lines must stay in this order, since each runs a build: the first finds no
        // usable cache and writes one, the second reads it.
        Assert.False(Build(art, cache).Result.FromCache);
        Assert.True(Build(art, cache).Result.FromCache);
    }

    [Fact]
    public void DamageFoundInAnOldCacheNeverDeletesTheNewOneAnotherRunPutInItsPlace()
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box");
        string cache = Path.Combine(scratch.Path, "cache");
        Build(art, cache);
        string file = Assert.Single(Directory.GetFiles(cache));
        var sound = File.ReadAllBytes(file);
        // Built before the damage is done, so this result has accepted the good file and meets the
        // bad byte only on a later read.
        var reading = Build(art, cache);

        // The file this run has open is damaged, then another copy of the game renames a good cache over it.
        using (var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite))
        {
            f.Position = f.Length - 100;
            int b = f.ReadByte();
            // ReadByte moved the position on by one, so it is set back to overwrite the same byte.
            f.Position = f.Length - 100;
            f.WriteByte((byte)(b ^ 0x40));
        }
        File.WriteAllBytes(file + ".new", sound);
        File.Move(file + ".new", file, overwrite: true);

        // Reading the pixels here is what uncovers the damage, so the log can be checked only
        // afterwards.
        AssertSameTextures(Build(art).Result, reading.Result);
        Assert.Contains(reading.Log, line => line.Contains("damaged"));
        // Still served from the cache, which shows that the renamed file was left in place when
        // the damage was found.
        Assert.True(Build(art, cache).Result.FromCache);
    }

    [Fact]
    public void CacheThatCannotBeWrittenIsReportedAndTheArtStillDraws()
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures("box");
        // A file where the cache folder should be.
        string cache = Path.Combine(scratch.Path, "taken");
        // A file of that name keeps the folder from being created, so writing the cache fails
        // while drawing is unaffected.
        File.WriteAllText(cache, "not a folder");

        var (r, sprites, log) = Build(art, cache);

        Assert.False(r.FromCache);
        Assert.Contains(log, line => line.Contains("cache"));
        Assert.NotNull(sprites.Get("box_2x_"));
        Assert.Equal((255, 0, 0, 255), Pixel(Texture(r, "box_1x_"), 5, 10));
    }

    [Fact]
    public void HeadlessCatalogRegistersTheSameSpritesAsTheFixturePipeline()
    {
        using var scratch = new ScratchDir();
        string art = scratch.WithFixtures();
        var (_, drawn, _) = Build(art);
        var headless = new SpriteLibrary();
        SvgSpriteCatalog.Register(art, headless, _ => { });

        AssertSameSprites(drawn, headless);
        // Each source registers a _1x_ and a _2x_ sprite, so five sources make ten. Adding a
        // fixture SVG changes this number, because all of them are copied.
        Assert.Equal(10, headless.Count);
    }

    [Fact]
    public void GameArtDrawsCleanlyAndAgreesWithTheHeadlessCatalog()
    {
        string art = ArtFixtures.ContentArtDir;
        Assert.True(Directory.Exists(art), art);
        // Reads the real art folder in place; no cache folder is passed, so nothing is kept
        // between runs.
        var (r, drawn, log) = Build(art);
        var headless = new SpriteLibrary();
        SvgSpriteCatalog.Register(art, headless, _ => { });

        // Only the closing summary line: no source of the game's art may be broken.
        Assert.Single(log);
        AssertSameSprites(drawn, headless);
        foreach (var s in drawn.All)
        {
            // The lookup also proves that the texture a sprite names exists, and exists once.
            var t = Texture(r, s.Texture);
            Assert.True(s.TextureRect.XMax <= t.Width && s.TextureRect.YMax <= t.Height, $"{s.Name} lies outside {t.Name}");
        }
        foreach (var sheet in SvgSpriteCatalog.Sheets)
        {
            var t = r.Textures.FirstOrDefault(x => x.Name == sheet);
            // A sheet that no source uses is not made, so a missing one is accepted.
            Assert.True(t == null || (t.Width <= SvgSpriteCatalog.MaxSheetSize && t.Height <= SvgSpriteCatalog.MaxSheetSize), sheet);
        }
    }

    /// <summary>
    /// Changes the given array itself and returns it for chaining. XOR with a nonzero mask changes
    /// the byte whatever its value was, so the damage is certain.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }

    private static void AssertSameTextures(ArtBuildResult expected, ArtBuildResult actual)
    {
        // Compares names, sizes and order first, which also makes the counts equal, so the index
        // below fits both lists.
        Assert.Equal(expected.Textures.Select(t => (t.Name, t.Width, t.Height, t.Repeat)), actual.Textures.Select(t => (t.Name, t.Width, t.Height, t.Repeat)));
        for (int i = 0; i < expected.Textures.Count; i++)
        {
            Assert.True(expected.Textures[i].Rgba.AsSpan().SequenceEqual(actual.Textures[i].Rgba), expected.Textures[i].Name);
        }
    }

    private static void AssertSameSprites(SpriteLibrary expected, SpriteLibrary actual)
    {
        // Sorted by name, so the order of registration does not matter. Sizes, pivots and
        // rectangles must match exactly, with no tolerance.
        static IEnumerable<(string, Vector2, Vector2, string, Rect)> Rows(SpriteLibrary l) =>
            l.All.OrderBy(s => s.Name, StringComparer.Ordinal).Select(s => (s.Name, s.Size, s.Pivot, s.Texture, s.TextureRect));
        Assert.Equal(Rows(expected), Rows(actual));
    }
}
