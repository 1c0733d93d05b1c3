namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Picks the render scale of the 3D view from the frame times seen: a step down when frames stay slower
/// than the target, a step up when they stay well faster, within a quality's range. Frames far slower
/// than the target (a level being built, a window being dragged) are not taken as the machine's pace.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Step = 0.05f;

    // After a change, a few frames pass before the next: the new scale must show in the times first.
    private const int FramesAfterDown = 12, FramesAfterUp = 45;
    private const float SlowerThan = 1.08f, FasterThan = 0.8f, HitchOver = 4f, Smoothing = 0.1f;

    private float smoothed;
    private int wait;

    public float Scale { get; private set; } = 1f;

    /// <summary>Takes the time of the frame that just ended and returns the scale for the next one.</summary>
    public float Next(float frameMs, in QualityProfile profile)
    {
        var min = Math.Clamp(profile.MinRenderScale, 0.25f, 1f);
        var max = Math.Clamp(profile.MaxRenderScale, min, 1f);
        Scale = Math.Clamp(Scale, min, max);
        var target = profile.TargetFrameMs;
        if (min == max || !(frameMs > 0) || frameMs > target * HitchOver) return Scale;
        smoothed = smoothed <= 0 ? frameMs : smoothed + (frameMs - smoothed) * Smoothing;
        if (wait > 0) { wait--; return Scale; }
        if (smoothed > target * SlowerThan && Scale > min)
        {
            Scale = MathF.Max(min, Scale - Step);
            wait = FramesAfterDown;
        }
        else if (smoothed < target * FasterThan && Scale < max)
        {
            Scale = MathF.Min(max, Scale + Step);
            wait = FramesAfterUp;
        }
        return Scale;
    }
}
