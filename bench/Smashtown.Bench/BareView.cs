/*
 * Draw walks the world's object tree, drops what lies outside the main camera's view, sorts the
 * remaining transforms into one list per mesh and material, and sends each non-empty list to
 * raylib as a single instanced call. MeshOf and MaterialOf convert engine meshes and materials on
 * first use and cache the result by reference, so later edits to a converted one do not show. The
 * constructor, Draw and Dispose need an open raylib window, and Draw belongs between BeginDrawing
 * and EndDrawing.
 */
using System.Numerics;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Bench;

/// <summary>
/// The reference a frame of ours is held against: a bare raylib loop that draws the mesh renderers of a
/// world inside the main camera's view, one `DrawMeshInstanced` per mesh and colour, unlit (vertex colour
/// times material colour), no shadows, no fog, no interface, with raylib's own camera (right-handed, so the
/// picture is mirrored; the work is the same).
/// </summary>
internal sealed unsafe class BareView : IDisposable
{
    /// <summary>
    /// raylib finds vertexPosition, vertexColor and colDiffuse by these names when it loads the
    /// shader, so renaming one cuts it off from its data.
    /// </summary>
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 color;
        void main() { color = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;
    private const string Fs = """
        #version 330
        in vec4 color;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = color * colDiffuse; }
        """;

    private readonly Rl.Shader shader;
    private readonly Dictionary<Engine.Mesh, Rl.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Material, Rl.Material> materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Engine.Mesh, Engine.Material), List<Matrix4x4>> groups = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly Vector4[] frustum = new Vector4[6];
    private Matrix4x4[] scratch = new Matrix4x4[1024];

    /// <summary>Objects drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public BareView()
    {
        shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        shader.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // DrawMeshInstanced takes the per-instance matrix attribute from the MatrixModel slot, so
        // an attribute location is stored where a uniform's would normally go.
        shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    public void Draw(World world, int width, int height)
    {
        var cam = world.MainCamera!;
        var viewProj = cam.ViewMatrix * SceneRenderer.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip);
        SceneRenderer.ExtractPlanes(viewProj, frustum);
        foreach (var list in groups.Values) list.Clear();
        renderers.Clear();
        foreach (var root in world.Roots()) Gather(root);
        Drawn = 0;
        foreach (var r in renderers)
        {
            if (!r.Visible || r.Mesh is not { } mesh || r.Material is not { } material || mesh.Indices.Length == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var (min, max) = mesh.Bounds;
            // Largest squared row length, so one square root at the end is enough: a scale of (1,
            // 2, 3) gives 9, and the bounding sphere's radius is multiplied by 3.
            var scale = MathF.Max(model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
                MathF.Max(model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23, model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33));
            if (!SceneRenderer.InsideAll(frustum, Vector3.Transform((min + max) / 2, model), (max - min).Length() / 2 * MathF.Sqrt(scale))) continue;
            var key = (mesh, material);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
            // System.Numerics keeps the translation in the fourth row, while raylib reads it from
            // the fourth column.
            list.Add(Matrix4x4.Transpose(model));
            Drawn++;
        }
        var h = world.Render.SkyHorizonColor.ToBytes();
        Raylib.ClearBackground(new Rl.Color(h.r, h.g, h.b, (byte)255));
        Raylib.BeginMode3D(new Rl.Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, Rl.CameraProjection.Perspective));
        foreach (var ((mesh, material), list) in groups)
        {
            if (list.Count == 0) continue;
            // Growing to twice the need leaves room for more: 1500 instances make 3000 slots.
            // Entries past list.Count are stale, which is why the count is passed along.
            if (scratch.Length < list.Count) scratch = new Matrix4x4[list.Count * 2];
            list.CopyTo(scratch);
            Raylib.DrawMeshInstanced(MeshOf(mesh), MaterialOf(material), scratch, list.Count);
        }
        Raylib.EndMode3D();
    }

    private void Gather(GameObject go)
    {
        // An inactive object ends the walk here, so its whole subtree is skipped.
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components) if (c is MeshRenderer r) renderers.Add(r);
        for (var i = 0; i < go.Transform.ChildCount; i++) Gather(go.Transform.GetChild(i).GameObject);
    }

    private Rl.Material MaterialOf(Engine.Material m)
    {
        if (materials.TryGetValue(m, out var rl)) return rl;
        rl = Raylib.LoadMaterialDefault();
        rl.Shader = shader;
        var (r, g, b, a) = m.Color.ToBytes();
        rl.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = new Rl.Color(r, g, b, a);
        return materials[m] = rl;
    }

    private Rl.Mesh MeshOf(Engine.Mesh src)
    {
        if (meshes.TryGetValue(src, out var m)) return m;
        // Indexed like ours; a mesh too big for 16-bit indices is expanded to plain triangles, as ours is.
        var indexed = src.Vertices.Length <= ushort.MaxValue;
        // With 24 vertices and 36 indices the mesh keeps 24 vertices and 12 triangles; with 70,000
        // vertices and 300,000 indices it becomes 300,000 unshared vertices and 100,000 triangles.
        var count = indexed ? src.Vertices.Length : src.Indices.Length;
        m = new Rl.Mesh { VertexCount = count, TriangleCount = src.Indices.Length / 3 };
        // These arrays must come from raylib's own allocator, because UnloadMesh later frees them.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 12));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var at = indexed ? i : src.Indices[i];
            var v = src.Vertices[at];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            // Without vertex colours, white leaves the material's colour unchanged in the shader's
            // product.
            var (r, g, b, a) = src.Colors is { } cs ? cs[at].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * 2));
            for (var i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
        }
        // The upload writes the GPU buffer ids into m, so the struct is cached only afterwards; a
        // copy stored earlier would lack them.
        Raylib.UploadMesh(ref m, false);
        return meshes[src] = m;
    }

    /// <summary>
    /// Must run before the window closes, since unloading needs the graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
    }
}
