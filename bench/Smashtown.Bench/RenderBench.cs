/*
 * Compares the frame rate of the engine's renderer with two plain raylib loops drawing the same
 * seeded city. Run opens the window, builds the City, then hands each drawing mode to Measure in
 * turn, which steps the world and draws until the time is up; the fastest round of each mode is
 * reported. The modes share one world, so a mode that changes a setting must put it back.
 * BareRaylib reads the renderers' transforms live but draws the overlay from rectangles and texts
 * copied once at build time. GPU resources are made after the window opens and released before it
 * closes.
 */
using System.Diagnostics;
using System.Numerics;
using Smashtown.Desktop;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Bench;

/// <summary>
/// `render [seconds] [rounds]`: frames per second at 1280×720 of a city of 1,000 box buildings, 200 moving small objects and
/// an interface overlay, drawn in one run by our renderer (lit, fogged, sun shadows, instanced; at the
/// full size, at the default quality, and at the full size without shadows), by a bare raylib loop with one draw call per object, and by a bare raylib loop with one
/// instanced call per mesh and colour. The bare loops use raylib's unlit shading and its own
/// right-handed camera (the picture is mirrored; the work is the same). The world steps in every mode,
/// so only the drawing differs.
/// </summary>
internal static unsafe class RenderBench
{
    private const int Width = 1280, Height = 720;
    private const int Buildings = 1000, Movers = 200;
    /// <summary>
    /// The largest allowed ratio of our frame time to the bare instanced one. It decides only the
    /// printed verdict, not the exit code.
    /// </summary>
    private const double Goal = 1.25;

