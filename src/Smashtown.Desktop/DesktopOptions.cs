using Smashtown.Desktop.Settings;

namespace Smashtown.Desktop;

/// <summary>How the window starts.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Smashtown";
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop sleeps down to when vsync does not hold it (0: no cap).</summary>
    public int MaxFps { get; init; } = 240;

    /// <summary>Write the debug log to the state directory.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The player's desktop settings (graphics quality); null: read from the user's data directory at start.</summary>
    public DesktopSettings? Settings { get; init; }

    /// <summary>Called after each drawn frame with its number (0 first); returning false closes the window (benchmarks).</summary>
    public Func<int, bool>? AfterFrame { get; init; }
}
