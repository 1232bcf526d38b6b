using BallWorld.Desktop.Window;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests.Window;

public class WindowPlacementTests
{
    // Two monitors side by side: a 1920 × 1080 one on the left and a 1280 × 1024 one on its right.
    private static readonly Rect[] Monitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    // Wholly on a monitor: left where it is, on either.
    [InlineData(100, 100, 1280, 720, 100, 100, 1280, 720)]
    [InlineData(2000, 200, 1000, 700, 2000, 200, 1000, 700)]
    // The second monitor unplugged left the window off every screen: it comes back onto the first.
    [InlineData(5000, 300, 1280, 720, 640, 300, 1280, 720)]
    // Off the top (its title bar above every screen) and off the left: moved just far enough.
    [InlineData(-400, -200, 800, 600, 0, WindowPlacement.TitleBar, 800, 600)]
    // Straddling both monitors, mostly on the right one: moved onto it.
    [InlineData(1800, 100, 1000, 700, 1920, 100, 1000, 700)]
    // Larger than the monitor it is on: made to fit under its title bar.
    [InlineData(1950, 10, 3000, 2000, 1920, WindowPlacement.TitleBar, 1280, 1024 - WindowPlacement.TitleBar)]
    public void AWindowIsBroughtOntoAScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = new WindowPlacement(x, y, w, h).ClampOnto(Monitors);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), placed);
    }

    [Theory]
    [InlineData("10,20,1280,720", true)]
    [InlineData("-1920,0,800,600", true)]
    [InlineData("", false)]
    [InlineData("10,20,1280", false)]
    [InlineData("10,20,1280,tall", false)]
    [InlineData("10,20,1280,4", false)]
    [InlineData("10,20,99999,720", false)]
    [InlineData("10,20,1280,720,1", false)]
    public void AStoredPlacementIsReadOnlyWhenWhole(string stored, bool read)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(WindowPlacement.PrefsKey, stored);

        var p = WindowPlacement.Read(prefs);

        Assert.Equal(read, p != null);
        if (p is { } placement)
        {
            placement.Store(prefs);
            Assert.Equal(stored, prefs.GetString(WindowPlacement.PrefsKey));
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--scene Level_1 --mute", true)]
    [InlineData("--size 800x600", false)]
    [InlineData("--record run.input", false)]
    [InlineData("--frames 10", false)]
    [InlineData("--screenshot a.png --at-frame 3", false)]
    public void OnlyARunThePlayerStartedToPlayTakesAndKeepsTheStoredWindow(string args, bool ordinary)
    {
        var o = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Options!;

        Assert.Equal(ordinary, WindowHost.IsOrdinaryRun(o));
    }
}