    public static int Run(string[] args)
    {
        // Arguments that don't parse fall back to 3 seconds and 3 rounds, and rounds is raised to
        // at least 1 so that each mode gets a result.
        var seconds = args.Length > 0 && float.TryParse(args[0], out var s) ? s : 3f;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var n) ? Math.Max(1, n) : 3;
        // A machine that can't open a window counts as skipped and returns 0; a window that should
        // open but doesn't returns 1.
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"render: skipped: {reason}");
            return 0;
        }
        if (!Window.Open(Width, Height, "Smashtown render benchmark", 0))
        {
            Console.WriteLine("render: raylib could not create a window");
            return 1;
        }
        // Entered only once the window is open. The using variables belong to this block, so the
        // renderers are disposed before the finally closes the window.
        try
        {
            var world = new World();
            // Set before City.Build, which reads the panels' screen rectangles.
            world.Screen.Width = Width;
            world.Screen.Height = Height;
            World.Current = world;
            var city = City.Build(world);
            using var ours = new FrameRenderer();
            var bare = new BareRaylib(city);

            using var oursDefault = new FrameRenderer { Quality = GraphicsQualities.Default };
            // The order matters: the ratios below take entries 0 and 1 as ours and the last entry
            // as the instanced baseline, so a new mode belongs between them.
            var modes = new (string name, Action draw)[]
            {
                ("our renderer, full size", () => ours.Draw(world, Width, Height, 0)),
                ($"our renderer, {GraphicsQualities.Name(GraphicsQualities.Default)} quality", () => oursDefault.Draw(world, Width, Height, 0)),
                ("our renderer, full size, no shadows", () => { world.Render.Shadows = false; ours.Draw(world, Width, Height, 0); world.Render.Shadows = true; }),
                ("raylib, one call per object", () => bare.DrawEach(world)),
                ("raylib, one instanced call per mesh", () => bare.DrawInstanced(world)),
            };
            // Rounds of every mode in turn, the best of each kept: other work on the machine comes and goes.
            var best = new (double fps, double cpuMs)[modes.Length];
            for (var round = 0; round < rounds; round++)
                for (var m = 0; m < modes.Length; m++)
                {
                    var r = Measure(world, seconds, modes[m].draw);
                    // Entries start at 0 fps, so the first measurement replaces them. The CPU time
                    // is kept from the same round as the frame rate and isn't minimized on its
                    // own.
                    if (r.fps > best[m].fps) best[m] = r;
                }
            Console.WriteLine($"render: {Buildings} buildings + {Movers} moving objects + overlay at {Width}x{Height}, {Environment.ProcessorCount} cores, best of {rounds} rounds of {seconds:F0} s");
            // Counted at the default quality, whose last frame was drawn with shadows (the full-size renderer's last one was not).
            Console.WriteLine($"render: our renderer: {oursDefault.Scene.DrawCalls} draw calls per frame, {oursDefault.Scene.DrawnObjects} objects in view, {oursDefault.Scene.ShadowCasters} shadow casters; " +
                $"at the {GraphicsQualities.Name(GraphicsQualities.Default)} quality the render scale reached {oursDefault.RenderScale:F2}");
            for (var m = 0; m < modes.Length; m++)
                Console.WriteLine($"render: {modes[m].name,-40} {best[m].fps,7:F1} fps  {1000 / best[m].fps,6:F2} ms/frame  CPU time of all threads {best[m].cpuMs,6:F1} ms/frame");
            var instanced = 1000 / best[^1].fps;
            foreach (var m in new[] { 0, 1 })
            {
                // Divides frame times, not rates: 160 fps is 6.25 ms and 200 fps is 5 ms, giving
                // 1.25, which still meets the goal.
                var ratio = 1000 / best[m].fps / instanced;
                Console.WriteLine($"render: {modes[m].name} / bare instanced = {ratio:F2}x frame time (goal at most {Goal:F2}x with shadows: {(ratio <= Goal ? "met" : "not met")})");
            }
            // Unloads meshes and the shader while the window's graphics context still exists.
            bare.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Returns the frame rate and the process's CPU time per frame. The CPU time adds up all
    /// threads, so it can exceed the frame time: four threads busy through a 5 ms frame make 20 ms.
    /// </summary>
    private static (double fps, double cpuMs) Measure(World world, float seconds, Action draw)
    {
        void Frame()
        {
            // A fixed step per frame moves the world equally far per frame whatever the frame
            // rate, so faster modes don't get a different amount of simulation per frame.
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        // Thirty untimed frames take first-use costs, such as JIT compilation, out of the figures.
        for (var i = 0; i < 30; i++) Frame();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        // The last frame may run past the limit, so the rate is divided by the time really elapsed
        // and not by the seconds asked for.
        while (clock.Elapsed.TotalSeconds < seconds) { Frame(); frames++; }
        return (frames / clock.Elapsed.TotalSeconds, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    /// <summary>The benchmark's city: what every mode draws.</summary>
    private sealed class City
    {
        /// <summary>
        /// Holds the ground, 1,000 buildings and 200 cars, 1,201 in all. These are live references,
        /// so the bare loops see the cars move.
        /// </summary>
        public readonly List<MeshRenderer> Renderers = new();
        /// <summary>
        /// A copy taken at build time: later changes to the canvas would reach our renderer but not
        /// the bare loops.
        /// </summary>
        public readonly List<(Rect rect, Color color)> Panels = new();
        public readonly List<(string text, Vector2 at)> Texts = new();

        public static City Build(World world)
        {
            var city = new City();
            // Buildings share this mesh and cars share the next. With six facades, two car colours
            // and the ground, that makes at most 9 mesh and material pairs, hence at most 9
            // instanced calls.
            var box = Primitives.Box();
            var small = Primitives.Box(new Vector3(1.6f, 1.2f, 3.6f));
            // The step is added to the colour as one number, so bytes carry into each other: for i
            // = 3, 0xC0A080 + 0x1E3C90 = 0xDEDD10. The largest, for i = 5, is 0xF30570 and still
            // fits in 24 bits.
            var facades = Enumerable.Range(0, 6).Select(i => new Material($"facade {i}", Color.FromHex(0xC0A080u + (uint)i * 0x0A1430u))).ToArray();
            var cars = new[] { new Material("taxi", Color.FromHex(0xF7C948)), new Material("car", Color.FromHex(0xE25C5C)) };
            // The fixed seed repeats the same city on each run, as long as the draws below keep
            // their order.
            var random = new Random(3);

            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Kind = LightKind.Directional;
            sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f)), Vector3.UnitY);

            var ground = new GameObject("Ground");
            ground.Transform.LocalScale = new Vector3(1200, 1, 1200);
            var gr = ground.AddComponent<MeshRenderer>();
            gr.Mesh = Primitives.Plane();
            gr.Material = new Material("asphalt", Color.FromHex(0x7E8C8D));
            city.Renderers.Add(gr);

            for (var i = 0; i < Buildings; i++)
            {
                // A grid 32 wide with both indices from -16 to 15; 1,000 buildings fill 31 rows
                // and put 8 in the last.
                var x = i % 32 - 16;
                var z = i / 32 - 16;
                var h = 6 + (float)random.NextDouble() * 40;
                var b = new GameObject("Building");
                b.Transform.Position = new Vector3(x * 24, h / 2, z * 24);
                // Sides run from 14 to 19, as Next(6) gives 0 to 5. On a 24-unit grid that leaves
                // streets at least 5 wide.
                b.Transform.LocalScale = new Vector3(14 + random.Next(6), h, 14 + random.Next(6));
                var r = b.AddComponent<MeshRenderer>();
                r.Mesh = box;
                r.Material = facades[random.Next(facades.Length)];
                city.Renderers.Add(r);
            }
            for (var i = 0; i < Movers; i++)
            {
                var m = new GameObject("Car");
                var r = m.AddComponent<MeshRenderer>();
                r.Mesh = small;
                r.Material = cars[i % 2];
                var mover = m.AddComponent<Mover>();
                // Buildings stand on multiples of 24, and the added 12 puts the lane midway
                // between two rows: i = 3 gives -156, between -168 and -144.
                mover.Lane = (i % 20 - 10) * 24 + 12;
                mover.Offset = i * 37f;
                // The same parity picks the material, so taxis drive along x and the other cars
                // along z.
                mover.AlongX = i % 2 == 0;
                city.Renderers.Add(r);
            }

            // The tag marks this as the world's main camera, which the bare loops also read, so
            // the modes share one viewpoint.
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(-30, 45, -260);
            cam.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0, 0, 0) - cam.Transform.Position), Vector3.UnitY);
            cam.AddComponent<Camera>().FarClip = 900;

            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Adds a coloured panel under the canvas and, unless text is null, a child label
            // stretched over it.
            void Panel(Vector2 anchor, Vector2 pos, Vector2 size, Color color, string? text)
            {
                var go = new GameObject("Panel", canvas.Transform);
                var rt = go.AddComponent<RectTransform>().Place(anchor, anchor, pos, size);
                go.AddComponent<Image>().Color = color;
                if (text is null) return;
                var t = new GameObject("Text", go.Transform);
                t.AddComponent<RectTransform>().Stretch();
                t.AddComponent<Engine.Text>().Value = text;
            }
            Panel(new Vector2(0, 1), new Vector2(240, -60), new Vector2(420, 60), new Color(0.1f, 0.1f, 0.1f, 0.6f), "力量 87 %");
            Panel(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(260, 90), new Color(0.1f, 0.1f, 0.1f, 0.6f), "01:45");
            Panel(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(300, 50), new Color(0.1f, 0.1f, 0.1f, 0.4f), "目标 3 / 12");
            Panel(new Vector2(1, 1), new Vector2(-170, -170), new Vector2(260, 260), new Color(0.2f, 0.3f, 0.2f, 0.7f), null);
            Panel(new Vector2(0, 0), new Vector2(200, 200), new Vector2(260, 260), new Color(1, 1, 1, 0.3f), null);
            // Three squares stepping left from the corner at -150, -340 and -530; the third sits
            // 60 higher and is the only one with a label.
            for (var i = 0; i < 3; i++) Panel(new Vector2(1, 0), new Vector2(-150 - i * 190, 150 + (i == 2 ? 60 : 0)), new Vector2(160, 160), new Color(0.9f, 0.4f, 0.2f, 0.85f), i == 2 ? "3" : null);
            // Read back after the last panel is added, so that the bare loops draw at the places
            // the engine's layout worked out.
            foreach (var img in canvas.GetComponentsInChildren<Image>())
                city.Panels.Add((img.GetComponent<RectTransform>()!.ScreenRect, img.Color));
            foreach (var t in canvas.GetComponentsInChildren<Engine.Text>())
                city.Texts.Add((t.Value, t.GetComponent<RectTransform>()!.ScreenRect.Center));
            return city;
        }
    }

    /// <summary>Drives round the city's streets.</summary>
    private sealed class Mover : Behaviour
    {
        public float Lane, Offset;
        public bool AlongX;

        protected internal override void Update()
        {
            // Moves 14 units per second and wraps from 380 back to -380. With Offset 370 after 30
            // s: 370 + 420 = 790, modulo 760 is 30, so d = -350. The sum is done in double and
            // narrowed only after the wrap, which keeps motion smooth at large times.
            var d = (float)((Offset + Time.Time * 14.0) % 760.0) - 380f;
            // The height 0.6 is half of the car mesh's 1.2, so it rests on the ground.
            Transform.Position = AlongX ? new Vector3(d, 0.6f, Lane) : new Vector3(Lane, 0.6f, d);
            // The car mesh is longest along z, so driving along x takes a quarter turn.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AlongX ? MathF.PI / 2 : 0);
        }
    }

    /// <summary>The plain raylib way: default material and shader, raylib's camera, raylib's 2D calls.</summary>
    private sealed class BareRaylib : IDisposable
    {
        /// <summary>
        /// The constructor looks up mvp and instanceTransform by name, so a rename here has to be
        /// made there too. The transform is a vertex input, fed once per instance.
        /// </summary>
        private const string InstancedVs = """
            #version 330
            in vec3 vertexPosition;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
            """;
        /// <summary>
        /// colDiffuse is a name raylib looks up by itself on loading, which is how the material's
        /// albedo colour gets here without a lookup in the constructor.
        /// </summary>
        private const string InstancedFs = """
            #version 330
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = colDiffuse; }
            """;

        private readonly City city;
        /// <summary>
        /// Keyed by the engine's mesh, so the three shared meshes are uploaded once each and not
        /// once per renderer.
        /// </summary>
        private readonly Dictionary<Engine.Mesh, Rl.Mesh> meshes = new();
        private readonly Dictionary<Engine.Material, Rl.Material> materials = new();
        /// <summary>
        /// Separate from the plain materials because a raylib material carries its shader, and the
        /// instanced one can't draw single meshes.
        /// </summary>
        private readonly Dictionary<Engine.Material, Rl.Material> instancedMaterials = new();
        /// <summary>
        /// Kept between frames and only emptied, so the lists keep their capacity and regrouping
        /// doesn't allocate anew each frame.
        /// </summary>
        private readonly Dictionary<(Engine.Mesh, Engine.Material), List<Matrix4x4>> groups = new();
        private readonly Rl.Shader instancing;
        private Matrix4x4[] scratch = new Matrix4x4[1024];

        public BareRaylib(City city)
        {
            this.city = city;
            instancing = Raylib.LoadShaderFromMemory(InstancedVs, InstancedFs);
            instancing.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(instancing, "mvp");
            // raylib's instanced draw takes the per-instance matrix from the MatrixModel slot, so
            // that slot gets an attribute location and not a uniform one.
            instancing.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancing, "instanceTransform");
            foreach (var r in city.Renderers)
            {
                if (!meshes.ContainsKey(r.Mesh!)) meshes[r.Mesh!] = Upload(r.Mesh!);
                if (!materials.ContainsKey(r.Material!))
                {
                    var m = Raylib.LoadMaterialDefault();
                    m.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = ToRl(r.Material!.Color);
                    materials[r.Material!] = m;
                    var mi = Raylib.LoadMaterialDefault();
                    // Set before the material is stored, because it is a struct and the dictionary
                    // keeps a copy.
                    mi.Shader = instancing;
                    mi.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = ToRl(r.Material!.Color);
                    instancedMaterials[r.Material!] = mi;
                }
            }
        }

        /// <summary>
        /// Copies an engine mesh into raylib's layout and sends it to the GPU. Normals must be as
        /// many as vertices, and indices must fit in 16 bits, since the cast drops higher ones.
        /// </summary>
        private static Rl.Mesh Upload(Engine.Mesh src)
        {
            var m = new Rl.Mesh { VertexCount = src.Vertices.Length, TriangleCount = src.Indices.Length / 3 };
            // Taken from raylib's allocator because UnloadMesh later frees these arrays with it.
            // Twelve bytes are three floats.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(src.Vertices.Length * 12));
            m.Normals = (float*)Raylib.MemAlloc((uint)(src.Vertices.Length * 12));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * 2));
            for (var i = 0; i < src.Vertices.Length; i++)
            {
                m.Vertices[i * 3] = src.Vertices[i].X; m.Vertices[i * 3 + 1] = src.Vertices[i].Y; m.Vertices[i * 3 + 2] = src.Vertices[i].Z;
                m.Normals[i * 3] = src.Normals[i].X; m.Normals[i * 3 + 1] = src.Normals[i].Y; m.Normals[i * 3 + 2] = src.Normals[i].Z;
            }
            for (var i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
            // Passing false asks for static buffers; the call writes the GPU handles into m, so it
            // has to come before the return.
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        /// <summary>
        /// raylib wants a point to look at, not a direction, hence position plus forward. Its
        /// camera holds no clip distances, so the engine camera's FarClip doesn't carry over. The
        /// world must have a main camera.
        /// </summary>
        private static Rl.Camera3D CameraOf(World world)
        {
            var c = world.MainCamera!;
            return new Rl.Camera3D(c.Transform.Position, c.Transform.Position + c.Transform.Forward, Vector3.UnitY, c.FieldOfView, Rl.CameraProjection.Perspective);
        }

        public void DrawEach(World world)
        {
            Raylib.ClearBackground(new Rl.Color(142, 201, 240, 255));
            Raylib.BeginMode3D(CameraOf(world));
            // One draw call per renderer, 1,201 a frame. The matrix is transposed because
            // System.Numerics keeps the translation in the last row and raylib in the last column.
            foreach (var r in city.Renderers)
                Raylib.DrawMesh(meshes[r.Mesh!], materials[r.Material!], Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            Raylib.EndMode3D();
            DrawOverlay();
        }

        public void DrawInstanced(World world)
        {
            // Regrouping happens each frame, as the cars move, so the cost of gathering the
            // matrices is part of this mode's time.
            foreach (var list in groups.Values) list.Clear();
            foreach (var r in city.Renderers)
            {
                var key = (r.Mesh!, r.Material!);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
                list.Add(Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            }
            Raylib.ClearBackground(new Rl.Color(142, 201, 240, 255));
            Raylib.BeginMode3D(CameraOf(world));
            foreach (var ((mesh, material), list) in groups)
            {
                if (list.Count == 0) continue;
                // Old contents needn't survive growing, as CopyTo fills the array next and only
                // list.Count entries are drawn. This city never gets here: even 1,000 buildings of
                // one facade fit in 1,024.
                if (scratch.Length < list.Count) scratch = new Matrix4x4[list.Count * 2];
                list.CopyTo(scratch);
                Raylib.DrawMeshInstanced(meshes[mesh], instancedMaterials[material], scratch, list.Count);
            }
            Raylib.EndMode3D();
            DrawOverlay();
        }

        private void DrawOverlay()
        {
            // Engine rectangles measure y upwards and raylib downwards, so the top edge is Height
            // minus YMax: a YMax of 690 is drawn at 30.
            foreach (var (rect, color) in city.Panels)
                Raylib.DrawRectangleRec(new Rl.Rectangle(rect.X, Height - rect.YMax, rect.Width, rect.Height), ToRl(color));
            // Subtracting 14, half the font size of 28, centres the text vertically; the 40 to the
            // left is a fixed shift, whatever the text's length.
            foreach (var (text, at) in city.Texts)
                Raylib.DrawText(text, (int)at.X - 40, Height - (int)at.Y - 14, 28, new Rl.Color(255, 255, 255, 255));
        }

        private static Rl.Color ToRl(Color c)
        {
            var (r, g, b, a) = c.ToBytes();
            return new Rl.Color(r, g, b, a);
        }

        public void Dispose()
        {
            // Needs the window still open, and frees the arrays that Upload allocated along with
            // the GPU buffers.
            foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
            Raylib.UnloadShader(instancing);
        }
    }
}
