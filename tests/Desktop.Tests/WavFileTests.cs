/*
 * Encodes five samples and reads the bytes back: header fields at their fixed little-endian
 * offsets, then the samples from byte 44.
 */
using System.Buffers.Binary;
using BallWorld.Desktop.Audio;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class WavFileTests
{
    [Fact]
    public void WritesAMonoSixteenBitPcmFileWithClampedSamples()
    {
        var bytes = WavFile.Encode(new[] { 0f, 1f, -1f, 2f, -0.5f }, 22050);
        var s = bytes.AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        // Data size in bytes: 5 samples × 2 bytes = 10.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Both signs scale by 32767, so -1 gives -32767, not -32768. The 2 is clamped to 1, and
        // -0.5 gives -16383.5, rounded to -16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -16384 }, samples);
    }
}
