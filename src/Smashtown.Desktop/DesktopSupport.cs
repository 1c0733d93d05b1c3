using System.Runtime.InteropServices;

namespace Smashtown.Desktop;

/// <summary>Whether a window can be opened here, checked without touching the graphics stack.</summary>
public static class DesktopSupport
{
    /// <summary>
    /// True when there is a display to open a window on and raylib's native library loads. Opening a window
    /// without a display kills the process, so everything graphical asks this first.
    /// </summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set; run under xvfb-run)";
                return false;
            }
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _))
        {
            reason = $"raylib's native library does not load on {RuntimeInformation.RuntimeIdentifier}";
            return false;
        }
        reason = "";
        return true;
    }
}
