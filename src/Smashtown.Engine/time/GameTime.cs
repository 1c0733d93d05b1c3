namespace Smashtown.Engine;

/// <summary>The world's clocks. Game time and frame time are scaled by <see cref="TimeScale"/>; 0 stops them.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Global time scale; 0 stops scaled time, fixed steps, sequences, timers and delayed destruction.</summary>
    public float TimeScale { get => timeScale; set => timeScale = MathF.Max(0f, value); }

    /// <summary>Scaled duration of the current frame (during a fixed step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds: the sum of scaled frame times.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Size of one physics step in scaled seconds. The time scale changes how many run, never their size.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the world will simulate; a stall beyond it is dropped, not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most fixed steps in one frame; any remaining debt is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double fixedAccumulator;

    internal void BeginFrame(float rawDelta)
    {
        var dt = float.IsFinite(rawDelta) ? Math.Clamp(rawDelta, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = dt;
        FrameDeltaTime = dt * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }

    /// <summary>Blend weight for per-frame smoothing: clamp(rate × frame time, 0, 1).</summary>
    public float SmoothWeight(float rate) => Math.Clamp(rate * DeltaTime, 0f, 1f);

    public static float SmoothWeight(float rate, float frameTime) => Math.Clamp(rate * frameTime, 0f, 1f);
}
