using System.Diagnostics;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// Finds a TrueType font for the game's texts: well-known places of common sans fonts first, then
/// whatever <c>fc-match</c> offers, if it is installed. Null means raylib's built-in font will do.
/// </summary>
public static class FontFinder
{
    /// <summary>Where common sans fonts live on Debian, Fedora, Arch, macOS and Windows, best first.</summary>
    public static IReadOnlyList<string> WellKnown { get; } = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>The font file to use, or null. <paramref name="exists"/> and <paramref name="fcMatch"/> are replaced in tests.</summary>
    public static string? Find(Func<string, bool>? exists = null, Func<string?>? fcMatch = null)
    {
        exists ??= File.Exists;
        fcMatch ??= RunFcMatch;
        foreach (var path in WellKnown)
        {
            if (exists(path))
            {
                return path;
            }
        }
        var matched = fcMatch()?.Trim();
        // The font reader takes TrueType outlines only.
        if (!string.IsNullOrEmpty(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && exists(matched))
        {
            return matched;
        }
        return null;
    }

    /// <summary>The bold face beside a regular font file (DejaVuSans-Bold.ttf beside DejaVuSans.ttf, ...), or null.</summary>
    public static string? BoldSibling(string regular, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        var dir = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var ext = Path.GetExtension(regular);
        var stem = name.EndsWith("-Regular", StringComparison.Ordinal) ? name[..^"-Regular".Length] : name;
        foreach (var candidate in new[] { stem + "-Bold", stem + "Bold", stem + "bd" })
        {
            var path = Path.Combine(dir, candidate + ext);
            if (exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static string? RunFcMatch()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add("sans-serif:style=Regular");
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(2000) && p.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
