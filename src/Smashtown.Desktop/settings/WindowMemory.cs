namespace Smashtown.Desktop.Settings;

/// <summary>Where the window stands and how big it is, in screen pixels (top-left corner).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The window's last place, size and full-screen state, kept in the desktop settings, and the check
/// that a remembered place still fits the monitors the computer has now (one may have been unplugged).
/// </summary>
public static class WindowMemory
{
    public const string XKey = "windowX", YKey = "windowY", WidthKey = "windowWidth", HeightKey = "windowHeight", FullscreenKey = "fullscreen";

    /// <summary>The smallest window the game lays out well.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>Pixels of the window's top edge that must lie on a monitor for it to be found and dragged.</summary>
    public const int Grip = 100;

    /// <summary>The remembered placement, or null when none was kept (or it was incomplete).</summary>
    public static WindowPlacement? Saved(DesktopSettings s)
    {
        if (!s.HasKey(XKey) || !s.HasKey(YKey) || !s.HasKey(WidthKey) || !s.HasKey(HeightKey)) return null;
        return new WindowPlacement(s.GetInt(XKey), s.GetInt(YKey), s.GetInt(WidthKey), s.GetInt(HeightKey));
    }

    public static void Keep(DesktopSettings s, WindowPlacement p)
    {
        s.SetInt(XKey, p.X);
        s.SetInt(YKey, p.Y);
        s.SetInt(WidthKey, p.Width);
        s.SetInt(HeightKey, p.Height);
    }

    /// <summary>
    /// The placement to open with on these monitors: the size kept between the minimum and the monitor the
    /// window is on, and the place kept when its top edge is on a monitor, else centred on the first one.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<WindowPlacement> monitors)
    {
        if (monitors.Count == 0) return saved with { Width = Math.Max(MinWidth, saved.Width), Height = Math.Max(MinHeight, saved.Height) };
        var home = monitors.FirstOrDefault(m => OnMonitor(saved, m));
        var onScreen = home != default;
        if (!onScreen) home = monitors[0];
        var w = Math.Clamp(saved.Width, MinWidth, Math.Max(MinWidth, home.Width));
        var h = Math.Clamp(saved.Height, MinHeight, Math.Max(MinHeight, home.Height));
        if (!onScreen) return new WindowPlacement(home.X + (home.Width - w) / 2, home.Y + (home.Height - h) / 2, w, h);
        return new WindowPlacement(saved.X, saved.Y, w, h);
    }

    /// <summary>
    /// The placement to open with when nothing was kept: null when the asked size fits the first monitor
    /// (the window opens where the system puts it), else that size made to fit it, centred on it.
    /// </summary>
    public static WindowPlacement? FirstFit(int width, int height, IReadOnlyList<WindowPlacement> monitors)
    {
        if (monitors.Count == 0 || (width <= monitors[0].Width && height <= monitors[0].Height)) return null;
        var m = monitors[0];
        var w = Math.Clamp(width, MinWidth, Math.Max(MinWidth, m.Width));
        var h = Math.Clamp(height, MinHeight, Math.Max(MinHeight, m.Height));
        return new WindowPlacement(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h);
    }

    /// <summary>Whether a stretch of the window's top edge lies on the monitor.</summary>
    private static bool OnMonitor(WindowPlacement p, WindowPlacement m)
    {
        var left = Math.Max(p.X, m.X);
        var right = Math.Min(p.X + p.Width, m.X + m.Width);
        return right - left >= Math.Min(Grip, p.Width) && p.Y >= m.Y && p.Y < m.Y + m.Height - Grip / 2;
    }
}
