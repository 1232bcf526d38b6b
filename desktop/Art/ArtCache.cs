using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace BallWorld.Desktop.Art;

/// <summary>
/// The drawn textures kept on disk between runs, in one file: the length of a header, the header (format,
/// the key of the sources they were drawn from, the messages the drawing gave, and each texture's name,
/// size and the checksum of its pixels), the header's own checksum, then every texture's pixels one after
/// another. Opening the cache reads only the header; a texture's pixels are read, and checked, when it is
/// first drawn, so a start costs the same whether the cache holds a few megabytes or a few hundred, and only
/// the pictures on screen take memory.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "textures.bin";

    private const uint Magic = 0x43415742; // "BWAC" read as little-endian bytes
    private const int FormatVersion = 3;
    private const int MaxHeaderBytes = 16 << 20;

    /// <summary>One texture in an open cache file.</summary>
    public sealed record Entry(string Name, int Width, int Height, bool Repeat, long Offset, ulong Checksum);

    /// <summary>
    /// An open cache file. The handle stays open for the run, so pixels are read from the file as it was
    /// opened even when another copy of the game replaces it (a rename) or the player deletes it.
    /// </summary>
    public sealed class Opened(SafeFileHandle file, string path, List<Entry> entries, List<string> messages)
    {
        // Which file was opened, so that a damaged one is deleted, never a new one another run renamed into its place.
        private readonly (ulong, ulong)? _identity = FileIdentity.Identity(path);

        public string Path { get; } = path;

        public IReadOnlyList<Entry> Entries { get; } = entries;

        public IReadOnlyList<string> Messages { get; } = messages;

        /// <summary>Deletes the cache file, when the path still names the file that was opened, so that the next start draws a new one.</summary>
        public void DeleteIfUnchanged()
        {
            try
            {
                if (_identity != null && FileIdentity.Identity(Path) == _identity)
                {
                    File.Delete(Path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Then the next start finds the damage again, picture by picture.
            }
        }

        /// <summary>The entry's pixels, read afresh; null when they cannot be read or fail their checksum (the file was damaged).</summary>
        public byte[]? Read(Entry e)
        {
            try
            {
                var rgba = GC.AllocateUninitializedArray<byte>(e.Width * e.Height * 4);
                int done = 0;
                while (done < rgba.Length)
                {
                    int n = RandomAccess.Read(file, rgba.AsSpan(done), e.Offset + done);
                    if (n <= 0)
                    {
                        return null;
                    }
                    done += n;
                }
                var sum = new Checksum();
                sum.Add(rgba);
                return sum.Value == e.Checksum ? rgba : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                return null;
            }
        }
    }

    /// <summary>Opens the cache in <paramref name="cacheDir"/>; null when it is missing, damaged in its header or size, or drawn from other sources.</summary>
    public static Opened? TryOpen(string cacheDir, byte[] key)
    {
        string path = Path.Combine(cacheDir, FileName);
        SafeFileHandle? handle = null;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long length = RandomAccess.GetLength(handle);
            Span<byte> lengthBytes = stackalloc byte[4];
            if (length < 12 || RandomAccess.Read(handle, lengthBytes, 0) != 4)
            {
                return Fail();
            }
            int headerLength = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes);
            if (headerLength <= 0 || headerLength > MaxHeaderBytes || 4L + headerLength + 8 > length)
            {
                return Fail();
            }
            var header = new byte[headerLength + 8];
            if (!ReadAt(handle, header, 4))
            {
                return Fail();
            }
            var checksum = new Checksum();
            checksum.Add(header.AsSpan(0, headerLength));
            if (BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(headerLength)) != checksum.Value)
            {
                return Fail();
            }

            var entries = new List<Entry>();
            var messages = new List<string>();
            using var reader = new BinaryReader(new MemoryStream(header, 0, headerLength, writable: false), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion)
            {
                return Fail();
            }
            // Stale: drawn from other sources. Found before a single pixel is read.
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                return Fail();
            }
            int messageCount = reader.ReadInt32();
            if (messageCount < 0 || messageCount > headerLength)
            {
                return Fail();
            }
            for (int i = 0; i < messageCount; i++)
            {
                messages.Add(reader.ReadString());
            }
            int textureCount = reader.ReadInt32();
            if (textureCount < 0 || textureCount > headerLength)
            {
                return Fail();
            }
            long offset = 4L + headerLength + 8;
            for (int i = 0; i < textureCount; i++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32();
                int height = reader.ReadInt32();
                bool repeat = reader.ReadBoolean();
                ulong sum = reader.ReadUInt64();
                if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 4)
                {
                    return Fail();
                }
                entries.Add(new Entry(name, width, height, repeat, offset, sum));
                offset += (long)width * height * 4;
            }
            if (offset != length)
            {
                return Fail();
            }
            return new Opened(handle, path, entries, messages);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException or OutOfMemoryException)
        {
            return Fail();
        }

        Opened? Fail()
        {
            handle?.Dispose();
            return null;
        }
    }

    private static bool ReadAt(SafeFileHandle handle, byte[] into, long offset)
    {
        int done = 0;
        while (done < into.Length)
        {
            int n = RandomAccess.Read(handle, into.AsSpan(done), offset + done);
            if (n <= 0)
            {
                return false;
            }
            done += n;
        }
        return true;
    }

    /// <summary>
    /// Writes the cache by way of a temporary file renamed over the old one, so that a crash never
    /// leaves half a file. Throws on an I/O failure (the caller reports it and goes on without a cache).
    /// </summary>
    public static void Save(string cacheDir, byte[] key, IReadOnlyList<RasterTexture> textures, IReadOnlyList<string> messages)
    {
        Directory.CreateDirectory(cacheDir);
        var pixels = new byte[textures.Count][];
        var sums = new ulong[textures.Count];
        Parallel.For(0, textures.Count, i =>
        {
            pixels[i] = textures[i].Rgba;
            var sum = new Checksum();
            sum.Add(pixels[i]);
            sums[i] = sum.Value;
        });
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
                for (int i = 0; i < textures.Count; i++)
                {
                    var t = textures[i];
                    writer.Write(t.Name);
                    writer.Write(t.Width);
                    writer.Write(t.Height);
                    writer.Write(t.Repeat);
                    writer.Write(sums[i]);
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
                Span<byte> word = stackalloc byte[8];
                BinaryPrimitives.WriteInt32LittleEndian(word, header.Length);
                file.Write(word[..4]);
                file.Write(header);
                var checksum = new Checksum();
                checksum.Add(header);
                BinaryPrimitives.WriteUInt64LittleEndian(word, checksum.Value);
                file.Write(word);
                foreach (var p in pixels)
                {
                    file.Write(p);
                }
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
    /// A 128-bit key of a sequence of blocks, for telling whether the cache was drawn from the same sources: two
    /// checksums of differently seeded lanes. It only has to notice a change, never resist a forger, and it spares
    /// the game the cryptography library (megabytes of memory) for that.
    /// </summary>
    public static byte[] Key(IEnumerable<byte[]> blocks)
    {
        var a = new Checksum();
        var b = new Checksum(0x9E3779B97F4A7C15UL);
        foreach (var block in blocks)
        {
            a.Add(block);
            b.Add(block);
        }
        var key = new byte[16];
        BinaryPrimitives.WriteUInt64LittleEndian(key, a.Value);
        BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(8), b.Value);
        return key;
    }

    /// <summary>
    /// A fast 64-bit checksum of a sequence of byte blocks (four multiply-rotate lanes, as in the
    /// well-known xxHash rounds). It only has to notice damage, not resist tampering, and it runs
    /// at memory speed, which matters for textures of many megabytes.
    /// </summary>
    private struct Checksum
    {
        private const ulong Prime1 = 11400714785074694791UL;
        private const ulong Prime2 = 14029467366897019727UL;
        private const ulong Prime3 = 1609587929392839161UL;

        private ulong _state;

        public Checksum(ulong seed) => _state = seed;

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
