/*
 * Tests PngCheck, which reads a picture's size and counts its colours, against images built in
 * memory. Png filters and compresses the rows and wraps them with Chunk, so the size and colour
 * count are known beforehand and the unfiltering is exercised too. The last test goes through the
 * command line with files on disk, where a blank picture and a varied one must give different exit
 * codes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class PngCheckTests
{
    /// <summary>A minimal PNG writer (one IDAT, the given row filter on every row) for the reader to read back.</summary>
    private static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, int filter = 0, bool alpha = true)
    {
        int bpp = alpha ? 4 : 3;
        var raw = new MemoryStream();
        // The row above the first counts as all zeros, as the PNG up filter requires.
        var prev = new byte[w * bpp];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[w * bpp];
            for (int x = 0; x < w; x++)
            {
                var p = pixel(x, y);
                row[x * bpp] = p.R;
                row[x * bpp + 1] = p.G;
                row[x * bpp + 2] = p.B;
                if (alpha)
                {
                    row[x * bpp + 3] = p.A;
                }
            }
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                // Filter 1 (sub) and 2 (up) are enough to exercise the unfiltering.
                int pred = filter switch { 1 => i >= bpp ? row[i - bpp] : 0, 2 => prev[i], _ => 0 };
                // The difference is kept modulo 256: a byte of 3 predicted as 5 is stored as 254,
                // and the reader's addition wraps back to 3.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // Disposing the stream writes the end of the compressed data, so this block must close
        // before z is copied into IDAT.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zs);
        }
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB, which must match bpp; the header bytes left at zero
        // mean standard compression and filtering, with no interlacing.
        ihdr[9] = (byte)(alpha ? 6 : 2);
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the reader does not check the CRC
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void CountsTheColoursOfAPicture(int filter, bool alpha)
    {
        // Red stops at 210 and green at 200, so no cast wraps and the 8 by 6 pixels have 48
        // different colours.
        var png = Png(8, 6, (x, y) => ((byte)(x * 30), (byte)(y * 40), 7, 255), filter, alpha);

        var s = PngCheck.Inspect(png, "shot.png");

        Assert.Equal((8, 6), (s.Width, s.Height));
        Assert.Equal(48, s.Colours);
    }

    [Fact]
    public void AOneColourPictureIsBlank()
    {
        // With the sub filter each row is stored as 10, 20, 30, 255 and then zeros, so a reader
        // that skipped the unfiltering would see two colours.
        var png = Png(32, 16, (_, _) => (10, 20, 30, 255), filter: 1);

        Assert.Equal(1, PngCheck.Inspect(png, "blank.png").Colours);
    }

    [Fact]
    public void NotAPngIsAnErrorNamingTheFile()
    {
        var e = Assert.Throws<InvalidDataException>(() => PngCheck.Inspect(new byte[] { 1, 2, 3 }, "shot.png"));

        Assert.Contains("shot.png", e.Message);
    }

    [Fact]
    public void CheckPngOptionExitsOneForABlankShotAndZeroForARealOne()
    {
        var blank = Runs.TempFile(".png");
        var real = Runs.TempFile(".png");
        try
        {
            File.WriteAllBytes(blank, Png(4, 4, (_, _) => (0, 0, 0, 255)));
            File.WriteAllBytes(real, Png(4, 4, (x, _) => ((byte)(x * 60), 0, 0, 255)));

            Assert.Equal(1, Runs.Run("--check-png", blank).Code);
            Assert.Equal(0, Runs.Run("--check-png", real).Code);
        }
        finally
        {
            File.Delete(blank);
            File.Delete(real);
        }
    }
}
