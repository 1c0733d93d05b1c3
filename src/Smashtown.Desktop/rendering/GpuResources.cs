/*
 * Turns engine meshes and sprites into raylib vertex arrays and textures on first request, and
 * hands back the same GPU copy until the source's version number changes. Both Get methods stamp
 * the entry they return with a frame counter that EndFrame advances, and EndFrame drops entries by
 * the age of that stamp. The dictionaries compare keys by reference, so two meshes with equal
 * contents get a copy each. The raylib calls need the GL context to be current, Dispose included.
 */
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>A mesh on the GPU: raylib's vertex array of our data, re-uploaded when the mesh changes.</summary>
internal sealed class GpuMesh
{
    public Rl.Mesh Handle;
    public int Version;

    /// <summary>Drawn with 16-bit indices; bigger meshes are expanded to plain triangles.</summary>
    public bool Indexed;

    /// <summary>
    /// Indices to draw when Indexed, otherwise vertices: a mesh of 12 triangles gives 36 either
    /// way.
    /// </summary>
    public int DrawCount;
    public long LastUsed;
}

/// <summary>Uploads engine meshes and sprites once and keeps them while they live.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // What has not been drawn for this many frames leaves the GPU (it uploads again if it comes back).
    private const long IdleFrames = 600;

    // Room from the start for a big district's meshes, so that uploads in play do not grow it.
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(2048, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> idle = new();
    private long frame;

    internal sealed class GpuTexture
    {
        public Rl.Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    public int MeshCount => meshes.Count;

    /// <summary>
    /// Ask again on each frame that draws the mesh: this call is what keeps the entry from going
    /// idle.
    /// </summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version == mesh.Version) return gpu;
            // The old buffers are freed first, but the GpuMesh object stays the same, so a
            // reference held elsewhere sees the new handle.
            Raylib.UnloadMesh(gpu.Handle);
            Upload(mesh, gpu);
            return gpu;
        }
        gpu = new GpuMesh { LastUsed = frame };
        Upload(mesh, gpu);
        meshes.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Called once per drawn frame: frees what has gone unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeping only on every 120th frame means an unused entry goes 601 to 720 frames after
        // its last use: one last used in frame 119 leaves at 720, one from frame 120 at 840.
        if (frame % 120 != 0) return;
        idle.Clear();
        foreach (var (m, g) in meshes) if (frame - g.LastUsed > IdleFrames) idle.Add(m);
        foreach (var (s, t) in textures) if (frame - t.LastUsed > IdleFrames) idle.Add(s);
        foreach (var o in idle)
        {
            if (o is Mesh m) { Raylib.UnloadMesh(meshes[m].Handle); meshes.Remove(m); }
            else if (o is Sprite s) { Raylib.UnloadTexture(textures[s].Texture); textures.Remove(s); }
        }
    }

    private static void Upload(Mesh mesh, GpuMesh gpu)
    {
        // With at most 65535 vertices the highest index is 65534, which fits a ushort. A mesh of
        // 70000 vertices and 120000 indices goes up as 120000 plain vertices instead, with no
        // index buffer.
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var m = new Rl.Mesh { VertexCount = count, TriangleCount = mesh.Indices.Length / 3 };
        // These arrays come from raylib's own allocator because UnloadMesh frees them along with
        // the GPU buffers.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : mesh.Indices[i];
            var v = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var uv = mesh.Uvs[src];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = mesh.Colors is { } cs ? cs[src].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        }
        // UploadMesh writes the vertex array and buffer ids into m, so the handle is copied only
        // afterwards. False asks for static buffers, as a changed mesh is uploaded anew, not
        // written in place.
        Raylib.UploadMesh(ref m, false);
        gpu.Handle = m;
        gpu.Indexed = indexed;
        gpu.DrawCount = indexed ? mesh.Indices.Length : count;
        gpu.Version = mesh.Version;
    }

    public Rl.Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var tex))
        {
            tex.LastUsed = frame;
            if (tex.Version != sprite.Version)
            {
                // Writes the pixels into the existing texture, so its id, size and format stay as
                // they were created.
                fixed (byte* p = sprite.Rgba) Raylib.UpdateTexture(tex.Texture, p);
                tex.Version = sprite.Version;
            }
            return tex.Texture;
        }
        tex = new GpuTexture { Version = sprite.Version, LastUsed = frame };
        fixed (byte* p = sprite.Rgba)
        {
            // The image only borrows the pinned managed array while its pixels are copied to the
            // GPU, so it must not be passed to UnloadImage.
            var image = new Rl.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            tex.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex.Texture, Rl.TextureFilter.Bilinear);
        // Clamping keeps the bilinear filter from mixing in texels of the opposite edge.
        Raylib.SetTextureWrap(tex.Texture, Rl.TextureWrap.Clamp);
        textures.Add(sprite, tex);
        return tex.Texture;
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) Raylib.UnloadMesh(g.Handle);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
