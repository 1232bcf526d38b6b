using System.Buffers.Binary;

namespace BallWorld.Desktop.Audio;

/// <summary>Turns mono float samples into the bytes of a 16-bit PCM WAV file, for streams that loop.</summary>
public static class WavFile
{
    /// <summary>A complete WAV file: RIFF header, "fmt " chunk (PCM, mono, 16 bits) and "data" chunk. Samples are clamped to -1..1.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        const int headerBytes = 44;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[headerBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16); // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(headerBytes + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
