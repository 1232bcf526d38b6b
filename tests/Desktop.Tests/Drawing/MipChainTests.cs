using BallWorld.Desktop.Drawing;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class MipChainTests
{
    [Theory]
    // width, height, the levels' sizes the window library walks through when it uploads them
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 2, new[] { 5, 2, 2, 1, 1, 1 })]
    [InlineData(1, 8, new[] { 1, 8, 1, 4, 1, 2, 1, 1 })]
    public void LevelsHalveDownToOnePixelAndFollowEachOther(int width, int height, int[] sizes)
    {
        var rgba = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 13)).ToArray();

        var chain = TextureStore.MipChain(rgba, width, height, out int levels);

        Assert.Equal(sizes.Length / 2, levels);
        Assert.Equal(Enumerable.Range(0, levels).Sum(l => sizes[2 * l] * sizes[2 * l + 1] * 4), chain.Length);
        Assert.True(chain.AsSpan(0, rgba.Length).SequenceEqual(rgba));
    }

    [Fact]
    public void EachPixelIsTheMeanOfTheBlockAboveItWithTheOddEdgeRepeated()
    {
        // 3 × 1, one channel of interest: red 0, 100, 200. Level 1 is 1 × 1: the block is columns 0 and 1, rows 0 and 0.
        var rgba = new byte[] { 0, 0, 0, 255, 100, 0, 0, 255, 200, 0, 0, 255 };

        var chain = TextureStore.MipChain(rgba, 3, 1, out int levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 50, 0, 0, 255 }, chain[12..16]);
    }
}
