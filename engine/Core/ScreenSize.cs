namespace BallWorld.Engine;

/// <summary>The window sizes the game runs at, from --size or a recording's header; each side in pixels.</summary>
public static class ScreenSize
{
    public const int Min = 16;

    /// <summary>Past this the window system fails (an X error at 100000 pixels, a crash at 2147483647).</summary>
    public const int Max = 16384;

    public static bool IsValid(int width, int height) => width is >= Min and <= Max && height is >= Min and <= Max;
}
