using System.Globalization;
using BallWorld.Engine;

namespace BallWorld.Desktop.Window;

/// <summary>
/// Where the window stood and how big it was when the game last closed, kept in the settings file under
/// "set.window" as "x,y,width,height" (pixels, the drawing area's top-left on the desktop). A value that is
/// missing or cannot be read, or a size outside what --size allows, is no placement: the window opens at
/// its default size where the window system puts it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The settings file's key.</summary>
    public const string PrefsKey = "set.window";

    /// <summary>Pixels left above the drawing area for the window's title bar, which must stay on a screen to drag it.</summary>
    internal const int TitleBar = 32;

    /// <summary>The stored placement, or null.</summary>
    public static WindowPlacement? Read(Preferences prefs)
    {
        var parts = prefs.GetString(PrefsKey).Split(',');
        if (parts.Length != 4)
        {
            return null;
        }
        var n = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]))
            {
                return null;
            }
        }
        if (n[2] < ScreenSize.Min || n[2] > ScreenSize.Max || n[3] < ScreenSize.Min || n[3] > ScreenSize.Max)
        {
            return null;
        }
        return new WindowPlacement(n[0], n[1], n[2], n[3]);
    }

    /// <summary>Writes the placement (the window does at the end of an ordinary run).</summary>
    public void Store(Preferences prefs) =>
        prefs.SetString(PrefsKey, string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}"));

    /// <summary>
    /// This placement brought onto a screen: unchanged when it lies wholly on one of <paramref name="monitors"/>
    /// (title bar included); otherwise onto the monitor it overlaps most (the first when it overlaps none),
    /// made no larger than that monitor and moved just far enough to lie on it.
    /// </summary>
    public WindowPlacement ClampOnto(IReadOnlyList<Rect> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }
        var outer = new Rect(X, Y - TitleBar, Width, Height + TitleBar);
        Rect best = monitors[0];
        float bestArea = -1;
        foreach (var m in monitors)
        {
            if (outer.X >= m.X && outer.Y >= m.Y && outer.X + outer.Width <= m.X + m.Width && outer.Y + outer.Height <= m.Y + m.Height)
            {
                return this;
            }
            float w = MathF.Min(outer.X + outer.Width, m.X + m.Width) - MathF.Max(outer.X, m.X);
            float h = MathF.Min(outer.Y + outer.Height, m.Y + m.Height) - MathF.Max(outer.Y, m.Y);
            float area = w > 0 && h > 0 ? w * h : 0;
            if (area > bestArea)
            {
                best = m;
                bestArea = area;
            }
        }
        int width = Math.Min(Width, (int)best.Width);
        int height = Math.Max(1, Math.Min(Height, (int)best.Height - TitleBar));
        int x = Math.Clamp(X, (int)best.X, (int)(best.X + best.Width) - width);
        int y = Math.Clamp(Y, (int)best.Y + TitleBar, Math.Max((int)best.Y + TitleBar, (int)(best.Y + best.Height) - height));
        return new WindowPlacement(x, y, width, height);
    }
}
