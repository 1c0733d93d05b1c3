using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>The pulsing light column and ring above a target, so it is found from across the district.</summary>
public sealed class TargetBeacon : Behaviour
{
    public Transform? Ring;
    public float PulsesPerSecond = 1.2f;
    public float SpinDegreesPerSecond = 90f;

    private float phase;

    protected override void Update()
    {
        // Real time, so the beacon still pulses while the special attack slows the game down.
        phase += World.Time.UnscaledDeltaTime;
        if (Ring.IsMissing()) return;
        var k = 1f + 0.18f * MathF.Sin(phase * PulsesPerSecond * MathF.Tau);
        var baseScale = Ring.LocalScale with { X = 1, Z = 1 };
        Ring.LocalScale = new Vector3(k * RingSize, baseScale.Y, k * RingSize);
        Ring.LocalRotation = Transform.Euler(0, phase * SpinDegreesPerSecond, 0);
    }

    /// <summary>Width of the ring at rest.</summary>
    public float RingSize = 6f;
}
