using System.Diagnostics;
using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>Opens addresses with the desktop's opener, as one argument and never through a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsWebAddress(url))
        {
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
