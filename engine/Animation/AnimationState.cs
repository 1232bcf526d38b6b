namespace BallWorld.Engine;

/// <summary>One state of an animation controller: sprites shown in turn, and optional curves over the state's time.</summary>
public sealed class AnimationState(string name)
{
    public string Name { get; } = name;

    /// <summary>The pictures shown in turn; none leaves the renderer's sprite alone.</summary>
    public Sprite[] Sprites { get; init; } = Array.Empty<Sprite>();

    /// <summary>Pictures per second of animation time.</summary>
    public float FramesPerSecond { get; init; } = 10f;

    /// <summary>Starts again from the first picture after the last; otherwise the last one stays.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Multiplies the object's scale over the state's time (one value: both axes; two: x and y).</summary>
    public AnimationCurve? Scale { get; init; }

    /// <summary>Degrees added to the object's rotation over the state's time.</summary>
    public AnimationCurve? Rotation { get; init; }

    /// <summary>Multiplies the sprite renderer's colour (r, g, b, a) over the state's time.</summary>
    public AnimationCurve? Color { get; init; }

    /// <summary>Seconds of animation time for one pass: the pictures, or the longest curve when that is longer.</summary>
    public float Length
    {
        get
        {
            float pictures = Sprites.Length == 0 || FramesPerSecond <= 0 ? 0f : Sprites.Length / FramesPerSecond;
            float curves = MathF.Max(Scale?.Length ?? 0f, MathF.Max(Rotation?.Length ?? 0f, Color?.Length ?? 0f));
            return MathF.Max(pictures, curves);
        }
    }

    /// <summary>The picture shown <paramref name="seconds"/> into the state.</summary>
    public int FrameAt(float seconds)
    {
        if (Sprites.Length <= 1 || FramesPerSecond <= 0)
        {
            return 0;
        }
        // A small slack so that a frame boundary reached by summing frame times is not missed by rounding.
        long frame = (long)MathF.Floor(seconds * FramesPerSecond + 1e-4f);
        if (frame < 0)
        {
            return 0;
        }
        return Loop ? (int)(frame % Sprites.Length) : (int)Math.Min(frame, Sprites.Length - 1);
    }

    public override string ToString() => Name;
}
