namespace Smashtown.Desktop.Settings;

/// <summary>The window as the settings see it: its full-screen switch and, while windowed, its placement.</summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>Where the window is while it is not full screen (null in full screen).</summary>
    WindowPlacement? Placement { get; }
}
