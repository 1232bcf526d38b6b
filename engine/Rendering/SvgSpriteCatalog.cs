using System.Globalization;
using System.Numerics;
using System.Xml;

namespace BallWorld.Engine;

/// <summary>
/// The sprites that the vector art in an art folder makes, worked out from each file's root
/// <c>&lt;svg&gt;</c> attributes alone, so that headless runs know every sprite's name, size, pivot and
/// texture without drawing a pixel. The desktop's rasteriser uses the same reading and the same sheet
/// packing, so a headless run and a windowed one register identical sprites.
/// </summary>
/// <remarks>
/// Conventions of an art source <c>NAME.svg</c>: the root's <c>width</c> and <c>height</c> are pixels
/// at normal resolution, 100 pixels to a world unit; <c>data-pivot="px py"</c> places the pivot
/// (fractions of the picture from its bottom-left, default "0.5 0.5"); <c>data-sheet</c> names the
/// high-definition sheet it belongs in (default "dat0_2x"); <c>data-tile="true"</c> marks a seamless
/// repeating texture; <c>data-ui="true"</c> marks art used only in menus. Each source gives the sprite
/// <c>NAME_1x_</c> (its own texture) and <c>NAME_2x_</c> (twice the pixels, in a sheet; a tiled
/// source gets its own repeating texture instead).
/// </remarks>
public static class SvgSpriteCatalog
{
    /// <summary>Pixels of art at normal resolution per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>How many times more pixels the high-definition version has along each side.</summary>
    public const int HighDefinitionScale = 2;

    /// <summary>The largest sheet side, in pixels.</summary>
    public const int MaxSheetSize = 4096;

    /// <summary>Pixels kept around each picture in a sheet, filled with its edge pixels so that filtering does not bleed.</summary>
    public const int SheetPadding = 2;

    /// <summary>The largest width or height a source may declare, in pixels at normal resolution.</summary>
    public const float MaxSourceSize = 4096f;

    /// <summary>The side, in pixels at normal resolution, of the placeholder for a source whose size is unknown.</summary>
    public const float PlaceholderSize = 100f;

    /// <summary>The sheet a source goes in when it names none.</summary>
    public const string DefaultSheet = "dat0_2x";

    /// <summary>The high-definition sheets, in the order they are filled and loaded.</summary>
    public static IReadOnlyList<string> Sheets { get; } = ["dat0_2x", "dat1_2x", "dat2_2x"];

    /// <summary>What one art source declares on its root element, and what was wrong with it.</summary>
    /// <param name="Name">The file name without ".svg": the sprites' base name.</param>
    /// <param name="FilePath">Where the source was read from.</param>
    /// <param name="Width">Declared width in pixels at normal resolution.</param>
    /// <param name="Height">Declared height in pixels at normal resolution.</param>
    /// <param name="Pivot">Pivot as fractions of the picture from its bottom-left.</param>
    /// <param name="Sheet">The high-definition sheet it asks for.</param>
    /// <param name="Tile">A seamless repeating texture (ground).</param>
    /// <param name="Ui">Art used only in menus.</param>
    /// <param name="Problems">Messages naming the file and the field, for each thing that was wrong.</param>
    /// <param name="Broken">True when the root could not be read or its size is unusable: the art is replaced by a placeholder.</param>
    public sealed record Source(
        string Name,
        string FilePath,
        float Width,
        float Height,
        Vector2 Pivot,
        string Sheet,
        bool Tile,
        bool Ui,
        IReadOnlyList<string> Problems,
        bool Broken)
    {
        /// <summary>The sprite name at normal resolution.</summary>
        public string NormalSpriteName => Name + "_1x_";

        /// <summary>The sprite name at high definition.</summary>
        public string HighDefinitionSpriteName => Name + "_2x_";

        /// <summary>Width and height in world units.</summary>
        public Vector2 SizeInUnits => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

        /// <summary>The texture width in pixels when drawn at <paramref name="scale"/> times the declared size.</summary>
        public int PixelWidth(int scale) => PixelsFor(Width, scale);

        /// <summary>The texture height in pixels when drawn at <paramref name="scale"/> times the declared size.</summary>
        public int PixelHeight(int scale) => PixelsFor(Height, scale);

        private static int PixelsFor(float declared, int scale) =>
            Math.Max(1, (int)MathF.Ceiling(declared * scale - 0.001f));
    }

