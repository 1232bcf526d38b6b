using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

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

    /// <summary>
    /// A face's glyphs and atlas made on the processor, before there is a window: the atlas is premultiplied
    /// (white with coverage in alpha becomes coverage in both of its channels) and has its mipmaps, so that the
    /// window only has to upload it.
    /// </summary>
    internal sealed unsafe class PreparedFace(string path, GlyphInfo* glyphs, Rectangle* recs, int count, RlImage atlas)
    {
        public string Path { get; } = path;

        public GlyphInfo* Glyphs = glyphs;
        public Rectangle* Recs = recs;
        public int Count = count;
        public RlImage Atlas = atlas;
    }

    /// <summary>The faces to load, made off the main thread; <see cref="Prepare"/> makes it.</summary>
    public sealed class Prepared
    {
        internal Prepared(PreparedFace? regular, PreparedFace? bold, string? path)
        {
            Regular = regular;
            Bold = bold;
            FoundPath = path;
        }

        internal PreparedFace? Regular { get; }

        internal PreparedFace? Bold { get; }

        /// <summary>The font file found (null: none, so the built-in font).</summary>
        internal string? FoundPath { get; }
    }

    /// <summary>
    /// Finds the font and makes its glyphs and atlases. Touches no graphics, so it runs on any thread while the
    /// window opens; <see cref="Load(Prepared, Action{string})"/> finishes the job on the window's thread.
    /// </summary>
    public static Prepared Prepare()
    {
        var path = FontFinder.Find();
        if (path == null)
        {
            return new Prepared(null, null, null);
        }
        var regular = PrepareFace(path);
        var boldPath = regular != null ? FontFinder.BoldSibling(path) : null;
        var bold = boldPath != null ? PrepareFace(boldPath) : null;
        return new Prepared(regular, bold, path);
    }

    /// <summary>Loads the font found by <see cref="FontFinder"/>; called once the window is open.</summary>
    public static GameFont Load(Action<string> log) => Load(Prepare(), log);

    /// <summary>Uploads faces made by <see cref="Prepare"/>; called once the window is open, on its thread.</summary>
    internal static GameFont Load(Prepared prepared, Action<string> log)
    {
        if (prepared.FoundPath == null)
        {
            log("No TrueType font found (install fonts-dejavu-core for a nicer one); texts use the built-in font.");
            var builtIn = BuiltIn();
            return new GameFont(builtIn, builtIn, "built-in");
        }
        var regular = prepared.Regular != null ? Upload(prepared.Regular) : null;
        if (regular == null)
        {
            log($"The font {prepared.FoundPath} could not be read; texts use the built-in font.");
            var builtIn = BuiltIn();
            return new GameFont(builtIn, builtIn, "built-in");
        }
        var bold = prepared.Bold != null ? Upload(prepared.Bold) : null;
        return new GameFont(regular, bold ?? regular, prepared.FoundPath);
    }

    /// <summary>Raylib's padding round each glyph in its atlas, in pixels, as its own font loader uses.</summary>
    private const int GlyphPadding = 4;

    private static unsafe PreparedFace? PrepareFace(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // The atlas is white with coverage in alpha: premultiplied, the grey channel is the coverage too.
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var px = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            for (int i = 0; i < px.Length; i += 2)
            {
                px[i] = px[i + 1];
            }
        }
        else
        {
            Raylib.ImageAlphaPremultiply(&atlas);
        }
        // Each glyph's own picture is only for drawing text into images on the processor, which the game never
        // does: let it go (megabytes for two faces at this size); the atlas is what the window draws from.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Made here rather than on the GPU: under software OpenGL that would hold up the window's thread.
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFace(path, glyphs, recs, codepoints.Length, atlas);
    }

    private static unsafe Face? Upload(PreparedFace p)
    {
        var texture = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(p.Glyphs, p.Count);
            Raylib.MemFree(p.Recs);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = p.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = p.Recs,
            Glyphs = p.Glyphs,
        };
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
