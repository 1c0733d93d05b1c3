using System.Runtime.InteropServices;
using Smashtown.Desktop.Platform;

namespace Smashtown.Desktop;

/// <summary>Whether a window can be opened here, checked without touching the graphics stack.</summary>
public static class DesktopSupport
{
    /// <summary>
    /// True when the display answers and raylib's native library loads. Opening a window without a display
    /// kills the process, so everything graphical asks this first.
    /// </summary>
    public static bool CanOpenWindow(out string reason)
    {
        // raylib's window library here speaks X11 only (a Wayland desktop runs it through XWayland's DISPLAY).
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !DisplayConnection.TryOpen(out reason)) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _))
        {
            reason = $"raylib's native library does not load on {RuntimeInformation.RuntimeIdentifier}";
            return false;
        }
        reason = "";
        return true;
    }
}
