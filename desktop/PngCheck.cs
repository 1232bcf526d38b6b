/*
 * Decides how many different colours a PNG holds, so that a screenshot of one flat colour can be
 * told from a real picture. The path overload loads the bytes and hands them to the array
 * overload, which walks the chunks, joins the compressed image data, inflates it, undoes each
 * row's filter and collects pixels in a set. Rows must be decoded from the top down, since a
 * filter may refer to the row above. Unreadable files and unsupported formats end in
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BallWorld.Desktop;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (what the screenshot writes) far enough to tell a real picture from a
/// blank one. Used by the CI smoke test through the hidden <c>--check-png FILE</c> option.
/// </summary>
public static class PngCheck
{
    /// <summary>What a picture holds: its size and how many different colours (counting stops at <paramref name="limit"/>).</summary>
    public sealed record Summary(int Width, int Height, int Colours);

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Decodes the file; throws <see cref="InvalidDataException"/> naming the file for anything it cannot read.</summary>
    public static Summary Inspect(string path, int limit = 256)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}");
        }
        return Inspect(file, path, limit);
    }

    public static Summary Inspect(byte[] file, string name, int limit = 256)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{name}: not a PNG file");
        }
        int width = 0, height = 0, colourType = -1;
        var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // The 12 is the length, type and checksum fields of four bytes each; the checksum is
            // stepped over, not verified.
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException($"{name}: chunk '{type}' runs past the end of the file");
            }
            var body = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8];
                colourType = body[9];
                int interlace = body[12];
                if (depth != 8 || (colourType != 2 && colourType != 6) || interlace != 0)
                {
                    throw new InvalidDataException($"{name}: only 8-bit RGB or RGBA PNGs without interlacing are read (depth {depth}, colour type {colourType}, interlace {interlace})");
                }
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one compressed stream, so
                // they are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // A 13-byte header chunk at 8 moves the position to 33.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{name}: no image header");
        }
        int bpp = colourType == 6 ? 4 : 3;
        int stride = width * bpp;
        // Each row is stored as one filter byte and then its pixels: 10 x 2 in RGB has a stride of
        // 30 and needs 62 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, hence the loop; 0 means the stream
                // has ended.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException($"{name}: image data ends early");
                }
                read += n;
            }
        }
        // Stays all zero for the top row, which has no row above it.
        var prev = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<uint>();
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            // Runs even once the limit is reached, so an unknown filter in a later row is still
            // reported.
            Unfilter(filter, row, prev, bpp, name);
            if (colours.Count < limit)
            {
                for (int x = 0; x < width && colours.Count < limit; x++)
                {
                    int o = x * bpp;
                    // RGB pixels get alpha 255; in RGBA, pixels that differ only in alpha count as
                    // different colours.
                    uint c = (uint)(row[o] << 24 | row[o + 1] << 16 | row[o + 2] << 8 | (bpp == 4 ? row[o + 3] : 255));
                    colours.Add(c);
                }
            }
            (prev, row) = (row, prev);
        }
        return new Summary(width, height, colours.Count);
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp, string name)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The same channel of the pixel to the left, already decoded because the row is
            // changed in place.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"{name}: unknown row filter {filter}"),
            };
            // The cast keeps the low eight bits, as the filters require: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above, and this order must stay. With a = 10, b = 20, c = 12, p is
        // 18, the distances are 8, 2 and 6, and b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
