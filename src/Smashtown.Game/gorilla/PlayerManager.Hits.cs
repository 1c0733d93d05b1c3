using Smashtown.Engine.Kits;

namespace Smashtown.Game.Gorilla;

// What the city's guns may ask of the gorilla: whether it still has power to lose, and a hit.
public sealed partial class PlayerManager
{
    /// <summary>The guns hold fire once the power is 0 or less.</summary>
    public bool HasPowerLeft => gorillaPower > 0f;

    /// <summary>
    /// A projectile arrived: the power drops by <paramref name="powerLost"/> (no lower limit here; death
    /// comes with the next frame's check), the screen's blood overlay is set to <paramref name="bloodIntensity"/>
    /// and, with <paramref name="flinch"/>, the gorilla plays its hit reaction.
    /// </summary>
    public void TakeHit(float powerLost, float bloodIntensity, bool flinch)
    {
        if (flinch) animator?.SetTrigger("isHit");
        gorillaPower -= powerLost;
        BloodOverlay.Intensity = bloodIntensity;
    }
}
