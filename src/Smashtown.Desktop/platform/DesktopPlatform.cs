using System.Diagnostics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Platform;

/// <summary>The desktop's answers to what the game asks of its device.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Func<ProcessStartInfo, int?> start;

    public DesktopPlatform() : this(DefaultStart) { }

    /// <summary>
    /// With a stand-in for starting processes (tests): it returns the opener's exit code, or null when the
    /// opener could not be started at all.
    /// </summary>
    internal DesktopPlatform(Func<ProcessStartInfo, int?> start) => this.start = start;

    /// <summary>The window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Kept for the game to read back; a desktop window does not stop the screen saver.</summary>
    public bool ScreenSleep { get; set; } = true;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Hands an http or https address to the system's opener, with no shell in between. The opener's exit
    /// is awaited on a helper thread, so a machine without a browser is reported instead of passing silently.
    /// </summary>
    public UrlOpening OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) return UrlOpening.Refused("no address");
        if (!Urls.IsSafeWebAddress(url))
        {
            Log.Warning($"not opened (not an http/https address): {url}");
            return UrlOpening.Refused("not a web address");
        }
        var info = OpenerFor(url);
        var opening = new UrlOpening();
        Task.Run(() => Settle(opening, info, url));
        return opening;
    }

    private void Settle(UrlOpening opening, ProcessStartInfo info, string url)
    {
        try
        {
            var exit = start(info);
            if (exit == 0) { opening.Succeed(); return; }
            var why = exit is null ? $"{info.FileName} is missing" : $"no web browser answered ({info.FileName} gave {exit})";
            Log.Warning($"could not open {url}: {why}");
            opening.Fail(why);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"could not open {url}: {e.Message}");
            opening.Fail($"{info.FileName} is missing");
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

    /// <summary>Runs the opener and waits (at most 20 s) for its answer; a browser it starts keeps running.</summary>
    private static int? DefaultStart(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        if (p is null) return null;
        return p.WaitForExit(20_000) ? p.ExitCode : 0;
    }
}
