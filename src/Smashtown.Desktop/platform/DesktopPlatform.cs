using System.Diagnostics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Platform;

/// <summary>The desktop's answers to what the game asks of its device.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopPlatform() : this(DefaultStart) { }

    /// <summary>With a stand-in for starting processes (tests).</summary>
    internal DesktopPlatform(Func<ProcessStartInfo, bool> start) => this.start = start;

    /// <summary>The window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Kept for the game to read back; a desktop window does not stop the screen saver.</summary>
    public bool ScreenSleep { get; set; } = true;

    public void Quit() => QuitRequested = true;

    /// <summary>Hands an http or https address to the system's opener, with no shell in between.</summary>
    public void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (!Urls.IsSafeWebAddress(url))
        {
            Log.Warning($"not opened (not an http/https address): {url}");
            return;
        }
        var info = OpenerFor(url);
        try
        {
            if (!start(info)) Log.Warning($"could not open {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"could not open {url}: {e.Message}");
        }
    }

    /// <summary>The command that opens an address on this system; the address is one argument, never parsed by a shell.</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        var tool = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(tool) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool DefaultStart(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p is not null;
    }
}
