using BallWorld.Desktop.Drawing;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class SkyCropTests
{
    private const float Picture = 16f / 9f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(1280, 420)]
    [InlineData(900, 700)]
    [InlineData(720, 1280)]
    public void TheSkyCoversTheViewAtOneScaleBothWays(int width, int height)
    {
        var (x0, y0, x1, y1) = SkyCrop.Visible(Picture, width / (float)height);

        Assert.InRange(x0, 0f, 1f);
        Assert.InRange(x1, x0, 1f);
        Assert.InRange(y0, 0f, 1f);
        Assert.InRange(y1, y0, 1f);
        // Pixels of the window per pixel of the picture, across and down: equal, so the sun stays round.
        float across = width / ((x1 - x0) * Picture);
        float down = height / (y1 - y0);
        Assert.Equal(across, down, across * 1e-4f);
        // Covering: one side of the picture is shown whole.
        Assert.True(x1 - x0 > 0.9999f || y1 - y0 > 0.9999f);
    }

    [Fact]
    public void AWideWindowKeepsTheTopOfTheSkyAndCutsMostlyFromTheBottom()
    {
        var (_, y0, _, y1) = SkyCrop.Visible(Picture, 2560f / 720f);

        Assert.Equal(0.5f, y1 - y0, 1e-4f);
        // The meadow's sun stands from 10 % to 27 % of the picture's height: all of it shows.
        Assert.True(y0 < 0.10f && y1 > 0.27f);
        Assert.True(1 - y1 > y0);
    }

    [Fact]
    public void ANarrowWindowCutsBothSidesAlike()
    {
        var (x0, y0, x1, y1) = SkyCrop.Visible(Picture, 900f / 700f);

        Assert.Equal(x0, 1 - x1, 1e-5f);
        Assert.Equal((0f, 1f), (y0, y1));
    }
}
