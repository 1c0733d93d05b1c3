/*
 * Fakes three clicks through the X server's test extension, each released at once, and checks that
 * the raw reader still counts them per button. The reader is opened before the clicks are sent, so
 * that it is there to receive them.
 */
using System.Runtime.InteropServices;
using Smashtown.Desktop.Input;

namespace Smashtown.Desktop.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed partial class RawButtonEventsTests
{
    [WindowFact]
    public void Presses_released_at_once_are_each_counted_by_button()
    {
        using var raw = RawButtonEvents.Open();
        Assert.NotNull(raw);
        var display = XOpenDisplay(0);
        try
        {
            foreach (var button in new uint[] { 1, 1, 3 })
            {
                _ = XTestFakeButtonEvent(display, button, 1, 0);
                _ = XTestFakeButtonEvent(display, button, 0, 0);
            }
            // Xlib buffers requests; this sends them and waits until the server has handled them.
            _ = XSync(display, 0);
            var counted = new int[3];
            // One read may bring only some of the presses, so they are summed over up to 50 tries
            // of 10 ms.
            for (var tries = 0; tries < 50 && counted.Sum() < 3; tries++)
            {
                Thread.Sleep(10);
                var read = raw!.Read();
                for (var b = 0; b < 3; b++) counted[b] += read[b];
            }
            // X button 1 is counted at index 0 and X button 3 at index 1.
            Assert.Equal([2, 1, 0], counted);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
