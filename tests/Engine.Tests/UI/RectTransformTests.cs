using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.UI;

public class RectTransformTests
{
    public static TheoryData<int, int, float, Rect, Rect> WindowSizes => new()
    {
        // Reference size: one pixel per unit.
        { 1920, 1080, 1f, new Rect(1700, 950, 200, 100), new Rect(10, 20, 1880, 1020) },
        // Same shape, smaller: everything at two thirds.
        { 1280, 720, 2f / 3f, new Rect(1280 - 220 * 2f / 3f, 720 - 130 * 2f / 3f, 200 * 2f / 3f, 100 * 2f / 3f), new Rect(10 * 2f / 3f, 20 * 2f / 3f, 1280 - 40 * 2f / 3f, 720 - 60 * 2f / 3f) },
        // A wide phone: half matched by width, half by height; corner-anchored pieces keep to their corners.
        { 2340, 1080, 1.1039701f, new Rect(2340 - 220 * 1.1039701f, 1080 - 130 * 1.1039701f, 200 * 1.1039701f, 100 * 1.1039701f), new Rect(10 * 1.1039701f, 20 * 1.1039701f, 2340 - 40 * 1.1039701f, 1080 - 60 * 1.1039701f) },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void AnchoredRectsFollowTheWindow(int width, int height, float scale, Rect corner, Rect stretched)
    {
        var world = UiFixture.World(width, height);
        var canvas = UiFixture.Canvas(world);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);

        // Pinned to the top-right corner, 20 in from the right and 30 down from the top.
        var pause = UiFixture.Element(canvas, "Paus", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        // Stretched over the canvas with insets 10 left, 20 bottom, 30 right, 40 top.
        var panel = UiFixture.Element(canvas, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var prt = panel.GetComponent<RectTransform>()!;
        prt.OffsetMin = new Vector2(10, 20);
        prt.OffsetMax = new Vector2(-30, -40);

        UiFixture.AssertRect(corner, pause.GetComponent<RectTransform>()!.GetScreenRect(), 0.05f);
        UiFixture.AssertRect(stretched, prt.GetScreenRect(), 0.05f);
        Assert.Equal(new Vector2(10, 20), prt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), prt.OffsetMax);
    }

    [Fact]
    public void ChildrenArePlacedInTheirParentsRect()
    {
        var world = UiFixture.World(1280, 720);
        var canvas = UiFixture.Canvas(world);
        // A 600 x 400 panel centred on the canvas, moved 300 right; a 100 x 50 child in its lower-left corner.
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 0), new Vector2(600, 400));
        var child = UiFixture.Element(panel, "Child", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50));

        var rt = child.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(0, 0, 100, 50), rt.Rect);
        // Panel's lower-left corner in reference units: (960 + 300 - 300, 540 - 200) = (960, 340); child 10 further.
        float s = 2f / 3f;
        UiFixture.AssertRect(new Rect(970 * s, 350 * s, 100 * s, 50 * s), rt.GetScreenRect());
    }

    [Fact]
    public void OffsetsMovedTogetherShiftThePanelWithoutResizingIt()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        var panel = UiFixture.Element(canvas, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        var rt = panel.GetComponent<RectTransform>()!;
        var before = rt.GetScreenRect();

        rt.OffsetMin += new Vector2(-50, 0);
        rt.OffsetMax += new Vector2(-50, 0);

        Assert.Equal(-50f, rt.AnchoredPosition.X, 3);
        Assert.Equal(0f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(800f, rt.SizeDelta.X, 3);
        Assert.Equal(600f, rt.SizeDelta.Y, 3);
        UiFixture.AssertRect(before with { X = before.X - 50 }, rt.GetScreenRect());
    }

    [Fact]
    public void LocalScaleScalesAboutThePivotAndCarriesToChildren()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        // Pivot at the bottom-left: scaling keeps that corner still.
        var star = UiFixture.Element(canvas, "Star", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var inner = UiFixture.Element(star, "Shine", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        star.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        UiFixture.AssertRect(new Rect(960, 540, 100, 50), star.GetComponent<RectTransform>()!.GetScreenRect());
        // The child sits in the parent's top-right corner, which has moved in, and is half size too.
        UiFixture.AssertRect(new Rect(1050, 580, 10, 10), inner.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.True(inner.GetComponent<RectTransform>()!.ContainsScreenPoint(new Vector2(1055, 585)));
        Assert.False(inner.GetComponent<RectTransform>()!.ContainsScreenPoint(new Vector2(1065, 585)));
    }

    [Fact]
    public void TurnedElementContainsPointsByItsTurnedShape()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        // A 400 x 20 bar at the centre, turned a quarter: it now stands 20 wide and 400 tall.
        var bar = UiFixture.Element(canvas, "Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 20));
        bar.Transform.LocalRotation = 90f;
        var rt = bar.GetComponent<RectTransform>()!;

        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 540 + 150)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(960 + 150, 540)));
        UiFixture.AssertRect(new Rect(950, 340, 20, 400), rt.GetScreenRect());
    }
}
