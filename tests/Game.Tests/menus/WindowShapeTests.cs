using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

/// <summary>
/// A window that changes shape (dragged to a new size, or full screen) lays the shipped screens out again in
/// the next frame: everything kept to an edge stands where a fresh load at the new size puts it.
/// </summary>
public class WindowShapeTests
{
    private static World Load(string scene, int width, int height)
    {
        var world = MenuWorld.WithContent(width: width, height: height);
        Assert.True(world.Scenes.LoadNow(scene), string.Join("\n", world.Errors()));
        world.Run(2);
        return world;
    }

    /// <summary>Every edge-kept piece by name, as an offset from the camera in world units, and every UI element's rectangle in pixels.</summary>
    private static Dictionary<string, Vector4> Layout(World world)
    {
        var cam = world.MainCamera!.Transform.Position.XY();
        var layout = new Dictionary<string, Vector4>();
        foreach (var piece in world.FindAll<EkranKenari>())
        {
            // The level strip's ends are places in the world (the camera glides between them to show the
            // selected button, so its own place after a resize depends on the glide); the rest keep to the view.
            bool inWorld = piece.Name is "SolSinir" or "SagSinir";
            var d = piece.Transform.Position.XY() - (inWorld ? Vector2.Zero : cam);
            layout[Path(piece.GameObject)] = new Vector4(d, 0, 0);
        }
        foreach (var wall in new[] { "cUst", "cAlt", "cSol", "cSag" })
        {
            if (world.Find(wall) is { } w)
            {
                var d = w.Transform.Position.XY() - cam;
                layout[wall] = new Vector4(d, w.Transform.LocalScale.X, w.Transform.LocalScale.Y);
            }
        }
        foreach (var rt in world.FindAll<RectTransform>())
        {
            var r = rt.GetScreenRect();
            layout[Path(rt.GameObject)] = new Vector4(r.X, r.Y, r.Width, r.Height);
        }
        return layout;
    }

    private static string Path(GameObject go) =>
        go.Transform.Parent == null ? go.Name : Path(go.Transform.Parent.GameObject) + "/" + go.Name;

    [Theory]
    [InlineData("main", 2560, 720)]
    [InlineData("main", 900, 700)]
    [InlineData("levelsec", 2560, 720)]
    [InlineData("levelsec", 900, 700)]
    [InlineData("HowToPlay", 2560, 720)]
    [InlineData("HowToPlay", 900, 700)]
    [InlineData("Level_1", 2560, 720)]
    [InlineData("Level_1", 900, 700)]
    public void AfterAResizeTheNextFrameIsLaidOutAsAFreshLoadAtTheNewSize(string scene, int width, int height)
    {
        var resized = Load(scene, 1280, 720);
        resized.Screen.Resize(width, height);
        resized.Run(1);
        var fresh = Load(scene, width, height);
        fresh.Run(1);

        var want = Layout(fresh);
        var got = Layout(resized);
        Assert.NotEmpty(want);
        Assert.Equal(want.Keys.Order(), got.Keys.Order());
        // A hundredth of a world unit (half a pixel here) or of a pixel: the level strip's camera starts that far inside its bound.
        var wrong = want.Keys.Where(k => Vector4.Distance(want[k], got[k]) > 0.011f)
            .Select(k => $"{k}: {got[k]} instead of {want[k]}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void TheMainMenusCornerButtonsFollowTheCornersThroughFullScreenAndBack()
    {
        var world = Load("main", 1280, 720);
        foreach (var (w, h) in new[] { (2560, 1440), (2560, 720), (1280, 720) })
        {
            world.Screen.Resize(w, h);
            world.Run(1);
            var view = world.MainCamera!.ViewBounds;
            var exit = world.Find("exit")!.GetComponent<SpriteRenderer>()!.Bounds;
            var sound = world.Find("sound")!.GetComponent<SpriteRenderer>()!.Bounds;
            // Within a button's width of their corners, at every shape.
            Assert.InRange(view.Max.X - exit.Max.X, 0f, exit.Size.X);
            Assert.InRange(sound.Min.X - view.Min.X, 0f, sound.Size.X);
        }
    }

    [Fact]
    public void ACameraAtTheLevelStripsRightEndStaysInsideTheStripWhenTheWindowWidens()
    {
        var world = Load("levelsec", 1280, 720);
        var cam = world.MainCamera!;
        float sag = world.Find("SagSinir")!.Transform.Position.X;
        float stripEnd = sag + cam.HalfWidth;
        cam.Transform.Position = new Vector3(sag - 0.01f, 0, -10);

        // Still narrower than the strip.
        world.Screen.Resize(1600, 720);
        world.Run(1);

        float sol = world.Find("SolSinir")!.Transform.Position.X;
        sag = world.Find("SagSinir")!.Transform.Position.X;
        Assert.InRange(cam.Transform.Position.X, sol, sag);
        Assert.True(cam.ViewBounds.Max.X <= stripEnd + 1e-3f, $"the view reaches {cam.ViewBounds.Max.X}, past the strip's end at {stripEnd}");
    }

    [Theory]
    [InlineData(2560, 720)]
    [InlineData(3200, 720)]
    public void OnAWindowWiderThanTheLevelStripTheStripStandsInTheMiddle(int width, int height)
    {
        foreach (var world in new[] { Load("levelsec", width, height), Resized("levelsec", width, height) })
        {
            var view = world.MainCamera!.ViewBounds;
            var first = world.Find("level1")!.GetComponent<SpriteRenderer>()!.Bounds;
            var last = world.Find("level20")!.GetComponent<SpriteRenderer>()!.Bounds;
            float left = first.Min.X - view.Min.X, right = view.Max.X - last.Max.X;
            Assert.True(left > 0 && right > 0, $"the strip reaches past the view ({left}, {right})");
            // The middle of the strip as its end markers bound it, a quarter of a button's width from the buttons' middle.
            float sol = world.Find("SolSinir")!.Transform.Position.X, sag = world.Find("SagSinir")!.Transform.Position.X;
            Assert.Equal((sol + sag) / 2, world.MainCamera.Transform.Position.X, 0.001f);
            Assert.Equal(left, right, 0.6f);
        }
    }

    [Fact]
    public void TheHudKeepsItsSizeAgainstTheLevelOnAWideWindow()
    {
        float ArrowHeightInViewHeights(int width, int height)
        {
            var world = Load("Level_1", width, height);
            return world.Find("OkSol")!.GetComponent<RectTransform>()!.GetScreenRect().Height / height;
        }

        Assert.Equal(ArrowHeightInViewHeights(1280, 720), ArrowHeightInViewHeights(2560, 720), 0.001f);
        Assert.Equal(ArrowHeightInViewHeights(1280, 720), ArrowHeightInViewHeights(1920, 1080), 0.001f);
    }

    private static World Resized(string scene, int width, int height)
    {
        var world = Load(scene, 1280, 720);
        world.Screen.Resize(width, height);
        world.Run(1);
        return world;
    }
}
