using System.Numerics;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Rendering;

public sealed class ProjectionTests
{
    public static TheoryData<Vector3> Points => new()
    {
        new Vector3(0, 0, 10), new Vector3(3, 1, 8), new Vector3(-4, -2, 20), new Vector3(10, 5, 50), new Vector3(-1, 7, 3),
    };

    /// <summary>The GL projection must put every point where the engine's camera says it is (x to the right).</summary>
    [Theory, MemberData(nameof(Points))]
    public void Our_projection_agrees_with_the_engine_camera(Vector3 point)
    {
        var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(1, 2, -3);
        go.Transform.Rotation = Transform.Euler(10, 25, 0);
        var cam = go.AddComponent<Camera>();
        var worldPoint = go.Transform.TransformPoint(point);

        var clip = Vector4.Transform(new Vector4(worldPoint, 1), cam.ViewMatrix * SceneRenderer.Perspective(cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = cam.WorldToViewportPoint(worldPoint);

        Assert.Equal(viewport.X * 2 - 1, ndc.X, 3);
        Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 3);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var p = SceneRenderer.Perspective(60, 1.5f, 0.3f, 1000f);
        float Depth(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), p); return c.Z / c.W; }
        Assert.Equal(-1f, Depth(0.3f), 4);
        Assert.Equal(1f, Depth(1000f), 4);
        Assert.True(Depth(10) < Depth(11));
    }

    [Fact]
    public void The_sun_map_covers_its_square_around_the_focus_and_culls_outside_it()
    {
        var sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
        var m = SceneRenderer.SunMatrix(sun, new Vector3(100, 0, 50), 40, 2048);
        var planes = new Vector4[6];
        SceneRenderer.ExtractPlanes(m, planes);
        Assert.True(SceneRenderer.InsideAll(planes, new Vector3(100, 0, 50), 0.1f));
        Assert.True(SceneRenderer.InsideAll(planes, new Vector3(120, 10, 60), 1f));
        Assert.False(SceneRenderer.InsideAll(planes, new Vector3(200, 0, 50), 1f));
        var c = Vector4.Transform(new Vector4(100, 0, 50, 1), m);
        Assert.InRange(c.X, -0.01f, 0.01f);
        Assert.InRange(c.Y, -0.01f, 0.01f);
    }

    /// <summary>
    /// A camera at the origin looking along +z (60°, 16:9, far 500) with the sun shining towards +z and down:
    /// which casters can throw a shadow into the view. (x, y, z, radius, expected.)
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 40f, 2f, true)]      // in view
    [InlineData(0f, 5f, -10f, 2f, true)]     // behind the camera, its shadow points into the view
    [InlineData(0f, 30f, -60f, 10f, true)]   // a tall one far behind: a long shadow reaching forward
    [InlineData(0f, 2f, -200f, 2f, false)]   // low and far behind: its shadow ends long before the view
    [InlineData(200f, 5f, 40f, 2f, false)]   // far off to the side, shadow along the side
    [InlineData(0f, 5f, 600f, 2f, true)]     // past the far plane: the shadow area decides, not this test
    [InlineData(42.5f, 5f, 40f, 2f, true)]   // its centre just outside the right edge, its radius over it
    public void Shadow_casters_are_kept_when_their_shadow_can_fall_into_the_view(float x, float y, float z, float radius, bool expected)
    {
        var view = Matrix4x4.Identity;
        var planes = new Vector4[6];
        SceneRenderer.ExtractPlanes(view * SceneRenderer.Perspective(60, 16f / 9f, 0.3f, 500f), planes);
        var sun = Vector3.Normalize(new Vector3(0, -1, 1));
        Assert.Equal(expected, SceneRenderer.ShadowReachesView(planes, sun, new Vector3(x, y, z), radius));
    }
}
