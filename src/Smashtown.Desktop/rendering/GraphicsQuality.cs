namespace Smashtown.Desktop.Rendering;

/// <summary>How much the 3D view may cost: the player's choice, remembered in the desktop settings.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}

/// <summary>
/// What a quality level changes. The 3D view is drawn at a render scale between <see cref="MinRenderScale"/>
/// and <see cref="MaxRenderScale"/> of the window (the interface always at the full size), chosen each frame
/// to hold <see cref="TargetFrameMs"/>; nothing farther than <see cref="DrawDistance"/> metres is drawn, and
/// the fog closes in to end there. The sun and the sky light each pixel, or (cheaper) each vertex, which
/// looks the same on the flat faces of the city and differs only in highlights and on curved things.
/// </summary>
public readonly record struct QualityProfile(bool Shadows, float MinRenderScale, float MaxRenderScale, float DrawDistance, float TargetFrameMs, bool PixelLighting = true);

/// <summary>The quality levels, their names in the settings file and their profiles.</summary>
public static class GraphicsQualities
{
    /// <summary>What holds a smooth frame with shadows on a computer that draws in software.</summary>
    public const GraphicsQuality Default = GraphicsQuality.Medium;

    public static QualityProfile Profile(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new QualityProfile(Shadows: false, MinRenderScale: 0.5f, MaxRenderScale: 0.8f, DrawDistance: 260f, TargetFrameMs: 1000f / 60f, PixelLighting: false),
        GraphicsQuality.High => new QualityProfile(Shadows: true, MinRenderScale: 1f, MaxRenderScale: 1f, DrawDistance: float.PositiveInfinity, TargetFrameMs: 1000f / 60f, PixelLighting: true),
        // Full size while frames keep 40 per second: on software GL the stretch of a smaller view over the
        // window costs about what the saved pixels do, so the scale only steps down on a machine slower still.
        _ => new QualityProfile(Shadows: true, MinRenderScale: 0.8f, MaxRenderScale: 1f, DrawDistance: 450f, TargetFrameMs: 25f, PixelLighting: false),
    };

    public static string Name(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => "low",
        GraphicsQuality.High => "high",
        _ => "medium",
    };

    /// <summary>The level of a name as written by <see cref="Name"/>; null for anything else.</summary>
    public static GraphicsQuality? Parse(string? name) => name switch
    {
        "low" => GraphicsQuality.Low,
        "medium" => GraphicsQuality.Medium,
        "high" => GraphicsQuality.High,
        _ => null,
    };
}
