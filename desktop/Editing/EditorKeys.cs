namespace BallWorld.Desktop.Editing;

/// <summary>The keys the terrain editor listens to, as flags of the ones that went down in a frame.</summary>
[Flags]
public enum EditorKeys
{
    None = 0,
    A = 1 << 0,
    Insert = 1 << 1,
    Delete = 1 << 2,
    Backspace = 1 << 3,
    C = 1 << 4,
    Z = 1 << 5,
    S = 1 << 6,
    Escape = 1 << 7,
}
