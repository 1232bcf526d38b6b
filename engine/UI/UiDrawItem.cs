using System.Numerics;

namespace BallWorld.Engine;

/// <summary>What a user-interface draw item is.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle when <see cref="UiDrawItem.Sprite"/> is none.</summary>
    Image,

    /// <summary>Text laid out in the rectangle.</summary>
    Text,
}

/// <summary>
/// One image or text for the host to draw, from <see cref="UiSystem.CollectDrawList"/>. Positions are in
/// pixels from the screen's top-left corner (the host's convention, y downwards).
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The element's rectangle before its turn, in pixels from the top-left of the screen.</summary>
    public Rect Rect { get; init; }

    /// <summary>The point the host turns the rectangle about, in pixels from its top-left corner: its centre.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>Turn about <see cref="Origin"/> in degrees, counter-clockwise as seen on the screen (0 for upright).</summary>
    public float Rotation { get; init; }

    /// <summary>Tint with every canvas group's opacity multiplied into its alpha.</summary>
    public Color Color { get; init; }

    /// <summary>The picture of an image; none for a plain rectangle and for text.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Keep the sprite's aspect ratio, fitted and centred in <see cref="Rect"/>.</summary>
    public bool PreserveAspect { get; init; }

    /// <summary>The words of a text item.</summary>
    public string? Text { get; init; }

    /// <summary>Font height in pixels (the text's size in reference units times the canvas and element scales).</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get; init; }

    /// <summary>The colour of a text's rim (transparent for none) and its width in pixels.</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>The sorting order of the root canvas the item belongs to.</summary>
    public int SortingOrder { get; init; }

    /// <summary>The object the item comes from.</summary>
    public GameObject Source { get; init; }

    public override string ToString() => $"{Kind} {Source?.Name} {Rect}";
}
