using Smashtown.Desktop.Rendering;

namespace Smashtown.Desktop.Tests.Rendering;

public sealed class RenderScaleTests
{
    private static readonly QualityProfile Range = new(Shadows: true, MinRenderScale: 0.6f, MaxRenderScale: 1f, DrawDistance: 400, TargetFrameMs: 16f);

    private static float Run(DynamicResolution r, float frameMs, int frames, in QualityProfile p)
    {
        var scale = r.Scale;
        for (var i = 0; i < frames; i++) scale = r.Next(frameMs, p);
        return scale;
    }

    [Theory]
    [InlineData(30f, 0.6f)]   // too slow: down to the bottom of the range, and no further
    [InlineData(17f, 1f)]     // a little over the target: not worth a blurrier picture
    [InlineData(14f, 1f)]     // near the target: kept
    [InlineData(200f, 1f)]    // hitches (loading, a dragged window) are not the machine's pace
    public void Steady_frame_times_settle_the_scale(float frameMs, float expected)
    {
        var r = new DynamicResolution();
        Assert.Equal(expected, Run(r, frameMs, 2000, Range), 3);
    }

    [Fact]
    public void The_scale_comes_back_up_once_frames_are_fast_again_and_steps_one_notch_at_a_time()
    {
        var r = new DynamicResolution();
        Run(r, 30f, 2000, Range);
        var before = r.Scale;
        var next = r.Next(5f, Range);
        Assert.True(next - before <= DynamicResolution.Step + 1e-4f);
        Assert.Equal(1f, Run(r, 5f, 3000, Range), 3);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 40f)]
    [InlineData(GraphicsQuality.High, 5f)]
    [InlineData(GraphicsQuality.Low, 40f)]
    [InlineData(GraphicsQuality.Low, 5f)]
    [InlineData(GraphicsQuality.Medium, 40f)]
    public void The_scale_stays_inside_the_quality_range(GraphicsQuality quality, float frameMs)
    {
        var p = GraphicsQualities.Profile(quality);
        var r = new DynamicResolution();
        for (var i = 0; i < 3000; i++)
        {
            var s = r.Next(frameMs, p);
            Assert.InRange(s, p.MinRenderScale, p.MaxRenderScale);
        }
    }

    [Fact]
    public void A_quality_switched_to_a_narrower_range_takes_effect_on_the_next_frame()
    {
        var r = new DynamicResolution();
        Run(r, 30f, 2000, Range);
        Assert.Equal(1f, r.Next(30f, GraphicsQualities.Profile(GraphicsQuality.High)));
    }

    [Theory]
    [InlineData(120f, 450f, float.PositiveInfinity, 120f, 450f)] // no limit: the world's fog
    [InlineData(120f, 450f, 600f, 120f, 450f)]                   // the limit lies beyond the fog's end
    [InlineData(120f, 450f, 225f, 60f, 225f)]                    // closed in: start moves by the same share
    [InlineData(0f, 0f, 100f, 0f, 0f)]                           // no fog range to scale
    public void The_fog_closes_in_to_end_at_the_draw_distance(float start, float end, float distance, float expectedStart, float expectedEnd)
    {
        var (s, e) = SceneRenderer.FogWithin(start, end, distance);
        Assert.Equal(expectedStart, s, 3);
        Assert.Equal(expectedEnd, e, 3);
    }
}
