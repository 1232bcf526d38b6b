using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace BallWorld.Desktop.Art;

/// <summary>
/// The drawn textures kept on disk between runs, in one file: a header (format, the key of the
/// sources they were drawn from, the messages the drawing gave, and each texture's name and size),
/// then every texture's pixels one after another, then a 64-bit checksum of all of it so that a
/// damaged file is noticed and drawn again. The pixels are read straight into the arrays handed to the
/// game, so a start from the cache costs little more than reading the file.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "textures.bin";

    private const uint Magic = 0x43415742; // "BWAC" read as little-endian bytes
    private const int FormatVersion = 2;
    private const int MaxHeaderBytes = 16 << 20;

    /// <summary>Reads the cache in <paramref name="cacheDir"/>; false when it is missing, damaged or drawn from other sources.</summary>
    public static bool TryLoad(string cacheDir, byte[] key, out List<RasterTexture> textures, out List<string> messages)
    {
        textures = [];
        messages = [];
        string path = Path.Combine(cacheDir, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            var checksum = new Checksum();

            Span<byte> lengthBytes = stackalloc byte[4];
            file.ReadExactly(lengthBytes);
            checksum.Add(lengthBytes);
            int headerLength = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes);
            if (headerLength <= 0 || headerLength > MaxHeaderBytes || headerLength > file.Length)
            {
                return false;
            }
            var header = new byte[headerLength];
            file.ReadExactly(header);
            checksum.Add(header);

            var table = new List<(string Name, int Width, int Height, bool Repeat)>();
            using (var reader = new BinaryReader(new MemoryStream(header, writable: false), Encoding.UTF8))
            {
                if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion)
                {
                    return false;
                }
                // Stale: drawn from other sources. Found before a single pixel is read.
                if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
                {
                    return false;
                }
                int messageCount = reader.ReadInt32();
                if (messageCount < 0 || messageCount > headerLength)
                {
                    return false;
                }
                for (int i = 0; i < messageCount; i++)
                {
                    messages.Add(reader.ReadString());
                }
                int textureCount = reader.ReadInt32();
                if (textureCount < 0 || textureCount > headerLength)
                {
                    return false;
                }
                long total = 0;
                for (int i = 0; i < textureCount; i++)
                {
                    string name = reader.ReadString();
                    int width = reader.ReadInt32();
                    int height = reader.ReadInt32();
                    bool repeat = reader.ReadBoolean();
                    if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 4)
                    {
                        return false;
                    }
                    total += (long)width * height * 4;
                    table.Add((name, width, height, repeat));
                }
                if (4 + headerLength + total + 8 != file.Length)
                {
                    return false;
                }
            }

            foreach (var (name, width, height, repeat) in table)
            {
                var rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
                file.ReadExactly(rgba);
                checksum.Add(rgba);
                textures.Add(new RasterTexture(name, width, height, rgba, repeat));
            }
            Span<byte> stored = stackalloc byte[8];
            file.ReadExactly(stored);
            if (BinaryPrimitives.ReadUInt64LittleEndian(stored) != checksum.Value)
            {
                textures.Clear();
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException or OutOfMemoryException)
        {
            textures.Clear();
            messages.Clear();
            return false;
        }
    }

    /// <summary>
    /// Writes the cache by way of a temporary file renamed over the old one, so that a crash never
    /// leaves half a file. Throws on an I/O failure (the caller reports it and goes on without a cache).
    /// </summary>
    public static void Save(string cacheDir, byte[] key, IReadOnlyList<RasterTexture> textures, IReadOnlyList<string> messages)
    {
        Directory.CreateDirectory(cacheDir);
        byte[] header;
        using (var memory = new MemoryStream())
        {
            using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(key);
                writer.Write(messages.Count);
                foreach (var m in messages)
                {
                    writer.Write(m);
                }
                writer.Write(textures.Count);
                foreach (var t in textures)
                {
                    writer.Write(t.Name);
                    writer.Write(t.Width);
                    writer.Write(t.Height);
                    writer.Write(t.Repeat);
                }
            }
            header = memory.ToArray();
        }

        string path = Path.Combine(cacheDir, FileName);
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var checksum = new Checksum();
                Span<byte> lengthBytes = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(lengthBytes, header.Length);
                file.Write(lengthBytes);
                checksum.Add(lengthBytes);
                file.Write(header);
                checksum.Add(header);
                foreach (var t in textures)
                {
                    file.Write(t.Rgba);
                    checksum.Add(t.Rgba);
                }
                Span<byte> sum = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, checksum.Value);
                file.Write(sum);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>
    /// A fast 64-bit checksum of a sequence of byte blocks (four multiply-rotate lanes, as in the
    /// well-known xxHash rounds). It only has to notice damage, not resist tampering, and it runs
    /// at memory speed, which matters for a cache of a few hundred megabytes.
    /// </summary>
    private struct Checksum
    {
        private const ulong Prime1 = 11400714785074694791UL;
        private const ulong Prime2 = 14029467366897019727UL;
        private const ulong Prime3 = 1609587929392839161UL;

        private ulong _state;

        public readonly ulong Value => _state;

        public void Add(ReadOnlySpan<byte> block)
        {
            ulong a = unchecked(Prime1 + Prime2), b = Prime2, c = 0, d = unchecked(0UL - Prime1);
            var words = MemoryMarshal.Cast<byte, ulong>(block);
            int i = 0;
            for (; i + 4 <= words.Length; i += 4)
            {
                a = Round(a, words[i]);
                b = Round(b, words[i + 1]);
                c = Round(c, words[i + 2]);
                d = Round(d, words[i + 3]);
            }
            ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
            for (; i < words.Length; i++)
            {
                h = Round(h, words[i]);
            }
            for (int k = words.Length * 8; k < block.Length; k++)
            {
                h = Round(h, block[k]);
            }
            h ^= (ulong)block.Length;
            _state = Round(_state ^ Prime3, h);
        }

        private static ulong Round(ulong lane, ulong input) =>
            unchecked(BitOperations.RotateLeft(lane + input * Prime2, 31) * Prime1);
    }
}
