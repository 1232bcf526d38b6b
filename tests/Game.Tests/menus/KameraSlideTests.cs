using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class KameraSlideTests
{
    private static World Strip(float left = -1, float right = 30, Preferences? prefs = null, Action<World>? extra = null)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(7, levelsec: w =>
        {
            MenuWorld.LevelSelect(w, left: left, right: right);
            extra?.Invoke(w);
        }), prefs);
        world.Scenes.LoadNow("levelsec");
        world.Run(1);
        return world;
    }

    private static float CamX(World w) => w.MainCamera!.Transform.Position.X;

    /// <summary>A mouse drag from screen x <paramref name="fromX"/> to <paramref name="toX"/> (pixels) in <paramref name="moves"/> held frames, high above the buttons.</summary>
    private static void Drag(World w, float fromX, float toX, int moves = 4, bool release = true)
    {
        const float y = 480;
        w.Mouse(new Vector2(fromX, y), true);
        for (int i = 1; i <= moves; i++)
        {
            w.Mouse(new Vector2(fromX + (toX - fromX) * i / moves, y), true);
        }
        if (release)
        {
            w.Mouse(new Vector2(toX, y), false);
        }
    }

    [Fact]
    public void TheCameraFollowsTheMouseOneToOneWhileDragging()
    {
        var world = Strip();
        Drag(world, 600, 500, release: false);
        // 100 pixels to the left is 2 units: the strip moves with the pointer, so the camera goes right.
        var p = world.MainCamera!.Transform.Position;
        Assert.Equal(2f, p.X, 4);
        Assert.Equal((0f, -10f), (p.Y, p.Z));
    }

    [Theory]
    [InlineData(100f, 2f)]
    [InlineData(150f, 3f)]
    public void OnlyAFlingLongerThanTwoUnitsGlidesOnToOneAndAHalfTimesTheDrag(float pixels, float units)
    {
        var world = Strip();
        Drag(world, 600, 600 - pixels);
        world.Run(300);
        float expected = units > 2f ? 1.5f * units : units;
        Assert.Equal(expected, CamX(world), 3);
    }

    [Fact]
    public void BoundsAreStrictAndADragPastThemHoldsTheLastPlaceInside()
    {
        var world = Strip(left: -1, right: 3);
        // Two units: exactly 2, inside.
        Drag(world, 600, 500, moves: 2, release: false);
        Assert.Equal(2f, CamX(world), 4);
        // One more unit would put the camera exactly on the right bound: it stays.
        world.Mouse(new Vector2(450, 480), true);
        Assert.Equal(2f, CamX(world), 4);
        world.Mouse(new Vector2(300, 480), true);
        Assert.Equal(2f, CamX(world), 4);
        world.Mouse(new Vector2(300, 480), false);
        world.Run(120);
        // The glide's target (1.5 × 6 units) is outside too: no glide.
        Assert.Equal(2f, CamX(world), 4);
    }

    [Fact]
    public void AMousePressStopsAGlideButANewTouchDoesNot()
    {
        var world = Strip();
        Drag(world, 600, 450);
        world.Run(5);
        float gliding = CamX(world);
        Assert.InRange(gliding, 3.01f, 4.49f);
        world.Mouse(new Vector2(10, 480), true);
        world.Mouse(new Vector2(10, 480), false);
        float stopped = CamX(world);
        world.Run(60);
        Assert.Equal(stopped, CamX(world));
        Assert.True(stopped < 4.49f);

        var touched = Strip();
        Drag(touched, 600, 450);
        touched.Run(5);
        var at = new Vector2(500, 480);
        touched.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, at) } });
        touched.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, at) } });
        touched.Run(300);
        Assert.Equal(4.5f, CamX(touched), 3);
    }

    [Fact]
    public void AFingerDragsTheStripAndItsFlingGlides()
    {
        var world = Strip();
        Vector2 At(float x) => new(x, 480);
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(0, At(600)) } });
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(0, At(550)) } });
        world.Run(1, new InputFrame { Touches = new[] { new TouchPoint(0, At(450)) } });
        Assert.Equal(3f, CamX(world), 4);
        world.Run(300);
        Assert.Equal(4.5f, CamX(world), 3);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0.5f, 1f)]
    public void AMouseDragOfTheStripReleasedOverAnOpenButtonIsNoClickOnIt(float rightBound, float pressFromLevel3)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", 3);
        var world = Strip(right: rightBound, prefs: prefs);
        // With room to move the strip follows the pointer, so a drag that starts on level 3 ends over it;
        // held at its bound, the pointer slides from the gap beside level 3 onto it.
        var start = MenuWorld.Screen(MenuWorld.LevelX(3) + pressFromLevel3, 0);
        world.Mouse(start, true);
        world.Mouse(start - new Vector2(25, 0), true);
        var end = start - new Vector2(50, 0);
        world.Mouse(end, true);
        Assert.Equal(rightBound > 1 ? 1f : 0f, CamX(world), 4);
        Assert.Equal("levelsec", world.ActiveScene());
        world.Mouse(end, false);
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());

        // A click on it, pressed and released in place, loads it.
        var on = MenuWorld.Screen(MenuWorld.LevelX(3), 0, CamX(world));
        world.Click(on);
        Assert.Equal("Level_3", world.ActiveScene());
    }

    [Fact]
    public void AStoredGeldiimLevelJumpsTheCameraToThatLaidOutButton()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("GeldiimLevel", 3);
        var world = Strip(prefs: prefs, extra: w => MenuWorld.Marker(w, "level_3", 7.5f, 2));
        world.Run(2);
        Assert.Equal(new Vector3(7.5f, 0, -10), world.MainCamera!.Transform.Position);

        prefs = Preferences.InMemory();
        prefs.SetInt("GeldiimLevel", 1);
        world = Strip(prefs: prefs, extra: w => MenuWorld.Marker(w, "level_1", 7.5f, 2));
        world.Run(2);
        Assert.Equal(0f, CamX(world));
    }
}
