using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>Restarts the particle effects below its object each time the object is switched on again.</summary>
public sealed class ReplayOnEnable : Behaviour
{
    private readonly List<ParticleSystem> systems = new();
    private bool first = true;

    protected override void OnEnable()
    {
        // The first switch-on is the effects' own play on waking.
        if (first) { first = false; return; }
        systems.Clear();
        GameObject.GetComponentsInChildren(false, systems);
        foreach (var s in systems) s.Play();
    }
}
