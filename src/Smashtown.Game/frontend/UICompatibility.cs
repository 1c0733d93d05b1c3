using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>Switches the virtual controls kit's UI-compatibility mode, when the kit is there.</summary>
public sealed class UICompatibility : Behaviour
{
    /// <summary>The kit's switch; the level scene's controls kit sets it when it is present.</summary>
    public static Action<bool>? KitSwitch;

    public void SetCompatibility(bool value) => KitSwitch?.Invoke(value);
}
