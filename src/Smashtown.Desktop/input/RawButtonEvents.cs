using System.Runtime.InteropServices;

namespace Smashtown.Desktop.Input;

/// <summary>
/// Counts mouse button presses as the X server reports them, through a connection of our own and the
/// X input extension's raw events (which any client may listen to, beside the window library). Every
/// press is counted, however short; the window library only sees the button's state once per frame.
/// Where there is no X server or no input extension, <see cref="Open"/> returns null and nothing changes.
/// </summary>
internal sealed unsafe partial class RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    private nint display;
    private readonly int opcode;

    /// <summary>Presses of buttons 1 (left), 2 (middle) and 3 (right) read so far, by engine button 0, 2, 1.</summary>
    private readonly int[] presses = new int[3];

    private RawButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static RawButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0) return null;
            int op, ev, err;
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", &op, &ev, &err) == 0 || XIQueryVersion(d, &major, &minor) != 0)
            {
                _ = XCloseDisplay(d);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            _ = XFlush(d);
            return new RawButtonEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call; returns the presses per engine button (0 left, 1 right, 2 middle).</summary>
    public ReadOnlySpan<int> Read()
    {
        Array.Clear(presses);
        if (display == 0) return presses;
        var ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            if (cookie->EvType == XIRawButtonPress)
            {
                var button = ((XIRawEvent*)cookie->Data)->Detail;
                var engine = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (engine >= 0) presses[engine]++;
            }
            XFreeEventData(display, cookie);
        }
        return presses;
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport("libX11.so.6")] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
