using System.Numerics;
using Raylib_cs;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// The font every text is drawn in: a system TrueType font rasterised once at a large size with mipmaps
/// (so it stays smooth from small labels to big titles), premultiplied like every other texture; or
/// raylib's built-in font when no TrueType font is found.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales them.</summary>
    private const int BaseSize = 96;

    private readonly bool _owned;

    private GameFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    /// <summary>Raylib's own font, with a premultiplied copy of its atlas (raylib keeps the original).</summary>
    private static GameFont BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        font.Texture = PremultipliedCopy(font.Texture, mipmaps: false);
        return new GameFont(font, false, "built-in");
    }

    private static unsafe Texture2D PremultipliedCopy(Texture2D source, bool mipmaps)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageAlphaPremultiply(&image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        return tex;
    }

    public Font Font { get; }

    /// <summary>The font file used, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Loads the font found by <see cref="FontFinder"/>; called once the window is open.</summary>
    public static GameFont Load(Action<string> log)
    {
        var path = FontFinder.Find();
        if (path == null)
        {
            log("No TrueType font found (install fonts-dejavu-core for a nicer one); texts use the built-in font.");
            return BuiltIn();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log($"The font {path} could not be read; texts use the built-in font.");
            return BuiltIn();
        }
        // Raylib's atlas is white with coverage in alpha; premultiplied it becomes coverage in every channel.
        var premultiplied = PremultipliedCopy(font.Texture, mipmaps: true);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = premultiplied;
        return new GameFont(font, true, path);
    }

    /// <summary>Printable ASCII, Latin-1 and the Turkish letters the game's texts use, plus a few signs.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x2605, 0x2606 });
        return list.ToArray();
    }

    /// <summary>The size of a text in pixels at a font size (pixel height of a line).</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws a text with its top-left at <paramref name="topLeft"/> (pixels from the window's top-left), in a premultiplied colour.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color premultiplied) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), premultiplied);

    private float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
        else
        {
            Raylib.UnloadTexture(Font.Texture);
        }
    }
}
