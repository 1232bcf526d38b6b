using System.Numerics;
using Raylib_cs;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// The fonts every text is drawn in: a system TrueType font (and its bold face, when there is one)
/// rasterised once at a large size with mipmaps, so that it stays smooth from small labels to big titles,
/// and premultiplied like every other texture; or raylib's built-in font when no TrueType font is found.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales them.</summary>
    private const int BaseSize = 96;

    private readonly Face _regular;
    private readonly Face _bold;

    private sealed class Face(Font font, bool owned)
    {
        public Font Font = font;
        public readonly bool Owned = owned;
    }

    private GameFont(Face regular, Face bold, string source)
    {
        _regular = regular;
        _bold = bold;
        Source = source;
    }

    /// <summary>The font file used, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Loads the font found by <see cref="FontFinder"/>; called once the window is open.</summary>
    public static GameFont Load(Action<string> log)
    {
        var path = FontFinder.Find();
        if (path == null)
        {
            log("No TrueType font found (install fonts-dejavu-core for a nicer one); texts use the built-in font.");
            var builtIn = BuiltIn();
            return new GameFont(builtIn, builtIn, "built-in");
        }
        var regular = LoadFace(path);
        if (regular == null)
        {
            log($"The font {path} could not be read; texts use the built-in font.");
            var builtIn = BuiltIn();
            return new GameFont(builtIn, builtIn, "built-in");
        }
        var boldPath = FontFinder.BoldSibling(path);
        var bold = boldPath != null ? LoadFace(boldPath) : null;
        return new GameFont(regular, bold ?? regular, path);
    }

    private static Face? LoadFace(string path)
    {
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return null;
        }
        // Raylib's atlas is white with coverage in alpha; premultiplied it becomes coverage in every channel.
        var premultiplied = PremultipliedCopy(font.Texture, mipmaps: true);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = premultiplied;
        return new Face(font, true);
    }

    /// <summary>Raylib's own font, with a premultiplied copy of its atlas (raylib keeps the original).</summary>
    private static Face BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        font.Texture = PremultipliedCopy(font.Texture, mipmaps: false);
        return new Face(font, false);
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

    private Face For(bool bold) => bold ? _bold : _regular;

    /// <summary>The width of one line of text in pixels at a font size (the pixel height of a line).</summary>
    public float Width(string text, float size, bool bold = false)
    {
        var f = For(bold);
        return Raylib.MeasureTextEx(f.Font, text, size, Spacing(f, size)).X;
    }

    /// <summary>
    /// Draws one line of text in a premultiplied colour. <paramref name="pivot"/> is the screen point (pixels
    /// from the top-left) it turns about, <paramref name="offset"/> the line's top-left relative to the pivot
    /// before turning, and <paramref name="degrees"/> the turn, counter-clockwise on the screen.
    /// </summary>
    public void Draw(string text, Vector2 pivot, Vector2 offset, float degrees, float size, bool bold, Raylib_cs.Color premultiplied)
    {
        var f = For(bold);
        if (degrees == 0)
        {
            // Upright text lands on whole pixels, which keeps it crisp.
            var at = pivot + offset;
            Raylib.DrawTextEx(f.Font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, Spacing(f, size), premultiplied);
            return;
        }
        // Raylib turns clockwise on the screen (y points down).
        Raylib.DrawTextPro(f.Font, text, pivot, -offset, -degrees, size, Spacing(f, size), premultiplied);
    }

    private static float Spacing(Face f, float size) => f.Owned ? 0f : size / 10f;

    public void Dispose()
    {
        foreach (var face in _bold == _regular ? new[] { _regular } : new[] { _regular, _bold })
        {
            if (face.Owned)
            {
                Raylib.UnloadFont(face.Font);
            }
            else
            {
                Raylib.UnloadTexture(face.Font.Texture);
            }
        }
    }
}
