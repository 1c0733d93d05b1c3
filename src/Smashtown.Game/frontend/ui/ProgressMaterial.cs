using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>
/// The progress bar's material: named float properties, of which the bar's fill reads "_Progress"
/// (0 .. 1). Kept beside the engine's materials because only the front end's bar needs properties.
/// </summary>
public sealed class ProgressMaterial
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
}
