using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.Game.Frontend;

/// <summary>Switches the virtual controls kit's UI-compatibility mode.</summary>
public sealed class UICompatibility : Behaviour
{
    public void SetCompatibility(bool value) => VirtualControls.UICompatibility = value;
}
