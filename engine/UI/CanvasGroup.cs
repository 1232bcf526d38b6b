namespace BallWorld.Engine;

/// <summary>
/// Fades a whole piece of user interface: the opacity of every image and text on this object and below
/// it is multiplied by <see cref="Alpha"/> (groups inside groups multiply). Panels fade in and out by it.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity from 0 (invisible) to 1, multiplied into everything below.</summary>
    public float Alpha = 1f;

    /// <summary>When false, nothing on this object or below it can be pressed or entered by a pointer.</summary>
    public bool BlocksRaycasts = true;
}
