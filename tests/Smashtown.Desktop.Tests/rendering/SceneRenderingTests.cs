using System.Numerics;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneRenderingTests
{
    private const int W = 960, H = 540;
    private static readonly Color Sky = Color.FromHex(0x8EC9F0);
    private static readonly Color PanelColor = Color.FromHex(0xE0338F);
    private const string Caption = "加载 45 %";

    private sealed class Scene
    {
        public Camera Camera = null!;
        public RectTransform Panel = null!;
        public RectTransform Caption = null!;
    }

    /// <summary>
    /// A box on a ground plane with the sun behind it on the left: its left face (-x) is lit, its front face
    /// (-z, towards the camera) is in its own shade. A pink panel bottom-left, a caption top-left.
    /// </summary>
    private static Scene Build(World world)
    {
        var s = new Scene();
        world.Render.SkyColor = Sky;
        world.Render.SkyHorizonColor = Sky;
        world.Render.FogColor = Sky;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.7f, -0.6f, -0.35f)), Vector3.UnitY);

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Primitives.Plane();
        g.Material = new Material("grass", Color.FromHex(0x7FB069));

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, 2, 0);
        box.Transform.LocalScale = new Vector3(3, 4, 3);
        var b = box.AddComponent<MeshRenderer>();
        b.Mesh = Primitives.Box();
        b.Material = new Material("facade", Color.FromHex(0xF2B5A0));

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(-7, 5, -11);
        cam.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0, 1.5f, 0) - cam.Transform.Position), Vector3.UnitY);
        s.Camera = cam.AddComponent<Camera>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        s.Panel = panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(300, 160));
        panel.AddComponent<Image>().Color = PanelColor;
        var caption = new GameObject("Caption", canvas.Transform);
        s.Caption = caption.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -30), new Vector2(900, 120));
        var text = caption.AddComponent<Engine.Text>();
        text.Value = Caption;
        text.FontSize = 96;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Color.White;
        return s;
    }

    /// <summary>At low quality the 3D view is drawn smaller and stretched; the interface stays sharp at the window's size.</summary>
    [WindowTheory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Low)]
    public void A_lit_box_on_the_ground_shows_sky_light_shade_panel_and_text(GraphicsQuality quality)
    {
        var world = new World();
        Scene scene = null!;
        var path = Path.Combine(ArtifactDir(), $"lit-box-{GraphicsQualities.Name(quality)}.png");
        // Long enough for the standing box to go into the sun's map of still casters.
        var result = Snapshot.Render(world, w => scene = Build(w), path, frames: LateChange.ChangeAt, width: W, height: H, quality: quality);
        var png = new PngPixels(path);
        var profile = GraphicsQualities.Profile(quality);
        Assert.InRange(result.RenderScale, profile.MinRenderScale, profile.MaxRenderScale);
        // The stretched view reaches every edge of the window.
        foreach (var (x, y) in new[] { (W - 2, 1), (1, 1), (W - 2, H / 2) })
            Assert.False(png.At(x, y) == (0, 0, 0), $"nothing drawn at {x},{y}");

        // Sky: the top-right corner, where nothing stands.
        var (sr, sg, sb) = Sky.ToBytes() is var (r, g, b, _) ? (r, g, b) : default;
        Assert.True(PngPixels.Near(png.At(W - 20, 20), (sr, sg, sb), 6), $"sky is {png.At(W - 20, 20)}");

        // Faces: centres of the lit left face and the shaded front face, found through the engine's camera.
        var lit = png.AtBottomUp(Screen(scene, new Vector3(-1.5f, 2, 0.3f)).X, Screen(scene, new Vector3(-1.5f, 2, 0.3f)).Y);
        var front = Screen(scene, new Vector3(0.3f, 2, -1.5f));
        var shade = png.AtBottomUp(front.X, front.Y);
        Assert.True(PngPixels.Brightness(lit) > PngPixels.Brightness(shade) + 120, $"lit face {lit}, shaded face {shade}");
        Assert.True(lit.r > lit.b && shade.r >= shade.b - 10, $"both faces keep the facade's warm colour: {lit}, {shade}");

        // The box's shadow on the ground, towards +x/-z of it, is darker than open ground.
        if (profile.Shadows)
        {
            var inShadow = Screen(scene, new Vector3(3.5f, 0, -2.2f));
            var open = Screen(scene, new Vector3(-4f, 0, -5f));
            Assert.True(PngPixels.Brightness(png.AtBottomUp(inShadow.X, inShadow.Y)) + 60 < PngPixels.Brightness(png.AtBottomUp(open.X, open.Y)),
                $"shadow {png.AtBottomUp(inShadow.X, inShadow.Y)} vs open ground {png.AtBottomUp(open.X, open.Y)}");
        }

        // Panel: its centre on screen, from the interface layout, and its edge sharp to the pixel.
        var pc = scene.Panel.ScreenRect.Center;
        var (pr, pg, pb, _) = PanelColor.ToBytes();
        Assert.True(PngPixels.Near(png.AtBottomUp(pc.X, pc.Y), (pr, pg, pb), 4), $"panel is {png.AtBottomUp(pc.X, pc.Y)}");
        var edge = scene.Panel.ScreenRect;
        Assert.True(PngPixels.Near(png.AtBottomUp(edge.XMax - 1.5f, pc.Y), (pr, pg, pb), 4), "the panel's last column is the panel's colour");
        Assert.False(PngPixels.Near(png.AtBottomUp(edge.XMax + 1.5f, pc.Y), (pr, pg, pb), 40), "the column past it is not");

        // Text: white pixels where the Chinese characters stand and where the digits stand, none past its end.
        var rect = scene.Caption.ScreenRect;
        var left = (int)rect.X;
        var top = H - (int)rect.YMax;
        var size = 96 * rect.Height / 120;
        bool White((int r, int g, int b) c) => c.r > 235 && c.g > 235 && c.b > 235;
        var chinese = png.Count(left, top, left + (int)(2 * size), top + (int)size + 10, White);
        var digits = png.Count(left + (int)(2.2 * size), top, left + (int)(3.4 * size), top + (int)size + 10, White);
        var beyond = png.Count(left + (int)(4.5 * size), top, (int)rect.XMax, top + (int)size + 10, White);
        Assert.True(chinese > 300, $"Chinese glyphs: {chinese} white pixels (font: {result.FontPath}; CI installs fonts-wqy-microhei)");
        Assert.True(digits > 150, $"digits: {digits} white pixels");
        Assert.Equal(0, beyond);
    }

    /// <summary>Does something to the box once, after it has stood still long enough to be in the still casters' map.</summary>
    private sealed class LateChange : Behaviour
    {
        // A lone box come to rest waits a few seconds for the next redraw of the still map.
        public const int ChangeAt = 200;

        public Action<GameObject>? Change;
        private int frames;

        protected override void Update()
        {
            if (++frames == ChangeAt) Change?.Invoke(GameObject);
        }
    }

    /// <summary>
    /// The box stands still long enough for its shadow to be kept from frame to frame; then it is taken
    /// away, hidden, or moved: its old shadow must not stay behind on the ground.
    /// </summary>
    [WindowTheory]
    [InlineData("removed")]
    [InlineData("hidden")]
    [InlineData("moved")]
    public void A_kept_shadow_goes_with_its_caster(string change)
    {
        var world = new World();
        Scene scene = null!;
        var path = Path.Combine(ArtifactDir(), $"kept-shadow-{change}.png");
        Snapshot.Render(world, w =>
        {
            scene = Build(w);
            var box = w.Find("Box")!;
            box.AddComponent<LateChange>().Change = change switch
            {
                "removed" => go => EngineObject.Destroy(go),
                "hidden" => go => go.GetComponent<MeshRenderer>()!.Visible = false,
                _ => go => go.Transform.Position += new Vector3(0, 0, 30),
            };
        }, path, frames: LateChange.ChangeAt + 6, width: W, height: H);
        var png = new PngPixels(path);
        var oldShadow = Screen(scene, new Vector3(3.5f, 0, -2.2f));
        var open = Screen(scene, new Vector3(-4f, 0, -5f));
        var a = PngPixels.Brightness(png.AtBottomUp(oldShadow.X, oldShadow.Y));
        var b = PngPixels.Brightness(png.AtBottomUp(open.X, open.Y));
        Assert.True(Math.Abs(a - b) < 20, $"where the shadow was {png.AtBottomUp(oldShadow.X, oldShadow.Y)} vs open ground {png.AtBottomUp(open.X, open.Y)}");
    }

    /// <summary>
    /// Boxes drawn for a few frames and then removed, one after another, while the ground stays: once the
    /// renderer has not drawn them for a while it keeps nothing of theirs, so a level left behind is not
    /// held for the rest of the session.
    /// </summary>
    [WindowFact]
    public void The_renderer_lets_go_of_meshes_it_has_not_drawn_for_a_while()
    {
        var world = new World();
        var result = Snapshot.Render(world, w =>
        {
            Build(w);
            w.Find("Box")!.AddComponent<LateChange>().Change = go => EngineObject.Destroy(go);
            for (var i = 0; i < 5; i++)
            {
                var extra = new GameObject($"Extra {i}");
                extra.Transform.Position = new Vector3(-3 + i * 1.5f, 0.5f, -4);
                var r = extra.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Box();
                r.Material = new Material("facade", Color.FromHex(0xF2B5A0));
                extra.AddComponent<LateChange>().Change = go => EngineObject.Destroy(go);
            }
        }, Path.Combine(ArtifactDir(), "let-go.png"), frames: LateChange.ChangeAt + SceneRenderer.ForgetAfterFrames * 2 + 10, width: 160, height: 90);
        Assert.Equal(1, result.HeldMeshes);
    }

    /// <summary>Slides its object along x every frame, so that it never counts as standing still.</summary>
    private sealed class Slide : Behaviour
    {
        public float PerFrame;

        protected override void Update() => Transform.Position += new Vector3(PerFrame, 0, 0);
    }

    /// <summary>
    /// A box that never stops moving casts its shadow where it is now and leaves none where it was: the
    /// map the moving casters are drawn over gets the still depths back where they stood last frame. A
    /// second box standing still keeps its own shadow all along.
    /// </summary>
    [WindowTheory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Medium)]
    public void A_moving_caster_leaves_no_shadow_behind(GraphicsQuality quality)
    {
        var world = new World();
        Scene scene = null!;
        var path = Path.Combine(ArtifactDir(), $"moving-shadow-{GraphicsQualities.Name(quality)}.png");
        const int frames = 56;
        const float perFrame = -6f / frames;
        Snapshot.Render(world, w =>
        {
            scene = Build(w);
            w.Find("Box")!.AddComponent<Slide>().PerFrame = perFrame;
            AddObject("Still box", Primitives.Box(), new Vector3(9, 2, 9), new Vector3(3, 4, 3), Color.FromHex(0xF2B5A0));
        }, path, frames: frames, width: W, height: H, quality: quality);
        var png = new PngPixels(path);
        int At(Vector3 p) { var s = Screen(scene, p); return PngPixels.Brightness(png.AtBottomUp(s.X, s.Y)); }
        var open = At(new Vector3(-4f, 0, -5f));
        var moved = perFrame * frames;
        Assert.True(Math.Abs(At(new Vector3(3.5f, 0, -2.2f)) - open) < 20, "where the moving box's shadow first fell is open ground again");
        Assert.True(At(new Vector3(3.5f + moved, 0, -2.2f)) + 60 < open, "the moving box's shadow is where the box is now");
        Assert.True(At(new Vector3(12.5f, 0, 6.8f)) + 60 < open, "the still box keeps its shadow");
    }

    private static GameObject AddObject(string name, Mesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return o;
    }

    /// <summary>Turns its object about a tilted axis every frame.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)), 0.05f);
    }

    /// <summary>
    /// Moving things' shadows drawn on the CPU look as OpenGL draws them: a sliding box, a spinning tilted
    /// slab and a spinning ball, the same frames both ways.
    /// Only texels at the shadows' edges may come out differently.
    /// </summary>
    [WindowFact]
    public void Moving_shadows_drawn_on_the_cpu_match_opengl()
    {
        string Picture(bool onCpu)
        {
            var path = Path.Combine(ArtifactDir(), $"moving-shadows-{(onCpu ? "cpu" : "gl")}.png");
            // At high quality: the same size every frame, whatever the machine's pace (medium's follows it).
            Snapshot.Render(new World(), w =>
            {
                Build(w);
                w.Find("Box")!.AddComponent<Slide>().PerFrame = -0.08f;
                AddObject("Still box", Primitives.Box(), new Vector3(9, 2, 9), new Vector3(3, 4, 3), Color.FromHex(0xF2B5A0));
                AddObject("Slab", Primitives.Box(), new Vector3(7, 5, 4), new Vector3(6, 0.4f, 2), Color.FromHex(0x6A8CAF)).AddComponent<Spin>();
                AddObject("Ball", Primitives.Sphere(), new Vector3(-3, 1.5f, 3), new Vector3(2, 2, 2), Color.FromHex(0x6A8CAF)).AddComponent<Spin>();
            }, path, frames: 40, width: W, height: H, quality: GraphicsQuality.High, movingShadowsOnCpu: onCpu);
            return path;
        }
        var cpu = new PngPixels(Picture(true));
        var gl = new PngPixels(Picture(false));
        var differ = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var (r1, g1, b1) = cpu.At(x, y);
                var (r2, g2, b2) = gl.At(x, y);
                if (Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))) > 24) differ++;
            }
        Assert.True(differ < W * H / 500, $"{differ} pixels differ between the CPU's moving shadows and OpenGL's");
    }

    /// <summary>
    /// A box straight ahead at a distance: drawn while it covers a pixel or so on screen, left out when it
    /// would be smaller (a 10 cm box 200 m away), and never when the fog has swallowed it whole.
    /// </summary>
    [WindowTheory]
    [InlineData(0.1f, 10f, true)]
    [InlineData(0.1f, 200f, false)]
    [InlineData(2f, 200f, true)]
    [InlineData(2f, 600f, false)]
    public void Objects_too_small_to_see_or_lost_in_the_fog_are_not_drawn(float size, float distance, bool drawn)
    {
        var world = new World();
        var path = Path.Combine(ArtifactDir(), $"small-{size}-{distance}.png");
        var result = Snapshot.Render(world, w =>
        {
            w.Render.FogStart = 100;
            w.Render.FogEnd = 400;
            var box = new GameObject("Box");
            box.Transform.Position = new Vector3(0, 0, distance);
            box.Transform.LocalScale = new Vector3(size, size, size);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box();
            r.Material = new Material("box", Color.FromHex(0x202020));
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().FarClip = 1000;
        }, path, frames: 2, width: 640, height: 360);
        Assert.Equal(drawn ? 1 : 0, result.DrawnObjects);
    }

    /// <summary>
    /// The shaded front face with a red point light in front of it (or none): lights come and go between
    /// frames, and the renderer picks its programs by what the frame holds, so both ways are drawn.
    /// </summary>
    [WindowTheory]
    [InlineData(true, GraphicsQuality.High)]
    [InlineData(false, GraphicsQuality.High)]
    [InlineData(true, GraphicsQuality.Medium)]
    [InlineData(false, GraphicsQuality.Medium)]
    public void A_point_light_in_front_of_the_shaded_face_reddens_it(bool withLight, GraphicsQuality quality)
    {
        var world = new World();
        Scene scene = null!;
        var path = Path.Combine(ArtifactDir(), $"point-light-{withLight}-{GraphicsQualities.Name(quality)}.png");
        Snapshot.Render(world, w =>
        {
            scene = Build(w);
            var light = new GameObject("Flash").AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = new Color(1, 0.1f, 0.1f);
            light.Intensity = 3;
            light.Range = 6;
            light.Transform.Position = new Vector3(0.3f, 2, -3f);
            light.GameObject.SetActive(withLight);
        }, path, frames: 3, width: W, height: H, quality: quality);
        var png = new PngPixels(path);
        var front = Screen(scene, new Vector3(0.3f, 2, -1.5f));
        var c = png.AtBottomUp(front.X, front.Y);
        if (withLight) Assert.True(c.r > c.g + 80, $"the lit-up face is {c}");
        else Assert.True(c.r < c.g + 60, $"the face without the light is {c}");
    }

    /// <summary>
    /// A wide panel straight ahead of the camera at <paramref name="distance"/>: glows and see-through
    /// surfaces the camera comes right up to are left out (a beacon ring swept through would fill the view),
    /// lit walls never are, and none is left out from further away.
    /// </summary>
    [WindowTheory]
    [InlineData("unlit", 1.0f, false)]
    [InlineData("unlit", 1.9f, false)]
    [InlineData("unlit", 2.5f, true)]
    [InlineData("unlit", 12f, true)]
    [InlineData("see-through", 1.0f, false)]
    [InlineData("see-through", 12f, true)]
    [InlineData("lit", 1.0f, true)]
    [InlineData("lit", 12f, true)]
    public void A_panel_right_in_front_of_the_camera_is_drawn_unless_it_glows_or_is_see_through(string kind, float distance, bool drawn)
    {
        const int w = 320, h = 180;
        // Lit per pixel and per vertex alike: the panel's corners are three times as far as its middle.
        foreach (var quality in new[] { GraphicsQuality.High, GraphicsQuality.Medium })
        {
            var world = new World();
            var path = Path.Combine(ArtifactDir(), $"near-{kind}-{distance}-{GraphicsQualities.Name(quality)}.png");
            var yellow = Color.FromHex(0xFFC83D);
            Snapshot.Render(world, wd =>
            {
                wd.Render.SkyColor = Sky;
                wd.Render.SkyHorizonColor = Sky;
                wd.Render.Fog = false;
                var panel = new GameObject("Panel");
                panel.Transform.Position = new Vector3(0, 0, distance);
                panel.Transform.LocalScale = new Vector3(distance * 4, distance * 4, 0.05f);
                var r = panel.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Box();
                r.Material = kind switch
                {
                    "unlit" => new Material("glow", yellow) { Unlit = true, Emission = yellow },
                    "see-through" => new Material("veil", Color.FromHex(0xFFC83D, 0.8f)) { Unlit = true, Transparent = true },
                    _ => new Material("wall", yellow),
                };
                var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>();
            }, path, frames: 2, width: w, height: h, quality: quality);
            var c = new PngPixels(path).At(w / 2, h / 2);
            var (sr, sg, sb, _) = Sky.ToBytes();
            var isSky = PngPixels.Near(c, (sr, sg, sb), 8);
            Assert.True(isSky != drawn, $"{kind} panel at {distance} m, {GraphicsQualities.Name(quality)} quality: centre pixel {c}, sky is {(sr, sg, sb)}");
        }
    }

    /// <summary>A level drawn out of sight behind the loading screen must leave nothing of itself in the picture shown.</summary>
    [WindowFact]
    public void A_world_drawn_out_of_sight_before_each_frame_leaves_the_picture_as_it_was()
    {
        var other = new World();
        World.Current = other;
        Build(other);
        other.Render.SkyColor = other.Render.SkyHorizonColor = other.Render.FogColor = Color.FromHex(0xFF0000);
        // Its box stands elsewhere: a shadow or a face of it in the picture would be a trace.
        other.Find("Box")!.Transform.Position = new Vector3(-4, 2, -5);
        other.Step(1f / 60f);

        var plain = Path.Combine(ArtifactDir(), "out-of-sight-none.png");
        var withOther = Path.Combine(ArtifactDir(), "out-of-sight-drawn.png");
        Snapshot.Render(new World(), w => Build(w), plain, frames: 40, width: W, height: H);
        Snapshot.Render(new World(), w => Build(w), withOther, frames: 40, width: W, height: H, outOfSight: other);

        var a = new PngPixels(plain);
        var b = new PngPixels(withOther);
        var differing = 0;
        for (var y = 0; y < H; y += 2)
            for (var x = 0; x < W; x += 2)
                if (!PngPixels.Near(a.At(x, y), b.At(x, y), 8)) differing++;
        Assert.True(differing < W * H / 4 / 500, $"{differing} pixels differ");
    }

    private static Vector3 Screen(Scene s, Vector3 world) => s.Camera.WorldToScreenPoint(world);

    internal static string ArtifactDir()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "render-output");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
