using System.Diagnostics;
using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>Opens addresses with the desktop's opener, as one argument and never through a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly string _opener;
    private readonly TextWriter _errors;

    /// <summary>The window's platform: addresses go to xdg-open, found on the PATH.</summary>
    public DesktopPlatform()
        : this("xdg-open", Console.Error)
    {
    }

    /// <summary>Tests name the program that is started in place of xdg-open, and where failures are written.</summary>
    internal DesktopPlatform(string opener, TextWriter errors)
    {
        _opener = opener;
        _errors = errors;
    }

    /// <summary>Called when the game asks for an address; returns once the opener has started, without waiting for it.</summary>
    public bool OpenUrl(string url)
    {
        // The opener gets the address as the parser understood it, so what was checked is what is opened.
        if (!WebAddress.TryNormalise(url, out var address))
        {
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(_opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _errors.WriteLine($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
