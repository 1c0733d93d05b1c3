/*
 * Renders a radar over two tagged targets and reads the markers' colours back from the PNG. Seen
 * works out world positions that project to chosen places in the view, one at the centre and one
 * inside the left fade band. The setup callback fills in the camera and radar variables, which the
 * checks use after rendering to find where each marker should be.
 */
using System.Numerics;
using Smashtown.Desktop.Tests.Rendering;
using Smashtown.Engine;
using Smashtown.Game.Radar;

namespace Smashtown.Desktop.Tests.Interface;

/// <summary>The target radar as drawn: markers over their targets, spun, and faded near the edges.</summary>
[Collection(WindowCollection.Name)]
public sealed class RadarDrawingTests
{
    [WindowFact]
    public void Markers_are_drawn_over_their_targets_spun_and_faded_in_the_edge_band()
    {
        var world = new World();
        Camera camera = null!;
        UIRadarV3 radar = null!;
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "radar.png");
        const int width = 960, height = 540;
        var band = 0.2f;
        var halfMarker = 50f / width;
        Snapshot.Render(world, _ =>
        {
            // Activation waits until the block ends, so the radar has its tag, sprite and settings
            // before it starts.
            using (world.DeferActivation())
            {
                var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
                camera = cam.AddComponent<Camera>();
                Target("Centre", Seen(0.5f, 0.5f, 10));
                // Half-way into the left fade band.
                Target("Edge", Seen(halfMarker + band * 0.5f, 0.5f, 10));
                var canvas = new GameObject("HUD");
                canvas.AddComponent<Canvas>();
                var element = new GameObject("Radar", canvas.Transform);
                element.AddComponent<RectTransform>().Stretch();
                radar = element.AddComponent<UIRadarV3>();
                radar.m_Tag = "Threat";
                radar.m_Sprite = TwoTone();
                // Turns add up anticlockwise over the three frames: the red half faces left, then
                // down, then right.
                radar.m_CloseRotateAmount = 90f;
                // Equal scales keep the marker's size the same at whatever distance the target
                // lies.
                radar.m_CloseScale = radar.m_FarScale = 1f;
                radar.m_MinAlpha = 0f;
                radar.m_MaxAlpha = 1f;
                radar.m_UseAlphaBlending = true;
                radar.m_AlphaStartPercentage = band;
            }
        }, path, frames: 3, width: width, height: height);

        var png = new PngPixels(path);
        // Three frames at 90° a frame: the red top half now faces right.
        var centre = camera.WorldToScreenPoint(Seen(0.5f, 0.5f, 10));
        var right = png.AtBottomUp(centre.X + 30, centre.Y);
        var left = png.AtBottomUp(centre.X - 30, centre.Y);
        Assert.True(PngPixels.Near(right, (255, 0, 0), 16), $"right of the centre marker: {right}");
        Assert.True(PngPixels.Near(left, (0, 0, 255), 16), $"left of the centre marker: {left}");

        // Index 1 is taken to be the Edge target, the second one created, so the order of the two
        // Target calls matters.
        var edge = camera.WorldToScreenPoint(radar.Markers[1].m_Target.Position);
        var faded = png.AtBottomUp(edge.X + 30, edge.Y);
        // Solid red has no green in it, so the green measured here must come from the background
        // showing through.
        Assert.True(faded.r > 200 && faded.g is > 60 and < 190, $"the red half of the edge marker, half faded, is {faded}");

        // Inverts the projection of a camera at the origin looking along +z with a 60° vertical
        // field of view; u and v run from 0 to 1 across the view. At depth 10 the centre gives (0,
        // 0, 10), and the Edge target's u of about 0.152 gives x ≈ -7.14. Moving the camera or
        // changing its field of view would break this.
        Vector3 Seen(float u, float v, float depth)
        {
            var f = MathF.Tan(60f * MathF.PI / 360f);
            return new Vector3((2 * u - 1) * f * width / height * depth, (2 * v - 1) * f * depth, depth);
        }
    }

    private static void Target(string name, Vector3 at)
    {
        var go = new GameObject(name) { Tag = "Threat" };
        go.Transform.Position = at;
    }

    /// <summary>Red in its top half, blue in its bottom half.</summary>
    private static Sprite TwoTone()
    {
        var s = new Sprite("two tone", 16, 16);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                s.SetPixel(x, y, y < 8 ? Color.Red : Color.Blue);
        return s;
    }
}
