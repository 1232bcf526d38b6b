/*
 * Builds small canvases in code, has the world collect its draw list, and checks which items come
 * out, in what order, and with what colour, rectangle, font size and turn. Each test makes its own
 * world through UiFixture, so no state passes between them. Objects must be set up before
 * CollectDrawList is called, because the assertions read the items gathered by that call. Items
 * are matched to objects by the Name of their Source, so names within a test must differ.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.UI;

public class UiDrawListTests
{
    private static readonly Vector2 Centre = new(0.5f);

    [Fact]
    public void CanvasesDrawBySortingOrderThenHierarchy()
    {
        var world = UiFixture.World();
        // Made before the lower canvas on purpose: if creation order decided, Top's items would
        // come first and the test would fail.
        var top = UiFixture.Canvas(world, "Top", sortingOrder: 5);
        var bottom = UiFixture.Canvas(world, "Bottom", sortingOrder: 1);
        var panel = UiFixture.Button(top, "Panel", Vector2.Zero);
        // A child of Panel made before Second, so the expected order shows depth first: a parent,
        // its whole subtree, then the next sibling.
        UiFixture.Button(panel, "PanelChild", Vector2.Zero);
        UiFixture.Button(top, "Second", Vector2.Zero);
        UiFixture.Button(bottom, "Under", Vector2.Zero);
        // Without an image the label yields a single item, of the Text kind, so the list ends with
        // one entry for it.
        var label = UiFixture.Element(top, "Label", Centre, Centre, Centre, Vector2.Zero, new Vector2(300, 50), image: false);
        label.AddComponent<Text>().Content = "Level:3";

        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);

        Assert.Equal(new[] { "Under", "Panel", "PanelChild", "Second", "Label" }, items.Select(i => i.Source.Name));
        Assert.Equal(new[] { 1, 5, 5, 5, 5 }, items.Select(i => i.SortingOrder));
        Assert.Equal(UiDrawKind.Text, items[^1].Kind);
        Assert.Equal("Level:3", items[^1].Text);
    }

    [Fact]
    public void CanvasGroupOpacityMultipliesDownTheHierarchy()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        var panel = UiFixture.Button(canvas, "Panel", Vector2.Zero);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Button(panel, "Inner", Vector2.Zero);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var leaf = UiFixture.Button(inner, "Leaf", Vector2.Zero);
        // The leaf has no group of its own; its colour's alpha joins the product: 0.5 * 0.5 * 0.8
        // = 0.2.
        leaf.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        var sibling = UiFixture.Button(canvas, "Sibling", Vector2.Zero);

        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        float AlphaOf(string name) => items.Single(i => i.Source.Name == name).Color.A;

        Assert.Equal(0.5f, AlphaOf("Panel"), 5);
        Assert.Equal(0.25f, AlphaOf("Inner"), 5);
        Assert.Equal(0.2f, AlphaOf("Leaf"), 5);
        Assert.Equal(1f, AlphaOf("Sibling"), 5);
        // Only alpha is multiplied by the groups; red stays at 1.
        Assert.Equal(new Color(1, 0, 0, 0.2f).R, items.Single(i => i.Source.Name == "Leaf").Color.R);

        // A fully faded group draws nothing below it.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The same list is passed again, and the single expected name holds only if the collection
        // replaces the earlier four items instead of adding to them.
        world.Ui.CollectDrawList(items);
        Assert.Equal(new[] { "Sibling" }, items.Select(i => i.Source.Name));
    }

    [Fact]
    public void InactiveObjectsDisabledComponentsAndOffCanvasesAreSkipped()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        var hidden = UiFixture.Button(canvas, "Hidden", Vector2.Zero);
        UiFixture.Button(hidden, "UnderHidden", Vector2.Zero);
        var disabled = UiFixture.Button(canvas, "Disabled", Vector2.Zero);
        UiFixture.Button(disabled, "UnderDisabled", Vector2.Zero);
        hidden.SetActive(false);
        // Disabling the Image drops that one item, while its child is still drawn; deactivating an
        // object, as above, takes its children with it.
        disabled.GetComponent<Image>()!.Enabled = false;
        var other = UiFixture.Canvas(world, "Other");
        UiFixture.Button(other, "OnOther", Vector2.Zero);
        // A disabled Canvas removes everything under it, although OnOther itself is active and
        // enabled.
        other.GetComponent<Canvas>()!.Enabled = false;

        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);

        Assert.Equal(new[] { "UnderDisabled" }, items.Select(i => i.Source.Name));
    }

    [Fact]
    public void ItemsAreInPixelsFromTheTopLeftWithFontScaledToTheWindow()
    {
        var world = UiFixture.World(1280, 720);
        var canvas = UiFixture.Canvas(world);
        // 300 x 60 at the bottom-left corner, 30 in and 90 up.
        var label = UiFixture.Element(canvas, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 90), new Vector2(300, 60), image: false);
        var text = label.AddComponent<Text>();
        text.Content = "Completed : 5";
        text.FontSize = 48;
        text.Alignment = TextAlignment.MiddleRight;
        text.OutlineColor = new Color(1, 1, 1, 0.5f);
        text.OutlineWidth = 3;
        label.Transform.LocalScale = new Vector3(2, 2, 1);

        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        var item = Assert.Single(items);

        // Both 1280/1920 and 720/1080 are 2/3, so width and height agree on the canvas scale.
        float s = 2f / 3f;
        // Scaled about its lower-left pivot: 600 x 120 reference units from (30, 90).
        UiFixture.AssertRect(new Rect(30 * s, 720 - (90 + 120) * s, 600 * s, 120 * s), item.Rect);
        // Font size takes the object's scale and the canvas scale: 48 * 2 * 2/3 = 64 pixels.
        Assert.Equal(48 * 2 * s, item.FontSize, 3);
        // The rim scales with the font.
        Assert.Equal(3 * 2 * s, item.OutlineWidth, 3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), item.OutlineColor);
        Assert.Equal(TextAlignment.MiddleRight, item.Alignment);
        Assert.Equal(0f, item.Rotation);
        // The origin is relative to the item's own rectangle, not the screen: here half of 400 x
        // 80, so (200, 40).
        Assert.Equal(new Vector2(item.Rect.Width / 2, item.Rect.Height / 2), item.Origin);
    }

    [Fact]
    public void TurnedItemKeepsItsCentreAndReportsTheTurn()
    {
        var world = UiFixture.World();
        var canvas = UiFixture.Canvas(world);
        // Pivot at the left end: a quarter turn swings the 400 x 20 bar up about that end.
        var bar = UiFixture.Element(canvas, "Bar", Centre, Centre, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 20));
        // Positive angles turn anticlockwise, so the centre goes from 200 right of the pivot to
        // 200 above it.
        bar.Transform.LocalRotation = 90f;

        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        var item = Assert.Single(items);

        // The item carries the unturned rectangle and the angle separately, unlike GetScreenRect,
        // which gives the bounds of the turned shape.
        Assert.Equal(90f, item.Rotation, 3);
        // Upright 400 x 20 whose centre is where the bar's centre went: 200 above the pivot at (960, 540).
        UiFixture.AssertRect(new Rect(960 - 200, 1080 - 740 - 10, 400, 20), item.Rect, 0.05f);
    }
}
