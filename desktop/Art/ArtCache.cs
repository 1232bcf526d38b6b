using System.Security.Cryptography;
using System.Text;

namespace BallWorld.Desktop.Art;

/// <summary>
/// The drawn textures kept on disk between runs, in one file: a header, the key of the sources they
/// were drawn from, the messages the drawing gave, the textures, and a SHA-256 of all of it so that a
/// damaged file is noticed and drawn again.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "textures.bin";

    private const uint Magic = 0x43415742; // "BWAC" read as little-endian bytes
    private const int FormatVersion = 1;
    private const int HashBytes = 32;

    /// <summary>Reads the cache in <paramref name="cacheDir"/>; false when it is missing, damaged or drawn from other sources.</summary>
    public static bool TryLoad(string cacheDir, byte[] key, out List<RasterTexture> textures, out List<string> messages)
    {
        textures = [];
        messages = [];
        string path = Path.Combine(cacheDir, FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (bytes.Length < HashBytes + 8)
        {
            return false;
        }
        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            return false;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion)
            {
                return false;
            }
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                return false;
            }
            int messageCount = reader.ReadInt32();
            for (int i = 0; i < messageCount; i++)
            {
                messages.Add(reader.ReadString());
            }
            int textureCount = reader.ReadInt32();
            for (int i = 0; i < textureCount; i++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32();
                int height = reader.ReadInt32();
                bool repeat = reader.ReadBoolean();
                long length = (long)width * height * 4;
                if (width <= 0 || height <= 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
                {
                    return false;
                }
                var rgba = reader.ReadBytes((int)length);
                textures.Add(new RasterTexture(name, width, height, rgba, repeat));
            }
            return reader.BaseStream.Position == reader.BaseStream.Length;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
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
        long size = 64 + textures.Sum(t => (long)t.Rgba.Length + 64);
        using var memory = new MemoryStream((int)Math.Min(int.MaxValue, size));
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
                writer.Write(t.Rgba);
            }
        }
        var body = memory.GetBuffer().AsSpan(0, (int)memory.Length);
        var hash = SHA256.HashData(body);
        string path = Path.Combine(cacheDir, FileName);
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(body);
                file.Write(hash);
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
}
