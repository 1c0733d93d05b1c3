namespace Smashtown.Engine;

/// <summary>
/// The player's choices that belong to this computer rather than to the progress: full screen, how much
/// the picture may cost, and where the game keeps its files. The desktop keeps them in a file of its own;
/// the music and effects levels are <see cref="AudioSystem.MusicMix"/> and <see cref="AudioSystem.EffectsMix"/>.
/// </summary>
public interface IDeviceSettings
{
    bool Fullscreen { get; set; }

    /// <summary>The graphics quality levels by name, cheapest first.</summary>
    IReadOnlyList<string> Qualities { get; }

    /// <summary>The chosen quality, one of <see cref="Qualities"/> (others are ignored).</summary>
    string Quality { get; set; }

    /// <summary>What the game keeps where, as (what, folder): the progress, the log, the screenshots.</summary>
    IReadOnlyList<(string What, string Folder)> Places { get; }
}

/// <summary>Settings of a world without a window (tests, servers): kept in memory only.</summary>
public sealed class MemoryDeviceSettings : IDeviceSettings
{
    private string quality = "medium";

    public bool Fullscreen { get; set; }
    public IReadOnlyList<string> Qualities { get; } = ["low", "medium", "high"];

    public string Quality
    {
        get => quality;
        set { if (Qualities.Contains(value)) quality = value; }
    }

    public IReadOnlyList<(string What, string Folder)> Places { get; set; } = [];
}
