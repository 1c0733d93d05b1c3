using System.Numerics;
using System.Runtime.CompilerServices;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Draws shadow casters into a square depth map on the CPU, as the sun's depth program would: the sun's
/// projection is orthographic, so depth runs straight across each triangle. Only the faces the map keeps
/// are drawn (counter-clockwise on the map, as OpenGL keeps them when it culls back faces), each texel
/// whose centre a triangle covers takes the nearer depth (0 nearest, 1 farthest), and what lies beyond
/// the near or the far plane is left out. For the few moving things of a frame (a gorilla, some walkers,
/// debris) this is cheaper than a pass of their own on a software rasteriser, which costs its start-up
/// however little it draws.
/// </summary>
internal sealed class CasterRaster
{
    private Vector3[] corners = new Vector3[256];
    private readonly int tileSize;

    public int Size { get; }

    /// <summary>Depths, row 0 at the map's bottom (as OpenGL stores a texture), Size × Size.</summary>
    public float[] Depths { get; }

    /// <summary>Per tile of <see cref="ShadowTiles"/>, the texels drawn over since <see cref="ForgetWritten"/>.</summary>
    public TexelRect[] Written { get; } = new TexelRect[ShadowTiles.PerSide * ShadowTiles.PerSide];

    public CasterRaster(int size)
    {
        Size = size;
        tileSize = Math.Max(1, size / ShadowTiles.PerSide);
        Depths = new float[size * size];
        ForgetWritten();
    }

    public void ForgetWritten() => Array.Fill(Written, TexelRect.Empty);

    // Straight to optimised code: the first frames of a level draw moving shadows at once, and unoptimised
    // loops there took some of them over 50 ms.
    /// <summary>Draws a mesh placed by <paramref name="model"/>, seen through the sun's view and projection.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Vector3[] vertices, int[] indices, in Matrix4x4 model, in Matrix4x4 sunViewProj)
    {
        if (corners.Length < vertices.Length) corners = new Vector3[Math.Max(vertices.Length, corners.Length * 2)];
        var toMap = model * sunViewProj;
        var half = Size * 0.5f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = Vector3.Transform(vertices[i], toMap);
            corners[i] = new Vector3((c.X + 1) * half, (c.Y + 1) * half, (c.Z + 1) * 0.5f);
        }
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            Triangle(corners[a], corners[b], corners[c]);
        }
    }

    /// <summary>One triangle in map coordinates: x and y in texels, z the depth from 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // Clockwise ones face the sun (culled), and a triangle seen edge-on covers nothing.
        if (!(area > 0)) return;
        var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 0.5f));
        var x1 = Math.Min(Size - 1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X)) - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 0.5f));
        var y1 = Math.Min(Size - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - 0.5f));
        if (x0 > x1 || y0 > y1) return;

        // Edge functions, each positive inside and changing by a constant per texel along x and along y;
        // depth is a plane over the triangle. Each row's span is solved from the edges, so that only the
        // texels inside are visited.
        var inv = 1f / area;
        var dzdx = ((b.Z - a.Z) * (c.Y - a.Y) - (c.Z - a.Z) * (b.Y - a.Y)) * inv;
        var dzdy = ((c.Z - a.Z) * (b.X - a.X) - (b.Z - a.Z) * (c.X - a.X)) * inv;
        var px = x0 + 0.5f;
        var py = y0 + 0.5f;
        var e0Row = Edge(b, c, px, py);
        var e1Row = Edge(c, a, px, py);
        var e2Row = Edge(a, b, px, py);
        float s0x = b.Y - c.Y, s1x = c.Y - a.Y, s2x = a.Y - b.Y;
        float s0y = c.X - b.X, s1y = a.X - c.X, s2y = b.X - a.X;
        var zRow = a.Z + dzdx * (px - a.X) + dzdy * (py - a.Y);
        // Reciprocals once a triangle rather than a division per edge and row.
        float i0 = 1f / s0x, i1 = 1f / s1x, i2 = 1f / s2x;
        var depths = Depths;
        for (var y = y0; y <= y1; y++)
        {
            int from = 0, to = x1 - x0;
            Clip(e0Row, s0x, i0, ref from, ref to);
            Clip(e1Row, s1x, i1, ref from, ref to);
            Clip(e2Row, s2x, i2, ref from, ref to);
            if (from <= to)
            {
                MarkWritten(x0 + from, x0 + to, y);
                var row = y * Size + x0;
                var z = zRow + dzdx * from;
                for (var i = from; i <= to; i++, z += dzdx)
                {
                    ref var d = ref depths[row + i];
                    if (z < d && z >= 0 && z <= 1) d = z;
                }
            }
            e0Row += s0y; e1Row += s1y; e2Row += s2y; zRow += dzdy;
        }
    }

    private void MarkWritten(int from, int to, int y)
    {
        var rowOfTiles = Math.Min(y / tileSize, ShadowTiles.PerSide - 1) * ShadowTiles.PerSide;
        var last = Math.Min(to / tileSize, ShadowTiles.PerSide - 1);
        for (var t = Math.Min(from / tileSize, ShadowTiles.PerSide - 1); t <= last; t++)
        {
            ref var r = ref Written[rowOfTiles + t];
            r = r.WithSpan(Math.Max(from, t * tileSize), Math.Min(to, t * tileSize + tileSize - 1), y);
        }
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);

    /// <summary>Narrows [from, to] to the steps i at which e + step × i is not negative (<paramref name="inverse"/> is 1 / step).</summary>
    private static void Clip(float e, float step, float inverse, ref int from, ref int to)
    {
        if (step > 0)
        {
            if (e < 0) from = Math.Max(from, (int)MathF.Min(MathF.Ceiling(-e * inverse), int.MaxValue / 2));
        }
        else if (step < 0)
        {
            var last = -e * inverse;
            if (last < to) to = Math.Min(to, (int)MathF.Floor(last));
        }
        else if (e < 0) to = -1;
    }
}