    /// <summary>Where a high-definition picture's pixels live: a place in a sheet or a texture of its own.</summary>
    /// <param name="Texture">The sheet name, or the picture's own texture name.</param>
    /// <param name="X">Left edge of the picture, in pixels from the texture's left.</param>
    /// <param name="Y">Top edge of the picture, in pixels from the texture's top.</param>
    /// <param name="Width">Width in pixels.</param>
    /// <param name="Height">Height in pixels.</param>
    /// <param name="OwnTexture">True for a texture of its own (tiled art, or art too large for a sheet).</param>
    public sealed record Placement(string Texture, int X, int Y, int Width, int Height, bool OwnTexture);

    /// <summary>Registers the sprites of every art source in <paramref name="artDir"/>; problems go to stderr.</summary>
    public static void Register(string artDir, SpriteLibrary sprites) =>
        Register(artDir, sprites, message => Console.Error.WriteLine(message));

    /// <summary>Registers the sprites of every art source in <paramref name="artDir"/>, reporting problems through <paramref name="log"/>.</summary>
    public static void Register(string artDir, SpriteLibrary sprites, Action<string> log)
    {
        var sources = ReadSources(artDir, log);
        var places = PackHighDefinition(sources, log);
        RegisterSprites(sources, places, sprites);
    }

    /// <summary>
    /// Reads the root attributes of every <c>*.svg</c> in <paramref name="artDir"/>, in ordinal file-name
    /// order. Each problem is reported through <paramref name="log"/>; a missing folder gives no sources.
    /// </summary>
    public static IReadOnlyList<Source> ReadSources(string artDir, Action<string>? log)
    {
        if (!Directory.Exists(artDir))
        {
            log?.Invoke($"art: folder {artDir} not found; no sprites from vector art");
            return [];
        }
        var files = Directory.GetFiles(artDir, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        var sources = new List<Source>(files.Length);
        foreach (var file in files)
        {
            var source = ReadSource(file);
            foreach (var problem in source.Problems)
            {
                log?.Invoke(problem);
            }
            sources.Add(source);
        }
        return sources;
    }

    /// <summary>Reads one source's root attributes; never throws (problems are collected on the result).</summary>
    public static Source ReadSource(string filePath)
    {
        string name = Path.GetFileNameWithoutExtension(filePath);
        string file = Path.GetFileName(filePath);
        var problems = new List<string>();
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        bool broken = false;
        try
        {
            ReadRootAttributes(filePath, attributes);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problems.Add($"art: {file}: cannot read the root <svg> element: {e.Message}");
            broken = true;
        }

        float width = PlaceholderSize, height = PlaceholderSize;
        if (!broken)
        {
            bool sizeOk = TryReadSize(file, attributes, "width", problems, out width);
            sizeOk &= TryReadSize(file, attributes, "height", problems, out height);
            if (!sizeOk)
            {
                broken = true;
                width = PlaceholderSize;
                height = PlaceholderSize;
            }
        }

        var pivot = new Vector2(0.5f, 0.5f);
        if (attributes.TryGetValue("data-pivot", out var pivotText))
        {
            var parts = pivotText.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var py)
                && float.IsFinite(px) && float.IsFinite(py))
            {
                pivot = new Vector2(px, py);
            }
            else
            {
                problems.Add($"art: {file}: data-pivot \"{pivotText}\" is not two numbers \"px py\"; using the centre");
            }
        }

        string sheet = DefaultSheet;
        if (attributes.TryGetValue("data-sheet", out var sheetText))
        {
            if (Sheets.Contains(sheetText))
            {
                sheet = sheetText;
            }
            else
            {
                problems.Add($"art: {file}: data-sheet \"{sheetText}\" is not one of {string.Join(", ", Sheets)}; using {DefaultSheet}");
            }
        }

