using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop.Settings;

/// <summary>The open raylib window: full screen is raylib's borderless window over the whole monitor.</summary>
internal sealed class RaylibWindow : IWindowControl
{
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public WindowPlacement? Placement
    {
        get
        {
            if (Fullscreen || Raylib.IsWindowState(Rl.ConfigFlags.MaximizedWindow) || Raylib.IsWindowState(Rl.ConfigFlags.MinimizedWindow)) return null;
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The monitors' areas on the desktop.</summary>
    public static IReadOnlyList<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Moves and sizes the window to a remembered placement that fits the monitors.</summary>
    public static void Restore(WindowPlacement saved) => Place(WindowMemory.Fit(saved, Monitors()));

    /// <summary>A first start: a window bigger than the monitor is made to fit it.</summary>
    public static void FitFirst(int width, int height)
    {
        if (WindowMemory.FirstFit(width, height, Monitors()) is { } fit) Place(fit);
    }

    private static void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }
}
