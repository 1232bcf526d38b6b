namespace BallWorld.Engine;

/// <summary>
/// The root of a piece of user interface, drawn over the world on the whole screen. Its children are
/// laid out in reference units: the layout is made for <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>
/// and scaled to the window by <see cref="ScaleFactor"/>.
/// </summary>
/// <remarks>
/// Scale rule: the logarithmic blend of the width ratio and the height ratio,
/// <c>scale = 2^lerp(log2(W / 1920), log2(H / 1080), MatchWidthOrHeight)</c>. With the default 0.5 a window
/// of the reference's shape scales exactly (1280 × 720 gives 2/3), a wider one is matched half by width and
/// half by height; 1 matches the height alone (the reference height always fills the window), 0 the width alone.
/// A canvas inside another canvas is laid out as an ordinary element of the outer one; only canvases
/// with no canvas above them are roots, and only their <see cref="SortingOrder"/> counts.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>Width of the layout in reference units.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>Height of the layout in reference units.</summary>
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in rising order (higher on top); equal orders draw in the order they were switched on.</summary>
    public int SortingOrder;

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a logarithmic blend (see the class notes).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per reference unit for the world's current screen size.</summary>
    public float ScaleFactor => ScaleFor(World.Screen.Width, World.Screen.Height, MatchWidthOrHeight);

    /// <summary>Pixels per reference unit for a screen of this size and a match value (the rule in the class notes).</summary>
    public static float ScaleFor(int widthPixels, int heightPixels, float matchWidthOrHeight)
    {
        float m = Mathf.Clamp01(matchWidthOrHeight);
        float lw = MathF.Log2(Math.Max(1, widthPixels) / ReferenceWidth);
        float lh = MathF.Log2(Math.Max(1, heightPixels) / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Starts drawing and taking pointers when the canvas comes on.</summary>
    protected internal override void OnEnabled() => World.Ui.AddCanvas(this);

    /// <summary>Stops drawing when the canvas goes off or is destroyed.</summary>
    protected internal override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