        bool tile = ReadFlag(file, attributes, "data-tile", problems);
        bool ui = ReadFlag(file, attributes, "data-ui", problems);
        return new Source(name, filePath, width, height, pivot, sheet, tile, ui, problems, broken);
    }

    /// <summary>
    /// Places every source's high-definition picture. Sheets are filled in order; each first takes the
    /// sources that ask for it (so a source lands in the sheet it names whenever that sheet has room),
    /// then whatever spilled from the sheet before. Tiled sources, sources too large for a sheet and
    /// sources over half a sheet in both directions (full-screen backgrounds) get textures of their
    /// own. The result is indexed like <paramref name="sources"/>.
    /// </summary>
    public static IReadOnlyList<Placement> PackHighDefinition(IReadOnlyList<Source> sources, Action<string>? log)
    {
        var places = new Placement?[sources.Count];
        var wanted = new List<int>[Sheets.Count];
        for (int k = 0; k < wanted.Length; k++)
        {
            wanted[k] = [];
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            int w = s.PixelWidth(HighDefinitionScale), h = s.PixelHeight(HighDefinitionScale);
            int cellW = w + 2 * SheetPadding, cellH = h + 2 * SheetPadding;
            bool fits = cellW <= MaxSheetSize && cellH <= MaxSheetSize;
            // A picture over half a sheet both ways (a full-screen sky) would leave its sheet no room
            // for anything else, so it is kept apart like one that does not fit at all.
            bool crowds = cellW > MaxSheetSize / 2 && cellH > MaxSheetSize / 2;
            if (s.Tile || !fits || crowds)
            {
                if (!s.Tile && !fits)
                {
                    log?.Invoke($"art: {Path.GetFileName(s.FilePath)}: {w} x {h} px at high definition is too large for a sheet; it gets a texture of its own");
                }
                places[i] = new Placement(s.HighDefinitionSpriteName, 0, 0, w, h, true);
                continue;
            }
            int sheetIndex = 0;
            for (int k = 0; k < Sheets.Count; k++)
            {
                if (Sheets[k] == s.Sheet)
                {
                    sheetIndex = k;
                }
            }
            wanted[sheetIndex].Add(i);
        }

        var spilled = new List<int>();
        for (int k = 0; k < Sheets.Count || spilled.Count > 0; k++)
        {
            string sheetName = k < Sheets.Count ? Sheets[k] : $"dat{k}_2x";
            // Past the three named sheets the pictures that did not fit go on in extra sheets "dat3_2x",
            // "dat4_2x", ..., which the high-definition swap loads like the others.
            var own = k < Sheets.Count ? wanted[k] : [];
            var packer = new ShelfPacker(spilled.Count > 0 ? MaxSheetSize : ChooseSheetWidth(sources, own));
            var overflow = new List<int>();
            foreach (int i in ByHeight(sources, own))
            {
                PlaceOrSpill(packer, sources, i, sheetName, places, overflow);
            }
            foreach (int i in ByHeight(sources, spilled))
            {
                PlaceOrSpill(packer, sources, i, sheetName, places, overflow);
            }
            spilled = overflow;
        }
        return places.Select(p => p!).ToArray();
    }

    /// <summary>Adds the normal and high-definition sprites of each source, given where its pictures were placed.</summary>
    public static void RegisterSprites(IReadOnlyList<Source> sources, IReadOnlyList<Placement> places, SpriteLibrary sprites)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var size = s.SizeInUnits;
            sprites.Add(new Sprite(s.NormalSpriteName, size, s.Pivot, s.NormalSpriteName)
            {
                TextureRect = new Rect(0, 0, s.PixelWidth(1), s.PixelHeight(1)),
            });
            var p = places[i];
            sprites.Add(new Sprite(s.HighDefinitionSpriteName, size, s.Pivot, p.Texture)
            {
                TextureRect = new Rect(p.X, p.Y, p.Width, p.Height),
            });
        }
    }

    private static void ReadRootAttributes(string filePath, Dictionary<string, string> attributes)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        using var reader = XmlReader.Create(filePath, settings);
        if (reader.MoveToContent() != XmlNodeType.Element)
        {
            throw new InvalidDataException("no root element");
        }
        if (reader.LocalName != "svg")
        {
            throw new InvalidDataException($"the root element is <{reader.LocalName}>, not <svg>");
        }
        while (reader.MoveToNextAttribute())
        {
            if (reader.Prefix.Length == 0 || reader.Prefix == "svg")
            {
                attributes[reader.LocalName] = reader.Value.Trim();
            }
        }
    }

    private static bool TryReadSize(string file, Dictionary<string, string> attributes, string field, List<string> problems, out float value)
    {
        value = PlaceholderSize;
        if (!attributes.TryGetValue(field, out var text))
        {
            problems.Add($"art: {file}: the root <svg> has no {field} (pixels at normal resolution); drawing a placeholder");
            return false;
        }
        string number = text.EndsWith("px", StringComparison.Ordinal) ? text[..^2].TrimEnd() : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            problems.Add($"art: {file}: {field} \"{text}\" is not a number of pixels; drawing a placeholder");
            return false;
        }
        if (v <= 0 || v > MaxSourceSize)
        {
            problems.Add($"art: {file}: {field} {text} is outside 0 to {MaxSourceSize} pixels; drawing a placeholder");
            return false;
        }
        value = v;
        return true;
    }

    private static bool ReadFlag(string file, Dictionary<string, string> attributes, string field, List<string> problems)
    {
        if (!attributes.TryGetValue(field, out var text))
        {
            return false;
        }
        if (bool.TryParse(text, out var flag))
        {
            return flag;
        }
        problems.Add($"art: {file}: {field} \"{text}\" is neither true nor false; taking false");
        return false;
    }

    private static IEnumerable<int> ByHeight(IReadOnlyList<Source> sources, List<int> indices) =>
        indices
            .OrderByDescending(i => sources[i].PixelHeight(HighDefinitionScale))
            .ThenByDescending(i => sources[i].PixelWidth(HighDefinitionScale))
            .ThenBy(i => i);

    private static void PlaceOrSpill(ShelfPacker packer, IReadOnlyList<Source> sources, int i, string sheet, Placement?[] places, List<int> overflow)
    {
        var s = sources[i];
        int w = s.PixelWidth(HighDefinitionScale), h = s.PixelHeight(HighDefinitionScale);
        if (packer.TryPlace(w + 2 * SheetPadding, h + 2 * SheetPadding, out int x, out int y))
        {
            places[i] = new Placement(sheet, x + SheetPadding, y + SheetPadding, w, h, false);
        }
        else
        {
            overflow.Add(i);
        }
    }

    /// <summary>
    /// The narrowest power-of-two width (512 up to the sheet limit) at which the sheet's pictures
    /// fit in a sheet no taller than it is wide, so sheets come out roughly square.
    /// </summary>
    private static int ChooseSheetWidth(IReadOnlyList<Source> sources, List<int> indices)
    {
        for (int width = 512; width < MaxSheetSize; width *= 2)
        {
            var trial = new ShelfPacker(width, width);
            bool all = true;
            foreach (int i in ByHeight(sources, indices))
            {
                var s = sources[i];
                if (!trial.TryPlace(s.PixelWidth(HighDefinitionScale) + 2 * SheetPadding, s.PixelHeight(HighDefinitionScale) + 2 * SheetPadding, out _, out _))
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return width;
            }
        }
        return MaxSheetSize;
    }

    /// <summary>
    /// Rows ("shelves") filled left to right; a shelf is as tall as the first (tallest) cell put on it,
    /// so cells must come tallest first.
    /// </summary>
    private sealed class ShelfPacker(int width, int height = MaxSheetSize)
    {
        private readonly List<(int Y, int Height, int Used)> _shelves = [];
        private int _bottom;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            for (int k = 0; k < _shelves.Count; k++)
            {
                var shelf = _shelves[k];
                if (h <= shelf.Height && shelf.Used + w <= width)
                {
                    x = shelf.Used;
                    y = shelf.Y;
                    _shelves[k] = (shelf.Y, shelf.Height, shelf.Used + w);
                    return true;
                }
            }
            if (w <= width && _bottom + h <= height)
            {
                x = 0;
                y = _bottom;
                _shelves.Add((_bottom, h, w));
                _bottom += h;
                return true;
            }
            x = 0;
            y = 0;
            return false;
        }
    }
}
