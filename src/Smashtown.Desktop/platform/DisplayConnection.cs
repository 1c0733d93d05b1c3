using System.Runtime.InteropServices;

namespace Smashtown.Desktop.Platform;

/// <summary>
/// Our own connection to the X display, opened before raylib's window and kept for the life of the process.
///
/// Opening it first tells a display that answers from one that does not: raylib's window library does not
/// fail cleanly when the display named by DISPLAY cannot be opened, it goes on and crashes the process.
/// Keeping it open keeps the display server from resetting each time its last window closes: a window
/// opened while the server resets (tests open and close many, one after another) finds no display and
/// crashes the same way.
/// </summary>
internal static partial class DisplayConnection
{
    private static readonly object gate = new();
    private static nint display;
    private static string? failure;

    /// <summary>True when the display in DISPLAY answers; <paramref name="reason"/> says why not.</summary>
    public static bool TryOpen(out string reason)
    {
        lock (gate)
        {
            if (display != 0)
            {
                reason = "";
                return true;
            }
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name))
            {
                reason = "no display: DISPLAY is not set (run under xvfb-run)";
                return false;
            }
            try
            {
                display = XOpenDisplay(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = $"the X11 library (libX11.so.6) is not installed: {e.Message}";
            }
            if (display == 0)
            {
                reason = failure ?? $"the display \"{name}\" named by DISPLAY does not answer (no X server there, or no permission to use it)";
                failure = null;
                return false;
            }
            reason = "";
            return true;
        }
    }

    /// <summary>The open connection (0 when none), for a quick question to the server.</summary>
    internal static nint Handle => display;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);
}
