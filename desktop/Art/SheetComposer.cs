using BallWorld.Engine;

namespace BallWorld.Desktop.Art;

/// <summary>Copies high-definition pictures into their sheets at the places the packer chose.</summary>
internal static class SheetComposer
{
    /// <summary>
    /// Builds one sheet from the pictures placed in it. Each picture's border pixels are repeated
    /// into the padding around it, so that filtering at its edges samples its own colours and never a
    /// neighbour's.
    /// </summary>
    public static RasterTexture Compose(string sheet, IReadOnlyList<(SvgSpriteCatalog.Placement Place, byte[] Rgba)> pictures)
    {
        int pad = SvgSpriteCatalog.SheetPadding;
        var (width, height) = Size(pictures.Select(p => p.Place));
        var sheetRgba = new byte[width * height * 4];
        foreach (var (p, rgba) in pictures)
        {
            Blit(sheetRgba, width, p, rgba, pad);
        }
        return new RasterTexture(sheet, width, height, sheetRgba, false);
    }

    /// <summary>The pixel size of the sheet that holds these places: up to the far edge of their padding.</summary>
    public static (int Width, int Height) Size(IEnumerable<SvgSpriteCatalog.Placement> places)
    {
        int pad = SvgSpriteCatalog.SheetPadding;
        int width = 1, height = 1;
        foreach (var p in places)
        {
            width = Math.Max(width, p.X + p.Width + pad);
            height = Math.Max(height, p.Y + p.Height + pad);
        }
        return (width, height);
    }

    private static void Blit(byte[] sheet, int sheetWidth, SvgSpriteCatalog.Placement p, byte[] rgba, int pad)
    {
        int w = p.Width, h = p.Height;
        int rowStart = (p.X - pad) * 4;
        int rowBytes = (w + 2 * pad) * 4;
        for (int r = 0; r < h; r++)
        {
            int dst = ((p.Y + r) * sheetWidth + p.X) * 4;
            Buffer.BlockCopy(rgba, r * w * 4, sheet, dst, w * 4);
            for (int k = 1; k <= pad; k++)
            {
                Buffer.BlockCopy(rgba, r * w * 4, sheet, dst - k * 4, 4);
                Buffer.BlockCopy(rgba, (r * w + w - 1) * 4, sheet, dst + (w - 1 + k) * 4, 4);
            }
        }
        var sheetSpan = sheet.AsSpan();
        int firstRow = p.Y * sheetWidth * 4 + rowStart;
        int lastRow = (p.Y + h - 1) * sheetWidth * 4 + rowStart;
        for (int k = 1; k <= pad; k++)
        {
            sheetSpan.Slice(firstRow, rowBytes).CopyTo(sheetSpan.Slice((p.Y - k) * sheetWidth * 4 + rowStart, rowBytes));
            sheetSpan.Slice(lastRow, rowBytes).CopyTo(sheetSpan.Slice((p.Y + h - 1 + k) * sheetWidth * 4 + rowStart, rowBytes));
        }
    }
}
