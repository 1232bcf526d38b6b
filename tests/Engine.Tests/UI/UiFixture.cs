/*
 * Builds the worlds, canvases and elements that the user-interface tests share, and compares
 * rectangles within a tolerance. A test makes a world first, then a canvas in it, then elements
 * under the canvas or under one another; Button is Element with centred anchors and pivot.
 */
using System.Numerics;
using Xunit;
using BallWorld.Engine.Tests.Core;

namespace BallWorld.Engine.Tests.UI;

/// <summary>Small user-interface scenes built in code.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The default size gives a canvas scale of 1, so tests that keep it can read reference units
    /// as pixels.
    /// </summary>
    public static World World(int width = 1920, int height = 1080)
    {
        var w = TestWorld.Create();
        w.Screen.Resize(width, height);
        return w;
    }

    public static GameObject Canvas(World world, string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A child with a rect transform and, unless asked otherwise, an image.</summary>
    public static GameObject Element(
        GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, bool image = true)
    {
        var go = new GameObject(parent.World, name);
        // Parented before the rect values are set, without keeping the world position, so the
        // layout comes only from the values given below.
        go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = new Vector3(position, 0);
        rt.SizeDelta = sizeDelta;
        if (image)
        {
            go.AddComponent<Image>();
        }
        return go;
    }

    /// <summary>A centred square button of <paramref name="size"/> reference units at <paramref name="position"/> from the canvas centre.</summary>
    public static GameObject Button(GameObject parent, string name, Vector2 position, float size = 200f) =>
        Element(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(size));

    /// <summary>
    /// Each of the four numbers may differ by up to the tolerance, inclusive; a NaN fails, since
    /// its comparison is false.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
