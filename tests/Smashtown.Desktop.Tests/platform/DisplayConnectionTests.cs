using System.Runtime.InteropServices;
using Smashtown.Engine;

using Smashtown.Desktop.Tests.Rendering;

namespace Smashtown.Desktop.Tests.Platform;

[Collection(WindowCollection.Name)]
public sealed partial class DisplayConnectionTests
{
    /// <summary>
    /// An X server whose last client leaves resets itself, and a window opened during that reset crashes
    /// the process (tests open many windows one after another). Atoms live until the server resets, so one
    /// interned before a window opens and closes must still be known after it.
    /// </summary>
    [WindowFact]
    public void Closing_a_window_does_not_reset_the_display_server_under_the_next_one()
    {
        var atom = "SMASHTOWN_TEST_" + Guid.NewGuid().ToString("N");
        var before = XOpenDisplay(null);
        Assert.NotEqual(0, before);
        Assert.NotEqual(0, XInternAtom(before, atom, onlyIfExists: 0));
        _ = XCloseDisplay(before);

        Snapshot.Render(new World(), _ => { }, Path.Combine(SceneRenderingTests.ArtifactDir(), "blank.png"), frames: 1, width: 64, height: 64);

        var after = XOpenDisplay(null);
        Assert.NotEqual(0, after);
        try
        {
            Assert.NotEqual(0, XInternAtom(after, atom, onlyIfExists: 1));
        }
        finally
        {
            _ = XCloseDisplay(after);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
