namespace BallWorld.Desktop.Art;

/// <summary>
/// A texture made from vector art, ready to upload: straight (not premultiplied) RGBA, 8 bits a
/// channel, rows from top to bottom. Its pixels are either held (just drawn) or read from the art cache
/// each time they are asked for, so that a run keeps in memory only the pictures it has on screen.
/// </summary>
public sealed class RasterTexture
{
    private readonly byte[]? _rgba;
    private readonly Func<byte[]>? _read;

    /// <summary>A texture whose pixels are held in memory.</summary>
    /// <param name="name">The texture name that sprites' <c>Texture</c> refers to.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="rgba">Width × Height × 4 bytes.</param>
    /// <param name="repeat">Seamless art meant to repeat (ground): wrap instead of clamping at the edges.</param>
    public RasterTexture(string name, int width, int height, byte[] rgba, bool repeat)
        : this(name, width, height, repeat)
    {
        _rgba = rgba;
    }

    /// <summary>A texture whose pixels <paramref name="read"/> fetches afresh at each call (from the art cache).</summary>
    internal RasterTexture(string name, int width, int height, bool repeat, Func<byte[]> read)
        : this(name, width, height, repeat)
    {
        _read = read;
    }

    private RasterTexture(RasterTexture of, string sheet, int x, int y)
        : this(of.Name, of.Width, of.Height, of.Repeat)
    {
        _rgba = of._rgba;
        _read = of._read;
        Sheet = sheet;
        SheetX = x;
        SheetY = y;
    }

    private RasterTexture(string name, int width, int height, bool repeat)
    {
        Name = name;
        Width = width;
        Height = height;
        Repeat = repeat;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Repeat { get; }

    /// <summary>
    /// For a high-definition picture kept on its own: the sheet it lives in, which its sprite names, and where its
    /// top-left pixel is there (<see cref="SheetX"/>, <see cref="SheetY"/>). Null for a texture of its own.
    /// </summary>
    public string? Sheet { get; }

    public int SheetX { get; }

    public int SheetY { get; }

    /// <summary>The same texture, placed in a sheet.</summary>
    internal RasterTexture InSheet(string sheet, int x, int y) => new(this, sheet, x, y);

    /// <summary>True when the pixels are held in memory; false when each <see cref="Rgba"/> reads them from the cache.</summary>
    public bool InMemory => _rgba != null;

    /// <summary>
    /// Width × Height × 4 bytes: the held array (shared: whoever changes it changes the texture), or a new
    /// array read from the cache, which the caller owns.
    /// </summary>
    public byte[] Rgba => _rgba ?? _read!();

    /// <summary>Pixels the caller may change: a copy of the held array, or a fresh read from the cache.</summary>
    public byte[] OwnedRgba() => _rgba != null ? (byte[])_rgba.Clone() : _read!();
}
