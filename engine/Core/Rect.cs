namespace BallWorld.Engine;

/// <summary>An axis-aligned rectangle: x and y of its lower corner (or upper, in screen-from-top terms), width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Edges included.</summary>
    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}
