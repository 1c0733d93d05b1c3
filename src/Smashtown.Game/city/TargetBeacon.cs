using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.City;

/// <summary>Keeps a target's beacon breathing and bobbing, so it is found from across the district.</summary>
public sealed class TargetBeacon : Behaviour
{
    public float Radius = 4f;

    private float clock;

    protected override void Update()
    {
        // Real time, so the beacon still pulses while the special attack slows the game down.
        clock += World.Time.UnscaledDeltaTime;
        Effects.PulseBeacon(GameObject, clock, Radius);
    }
}
