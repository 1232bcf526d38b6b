using BallWorld.Engine;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// The GPU textures, by name. Pixels arrive as straight RGBA and are stored premultiplied, so that
/// filtering never draws dark fringes round transparent edges; everything is drawn with premultiplied blending.
/// A name with no texture draws a magenta and black check instead.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Dictionary<string, Pixels> _sources = new();
    private readonly TextureUse _use = new();
    private readonly Dictionary<(string Sheet, int X, int Y), string> _parts = new();
    // Each sprite's picture texture, or null for one drawn from its texture as a whole; found once per sprite.
    private readonly Dictionary<Sprite, string?> _partOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _toFree = new();
    private readonly SpriteLibrary _sprites;
    private Texture2D _placeholder;
    private Texture2D _white;
    private readonly HashSet<string> _reportedMissing = new();
    private readonly Action<string> _log;

    private int _frames;
    private int _scene = -1;

    /// <summary>Runs once, when the first frame has been drawn (art that is still to be drawn waits for it).</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>True in the first frame of a scene (set by <see cref="BeginFrame"/>).</summary>
    public bool SceneIsNew { get; private set; }

    /// <summary>A texture's size, wrapping and where its pixels come from (a fresh array at each call, which the store may change).</summary>
    private sealed record Pixels(int Width, int Height, bool Repeat, Func<byte[]> Read);

    /// <summary>Made once the window (and its GL context) exists.</summary>
    public TextureStore(SpriteLibrary sprites, Action<string> log)
    {
        _sprites = sprites;
        _log = log;
        _placeholder = MakeChecker();
        _white = MakeWhite();
    }

    /// <summary>A 1 × 1 white texture, for untextured shapes in a textured batch.</summary>
    public Texture2D White => _white;

    public Texture2D Placeholder => _placeholder;

    /// <summary>Textures on the GPU now.</summary>
    public int Count => _textures.Count;

    /// <summary>Pixels on the GPU now (width × height of every texture, mipmaps left out).</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>
    /// Keeps a texture to upload under a name the first time something draws with it, so that start-up only
    /// pays for the textures the first scene shows (the high-definition sheets, for one, are only used when that
    /// setting is on). <paramref name="read"/> gives straight RGBA8 pixels (rows top to bottom), a new array at
    /// each call: a texture freed because nothing drew it for a while is read again when it is drawn again.
    /// </summary>
    public void Add(string name, int width, int height, bool repeat, Func<byte[]> read)
    {
        Unload(name);
        _sources[name] = new Pixels(width, height, repeat, read);
    }

    /// <summary>
    /// Keeps one picture of a sheet as a texture of its own: a sprite whose rectangle of <paramref name="sheet"/> starts
    /// at (<paramref name="x"/>, <paramref name="y"/>) is drawn from it, so that only the pictures on screen take
    /// memory, never the whole sheet (four high-definition sheets are a quarter of a gigabyte). The texture has the
    /// sheet's padding of repeated edge pixels round the picture, so it filters exactly as the sheet does.
    /// </summary>
    public void AddPart(string sheet, int x, int y, int width, int height, Func<byte[]> read)
    {
        int pad = SvgSpriteCatalog.SheetPadding;
        string name = $"{sheet}@{x},{y}";
        Add(name, width + 2 * pad, height + 2 * pad, false, () =>
            Art.SheetComposer.Compose(name, [(new SvgSpriteCatalog.Placement(name, pad, pad, width, height, false), read())]).Rgba);
        _parts[(sheet, x, y)] = name;
        _partOf.Clear();
    }

    /// <summary>Keeps pixels held in memory to upload under a name when first drawn; the array is copied for each upload, never changed.</summary>
    public void Add(string name, int width, int height, byte[] rgba, bool repeat) =>
        Add(name, width, height, repeat, () => (byte[])rgba.Clone());

    /// <summary>
    /// Starts a frame of the world's <paramref name="scene"/> (its count of scenes loaded): frees the textures the scene no longer draws (see
    /// <see cref="TextureUse"/>). Called once per frame before anything is drawn.
    /// </summary>
    public void BeginFrame(int scene)
    {
        if (++_frames == 2)
        {
            AfterFirstFrame?.Invoke();
        }
        SceneIsNew = scene != _scene;
        _scene = scene;
        if (_use.NextFrame(scene, _toFree))
        {
            // A second into a scene, the old scene's objects (or the start-up's scratch) are all garbage: one
            // full, compacting collection gives their memory back to the system, which the collector's own
            // pace would leave to the process for good. It takes a few milliseconds, once per scene.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        foreach (var name in _toFree)
        {
            // Only textures that can be read again are freed.
            if (_sources.ContainsKey(name))
            {
                Unload(name);
            }
        }
        _toFree.Clear();
    }

    private void Unload(string name)
    {
        if (_textures.Remove(name, out var old))
        {
            UploadedPixels -= (long)old.Width * old.Height;
            Raylib.UnloadTexture(old);
        }
        _use.Forget(name);
    }

    /// <summary>
    /// Uploads now the textures of these sprites and these texture (or sprite) names that are not on the GPU, their
    /// pixels read (or drawn) side by side; the first frame of a scene calls it with what it is about to draw, which
    /// would otherwise be read one after another.
    /// </summary>
    public void Prefetch(IEnumerable<Sprite> sprites, IEnumerable<string> names)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        void Want(string texture)
        {
            if (!_textures.ContainsKey(texture) && _sources.ContainsKey(texture))
            {
                wanted.Add(texture);
            }
        }
        foreach (var sprite in sprites)
        {
            Want(PartOf(sprite) ?? sprite.Texture);
        }
        foreach (var name in names)
        {
            if (_sources.ContainsKey(name))
            {
                Want(name);
            }
            else if (_sprites.TryGet(name, out var sprite))
            {
                Want(PartOf(sprite) ?? sprite.Texture);
            }
        }
        if (wanted.Count < 2)
        {
            return;
        }
        var list = wanted.ToArray();
        var pixels = new byte[list.Length][];
        Parallel.For(0, list.Length, i =>
        {
            pixels[i] = _sources[list[i]].Read();
            var p = _sources[list[i]];
            PremultiplyInPlace(pixels[i], p.Width * p.Height);
        });
        for (int i = 0; i < list.Length; i++)
        {
            var p = _sources[list[i]];
            UploadPremultiplied(list[i], p.Width, p.Height, pixels[i], p.Repeat);
            pixels[i] = null!;
        }
    }

    /// <summary>The texture of this name, uploading it first if it is not on the GPU.</summary>
    private bool TryGet(string name, out Texture2D tex)
    {
        if (_textures.TryGetValue(name, out tex))
        {
            _use.Drawn(name);
            return true;
        }
        if (_sources.TryGetValue(name, out var p))
        {
            Upload(name, p.Width, p.Height, p.Read(), p.Repeat);
            if (_textures.TryGetValue(name, out tex))
            {
                _use.Drawn(name);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Uploads straight RGBA8 pixels (rows top to bottom) under a name now, replacing any texture of that
    /// name. The pixels are premultiplied in place on the way.
    /// </summary>
    public unsafe void Upload(string name, int width, int height, byte[] rgba, bool repeat)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            _log($"Texture '{name}' has a bad size ({width} x {height}, {rgba.Length} bytes); it draws as a placeholder.");
            return;
        }
        PremultiplyInPlace(rgba, width * height);
        UploadPremultiplied(name, width, height, rgba, repeat);
    }

    private unsafe void UploadPremultiplied(string name, int width, int height, byte[] rgba, bool repeat)
    {
        if (rgba.Length < width * height * 4)
        {
            _log($"Texture '{name}' has a bad size ({width} x {height}, {rgba.Length} bytes); it draws as a placeholder.");
            return;
        }
        Texture2D tex;
        int levels = 1;
        if (repeat)
        {
            // Repeating textures cover terrain at every zoom: mipmaps keep them smooth far away. They are made here,
            // on the premultiplied pixels: the software GPU's own mipmapping first compiles a program for it, which
            // costs the first frame a tenth of a second.
            rgba = MipChain(rgba, width, height, out levels);
        }
        fixed (byte* p = rgba)
        {
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (tex.Id == 0)
        {
            _log($"Texture '{name}' ({width} x {height}) could not be made on the GPU; it draws as a placeholder.");
            return;
        }
        if (repeat)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        if (_textures.Remove(name, out var old))
        {
            UploadedPixels -= (long)old.Width * old.Height;
            Raylib.UnloadTexture(old);
        }
        _textures[name] = tex;
        UploadedPixels += (long)width * height;
    }

    /// <summary>True when a texture of this name is known (uploaded or waiting to be).</summary>
    public bool Has(string name) => _textures.ContainsKey(name) || _sources.ContainsKey(name);

    /// <summary>
    /// The texture and the normalised rectangle (u0, v0 top-left; u1, v1 bottom-right) that show a sprite.
    /// A sprite whose texture is missing gets the placeholder, and the miss is logged once.
    /// </summary>
    public Texture2D ForSprite(Sprite sprite, out float u0, out float v0, out float u1, out float v1)
    {
        if (_parts.Count > 0 && PartOf(sprite) is { } part && TryGet(part, out var picture))
        {
            // The picture sits inside its padding, as it did in the sheet.
            var pr = sprite.TextureRect;
            float pad = SvgSpriteCatalog.SheetPadding;
            u0 = pad / picture.Width;
            v0 = pad / picture.Height;
            u1 = (pad + pr.Width) / picture.Width;
            v1 = (pad + pr.Height) / picture.Height;
            return picture;
        }
        if (!TryGet(sprite.Texture, out var tex))
        {
            ReportMissing(sprite.Texture, $"sprite '{sprite.Name}'");
            u0 = v0 = 0;
            u1 = v1 = 1;
            return _placeholder;
        }
        var r = sprite.TextureRect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            u0 = v0 = 0;
            u1 = v1 = 1;
            return tex;
        }
        u0 = r.X / tex.Width;
        v0 = r.Y / tex.Height;
        u1 = (r.X + r.Width) / tex.Width;
        v1 = (r.Y + r.Height) / tex.Height;
        return tex;
    }

    /// <summary>
    /// A texture by texture name, else by sprite name (then only the sprite's rectangle of its sheet is used).
    /// Empty names and misses give the placeholder; <paramref name="found"/> says which.
    /// </summary>
    public Texture2D ByName(string name, out float u0, out float v0, out float u1, out float v1, out bool found)
    {
        found = true;
        if (TryGet(name, out var tex))
        {
            u0 = v0 = 0;
            u1 = v1 = 1;
            return tex;
        }
        if (_sprites.TryGet(name, out var sprite) && Has(sprite.Texture))
        {
            return ForSprite(sprite, out u0, out v0, out u1, out v1);
        }
        found = false;
        ReportMissing(name, "texture");
        u0 = v0 = 0;
        u1 = v1 = 1;
        return _placeholder;
    }

    private string? PartOf(Sprite sprite)
    {
        if (!_partOf.TryGetValue(sprite, out var part))
        {
            var r = sprite.TextureRect;
            part = _parts.GetValueOrDefault((sprite.Texture, (int)r.X, (int)r.Y));
            _partOf[sprite] = part;
        }
        return part;
    }

    private void ReportMissing(string texture, string what)
    {
        if (_reportedMissing.Add(texture))
        {
            _log($"No texture '{texture}' (for {what}); drawing a placeholder.");
        }
    }

    /// <summary>
    /// The pixels followed by each smaller mipmap level down to 1 × 1, as the window library lays them out (each level
    /// half the one before, rounded down, at least 1), every pixel the rounded mean of the 2 × 2 block above it (the
    /// edge pixel repeated where a side is odd). <paramref name="levels"/> counts the levels, the full size included.
    /// </summary>
    internal static byte[] MipChain(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var chain = GC.AllocateUninitializedArray<byte>((int)total);
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        int from = 0, to = width * height * 4, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>Straight alpha to premultiplied alpha, in place, rounding to nearest.</summary>
    internal static void PremultiplyInPlace(byte[] rgba, int pixels)
    {
        var result = rgba;
        // Large sheets are many megapixels: split the work across cores.
        Parallel.For(0, (pixels + 65535) / 65536, chunk =>
        {
            int start = chunk * 65536, end = Math.Min(pixels, start + 65536);
            for (int i = start; i < end; i++)
            {
                int o = i * 4;
                int a = rgba[o + 3];
                result[o] = (byte)((rgba[o] * a + 127) / 255);
                result[o + 1] = (byte)((rgba[o + 1] * a + 127) / 255);
                result[o + 2] = (byte)((rgba[o + 2] * a + 127) / 255);
            }
        });
    }

    private static unsafe Texture2D MakeChecker()
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool magenta = ((x / 8) + (y / 8)) % 2 == 0;
                int o = (y * size + x) * 4;
                px[o] = magenta ? (byte)255 : (byte)0;
                px[o + 1] = 0;
                px[o + 2] = magenta ? (byte)255 : (byte)0;
                px[o + 3] = 255;
            }
        }
        fixed (byte* p = px)
        {
            var tex = Raylib.LoadTextureFromImage(new RlImage { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex;
        }
    }

    private static unsafe Texture2D MakeWhite()
    {
        var px = new byte[] { 255, 255, 255, 255 };
        fixed (byte* p = px)
        {
            return Raylib.LoadTextureFromImage(new RlImage { Data = p, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
        _sources.Clear();
        Raylib.UnloadTexture(_placeholder);
        Raylib.UnloadTexture(_white);
    }
}
