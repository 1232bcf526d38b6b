using System.Runtime.InteropServices;

namespace BallWorld.Desktop.Window;

/// <summary>
/// Raylib crashes (it does not fail) when it cannot open its window's display, so the host looks first:
/// a display must be named, and on Linux the X display it names must answer.
/// </summary>
public static class DisplayCheck
{
    /// <summary>True when DISPLAY or WAYLAND_DISPLAY names a display (always true off Linux and the BSDs).</summary>
    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        env ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    public const string NoDisplayMessage =
        "ballworld: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).\n"
        + "Run it from a desktop session, under xvfb-run, or without a window: ballworld --headless --frames N";

    /// <summary>
    /// Null when a window can be opened here; otherwise why not, as a message for the player. Called once
    /// before the window is opened.
    /// </summary>
    public static string? Problem(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!HasDisplay(env))
        {
            return NoDisplayMessage;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library speaks X11 only; a Wayland desktop gives it XWayland through DISPLAY.
            return "ballworld: only WAYLAND_DISPLAY is set, and the window needs an X display: start XWayland (DISPLAY), or use --headless --frames N";
        }
        return XDisplayAnswers(display);
    }

    private static string? XDisplayAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return "ballworld: the X11 client library (libX11.so.6) is not installed; on Debian: apt-get install libx11-6 libgl1";
        }
        // The library stays loaded: the window library loads it again in a moment.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            return null;
        }
        unsafe
        {
            var handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (handle == 0)
            {
                return $"ballworld: cannot open the X display '{display}' (is the X server running, and may this user use it?)";
            }
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
        }
        return null;
    }
}
