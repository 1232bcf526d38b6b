/*
 * Tests how SVG files become sprites: reading the root element into a Source, then placing those
 * sources at double resolution in shared textures. One theory writes small files into a scratch
 * folder and goes through ReadSource. The packing tests skip the disk: Make builds a Source
 * directly, PackHighDefinition returns the placements, and AssertNoOverlaps compares them pair by
 * pair. Messages are gathered by passing a list's Add as the log, so a test can require silence as
 * well as a warning.
 */
using System.Numerics;
using BallWorld.Engine;
using Xunit;
using Source = BallWorld.Engine.SvgSpriteCatalog.Source;

namespace BallWorld.Desktop.Tests.Art;

public class SvgSpriteCatalogTests
{
    private const string Ns = "xmlns='http://www.w3.org/2000/svg'";

    /// <summary>
    /// Two kinds of fault are told apart. A bad data- attribute falls back to its own default and
    /// keeps the size, so the picture is still usable. A bad width, height or root element marks
    /// the source broken and replaces both sides with 100, even when one of them was readable, as
    /// with the row that has only a height of 10.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string, bool, bool, string?> Roots => new()
    {
        // root attributes, width, height, pivot x, pivot y, sheet, tile, broken, a word the problem must contain
        { $"<svg {Ns} width='64' height='32'>", 64, 32, 0.5f, 0.5f, "dat0_2x", false, false, null },
        { $"<svg {Ns} width='12.5px' height='8' data-pivot='0.1 0' data-sheet='dat2_2x' data-tile='true'>", 12.5f, 8, 0.1f, 0f, "dat2_2x", true, false, null },
        { $"<!DOCTYPE svg><!-- note --><svg {Ns} width='10' height='10' data-pivot='0.2,0.8'>", 10, 10, 0.2f, 0.8f, "dat0_2x", false, false, null },
        { $"<svg {Ns} width='10' height='10' data-pivot='middle'>", 10, 10, 0.5f, 0.5f, "dat0_2x", false, false, "data-pivot" },
        { $"<svg {Ns} width='10' height='10' data-sheet='dat9_2x'>", 10, 10, 0.5f, 0.5f, "dat0_2x", false, false, "data-sheet" },
        { $"<svg {Ns} width='10' height='10' data-tile='yes'>", 10, 10, 0.5f, 0.5f, "dat0_2x", false, false, "data-tile" },
        { $"<svg {Ns} height='10'>", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "width" },
        { $"<svg {Ns} width='3cm' height='10'>", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "width" },
        { $"<svg {Ns} width='10' height='-4'>", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "height" },
        { $"<svg {Ns} width='10' height='100000'>", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "height" },
        { "<html width='10' height='10'>", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "<html>" },
        { "this is not xml", 100, 100, 0.5f, 0.5f, "dat0_2x", false, true, "root" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void RootAttributesGiveSizePivotSheetAndNamedProblems(
        string root, float width, float height, float px, float py, string sheet, bool tile, bool broken, string? problem)
    {
        using var scratch = new ScratchDir();
        // The sprite name expected below is this file name without its extension.
        string file = Path.Combine(scratch.Path, "thing.svg");
        // Whatever follows the root is never read, broken or not.
        File.WriteAllText(file, root + "<rect <<< unfinished");

        var s = SvgSpriteCatalog.ReadSource(file);

        Assert.Equal(("thing", width, height, new Vector2(px, py), sheet, tile, broken), (s.Name, s.Width, s.Height, s.Pivot, s.Sheet, s.Tile, s.Broken));
        if (problem == null)
        {
            Assert.Empty(s.Problems);
        }
        else
        {
            // Single also fails on a second message, so a row must hold just one fault.
            var line = Assert.Single(s.Problems);
            Assert.Contains("thing.svg", line);
            Assert.Contains(problem, line);
        }
    }

    [Fact]
    public void FractionalSizesRoundUpToWholePixels()
    {
        var s = Make("a", 12.5f, 8f);

        // Scaling comes before rounding: 12.5 at scale 2 is 25 pixels, where rounding first would
        // give 13 and then 26.
        Assert.Equal((13, 8, 25, 16), (s.PixelWidth(1), s.PixelHeight(1), s.PixelWidth(2), s.PixelHeight(2)));
        // A unit is 100 SVG pixels, so 12.5 becomes 0.125. The exact size is used here, not the
        // rounded one.
        Assert.Equal(new Vector2(0.125f, 0.08f), s.SizeInUnits);
    }

    [Fact]
    public void EachPictureGoesInTheSheetItNamesWhenThatSheetHasRoom()
    {
        Source[] sources = [Make("a", 50, 50, "dat2_2x"), Make("b", 50, 50), Make("c", 50, 50, "dat1_2x"), Make("d", 300, 20, "dat2_2x")];

        // Placements come back in the order of the sources, whatever order they were packed in;
        // the checks by index rely on that. A null log is accepted.
        var places = SvgSpriteCatalog.PackHighDefinition(sources, null);

        Assert.Equal(["dat2_2x", "dat0_2x", "dat1_2x", "dat2_2x"], places.Select(p => p.Texture));
        Assert.All(places, p => Assert.False(p.OwnTexture));
        // Placement sizes are in high definition pixels, twice the 300 by 20 of the source.
        Assert.Equal((600, 40), (places[3].Width, places[3].Height));
        AssertNoOverlaps(places);
    }

    [Fact]
    public void FullSheetSpillsIntoTheNextAfterThatSheetsOwnPictures()
    {
        // At high definition each is 3000 x 2000 px: two to a sheet, one above the other.
        Source[] sources =
        [
            Make("a", 1500, 1000), Make("b", 1500, 1000), Make("c", 1500, 1000, "dat1_2x"), Make("d", 1500, 1000),
            Make("e", 1500, 1000, "dat2_2x"), Make("f", 1500, 1000), Make("g", 1500, 1000),
        ];
        // The order of the sources matters: d stands before e, yet e must still get its place in
        // dat2_2x, which a packer going straight through the list could give away to a spilled
        // picture.
        var log = new List<string>();

        var places = SvgSpriteCatalog.PackHighDefinition(sources, log.Add);

        // dat0 takes a and b; d, f and g spill on, each sheet taking its own picture before spilled ones,
        // and what is left goes on in an extra sheet (a normal thing once a game has much art: no message).
        Assert.Equal(["dat0_2x", "dat0_2x", "dat1_2x", "dat1_2x", "dat2_2x", "dat2_2x", "dat3_2x"], places.Select(p => p.Texture));
        Assert.Empty(log);
        AssertNoOverlaps(places);
    }

    [Fact]
    public void FullScreenPictureGetsATextureOfItsOwnSoSheetsStayShared()
    {
        var log = new List<string>();

        var places = SvgSpriteCatalog.PackHighDefinition([Make("sky", 1920, 1080, "dat1_2x"), Make("star", 50, 50, "dat1_2x")], log.Add);

        // A texture of its own is named after the picture with _2x_ added, and the picture starts
        // at 0, 0 with no padding. The sheet it asked for is ignored, which leaves dat1_2x to the
        // star.
        Assert.Equal(new SvgSpriteCatalog.Placement("sky_2x_", 0, 0, 3840, 2160, true), places[0]);
        Assert.Equal("dat1_2x", places[1].Texture);
        Assert.Empty(log);
    }

    [Fact]
    public void PictureTooLargeForAnySheetGetsATextureOfItsOwn()
    {
        var log = new List<string>();

        // One side is enough to rule out a sheet: 2100 doubles to 4200 pixels, though the height
        // is only 20.
        var places = SvgSpriteCatalog.PackHighDefinition([Make("huge", 2100, 10), Make("small", 10, 10)], log.Add);

        Assert.Equal(new SvgSpriteCatalog.Placement("huge_2x_", 0, 0, 4200, 20, true), places[0]);
        Assert.Equal("dat0_2x", places[1].Texture);
        // Unlike the full-screen picture, which gets its own texture silently, this one must be
        // reported by file name.
        Assert.Contains(log, line => line.Contains("huge.svg"));
    }

    [Fact]
    public void ManyPicturesPackWithoutOverlapInsideTheSheetLimit()
    {
        var sizes = new List<Source>();
        // A fixed seed gives the same 300 sizes on each run, so a failure can be repeated.
        uint seed = 12345;
        for (int i = 0; i < 300; i++)
        {
            // The uint arithmetic wraps on overflow, which the generator relies on. Widths come
            // out from 4 to 403 and heights from 4 to 303, before doubling.
            seed = seed * 1664525 + 1013904223;
            float w = 4 + seed % 400;
            seed = seed * 1664525 + 1013904223;
            float h = 4 + seed % 300;
            sizes.Add(Make("p" + i, w, h, SvgSpriteCatalog.Sheets[i % 3]));
        }

        var places = SvgSpriteCatalog.PackHighDefinition(sizes, null);

        AssertNoOverlaps(places);
        int pad = SvgSpriteCatalog.SheetPadding;
        Assert.All(places, p =>
        {
            // The upper bound leaves room for the picture's own width and the padding after it, so
            // the whole cell stays inside the sheet.
            Assert.InRange(p.X, pad, SvgSpriteCatalog.MaxSheetSize - pad - p.Width);
            Assert.InRange(p.Y, pad, SvgSpriteCatalog.MaxSheetSize - pad - p.Height);
        });
    }

    [Fact]
    public void MissingFolderGivesNoSpritesAndSaysSo()
    {
        var sprites = new SpriteLibrary();
        var log = new List<string>();

        // The random name makes sure the folder does not exist. Register must report that through
        // the log and return, not throw.
        SvgSpriteCatalog.Register(Path.Combine(Path.GetTempPath(), "no-such-art-" + Guid.NewGuid().ToString("N")), sprites, log.Add);

        Assert.Equal(0, sprites.Count);
        Assert.Contains("not found", Assert.Single(log));
    }

    /// <summary>
    /// Builds a sound source with a centred pivot and no problems. The file name is the name plus
    /// .svg, which is what the log check for huge.svg looks for.
    /// </summary>
    private static Source Make(string name, float w, float h, string sheet = SvgSpriteCatalog.DefaultSheet) =>
        new(name, name + ".svg", w, h, new Vector2(0.5f, 0.5f), sheet, false, false, [], false);

    /// <summary>Cells (pictures with their padding) in one texture never share a pixel.</summary>
    private static void AssertNoOverlaps(IReadOnlyList<SvgSpriteCatalog.Placement> places)
    {
        int pad = SvgSpriteCatalog.SheetPadding;
        for (int i = 0; i < places.Count; i++)
        {
            for (int j = i + 1; j < places.Count; j++)
            {
                var a = places[i];
                var b = places[j];
                // Positions only mean something within one texture, so pictures in different ones
                // cannot collide.
                if (a.Texture != b.Texture)
                {
                    continue;
                }
                // Two cells are apart if one ends at or before the start of the other on either
                // axis; touching is allowed. With a padding of 2, a picture at x 2 that is 10 wide
                // has a cell ending at 14, so its right-hand neighbour may start at 16 but not at
                // 15.
                bool apart = a.X + a.Width + pad <= b.X - pad || b.X + b.Width + pad <= a.X - pad
                    || a.Y + a.Height + pad <= b.Y - pad || b.Y + b.Height + pad <= a.Y - pad;
                Assert.True(apart, $"{i} and {j} overlap in {a.Texture}");
            }
        }
    }
}
