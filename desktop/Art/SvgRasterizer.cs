using SkiaSharp;
using Svg.Skia;

namespace BallWorld.Desktop.Art;

/// <summary>Turns one SVG document into straight RGBA pixels at a given multiple of its declared size.</summary>
internal static class SvgRasterizer
{
    /// <summary>Side of one placeholder check square, in pixels at normal resolution.</summary>
    private const int CheckSize = 10;

    /// <summary>
    /// Parses <paramref name="svgBytes"/> once, for drawing at several scales. Throws when the document
    /// cannot be parsed or draws nothing.
    /// </summary>
    public static SKPicture Parse(byte[] svgBytes, out SKSvg owner)
    {
        owner = new SKSvg();
        try
        {
            using var stream = new MemoryStream(svgBytes, writable: false);
            var picture = owner.Load(stream);
            if (picture == null)
            {
                throw new InvalidDataException("the document has no drawable content");
            }
            return picture;
        }
        catch
        {
            owner.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Draws <paramref name="picture"/> so that its declared size (pixels at normal resolution) maps
    /// to <paramref name="scale"/> times as many pixels, into a texture of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels.
    /// </summary>
    public static byte[] Draw(SKPicture picture, float declaredWidth, float declaredHeight, int scale, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            float sx = cull.Width > 0 ? declaredWidth * scale / cull.Width : scale;
            float sy = cull.Height > 0 ? declaredHeight * scale / cull.Height : scale;
            canvas.Scale(sx, sy);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var rgba = bitmap.GetPixelSpan().ToArray();
        Unpremultiply(rgba);
        BleedIntoTransparent(rgba, width, height);
        return rgba;
    }

    /// <summary>A magenta and black check that nobody can mistake for finished art.</summary>
    public static byte[] Placeholder(int width, int height, int scale)
    {
        var rgba = new byte[width * height * 4];
        int square = CheckSize * scale;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool magenta = ((x / square) + (y / square)) % 2 == 0;
                rgba[i] = magenta ? (byte)255 : (byte)0;
                rgba[i + 1] = 0;
                rgba[i + 2] = magenta ? (byte)255 : (byte)0;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0 || a == 255)
            {
                continue;
            }
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>
    /// Gives fully transparent pixels next to drawn ones the colour of their drawn neighbours (alpha
    /// stays 0). With straight alpha, filtering mixes a transparent pixel's colour into the edge; left
    /// black, every outline would get a dark fringe when scaled.
    /// </summary>
    private static void BleedIntoTransparent(byte[] rgba, int width, int height)
    {
        const int Rings = 2;
        var coloured = new bool[width * height];
        for (int p = 0; p < coloured.Length; p++)
        {
            coloured[p] = rgba[p * 4 + 3] != 0;
        }
        var filled = new List<int>();
        for (int ring = 0; ring < Rings; ring++)
        {
            filled.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (coloured[p])
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int ny = y + dy;
                        if (ny < 0 || ny >= height)
                        {
                            continue;
                        }
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx;
                            if (nx < 0 || nx >= width || !coloured[ny * width + nx])
                            {
                                continue;
                            }
                            int q = (ny * width + nx) * 4;
                            r += rgba[q];
                            g += rgba[q + 1];
                            b += rgba[q + 2];
                            n++;
                        }
                    }
                    if (n > 0)
                    {
                        int o = p * 4;
                        rgba[o] = (byte)(r / n);
                        rgba[o + 1] = (byte)(g / n);
                        rgba[o + 2] = (byte)(b / n);
                        filled.Add(p);
                    }
                }
            }
            if (filled.Count == 0)
            {
                break;
            }
            foreach (int p in filled)
            {
                coloured[p] = true;
            }
        }
    }
}
