using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Builders of simple meshes, each centred on the origin inside its bounding box, 1 unit = 1 m. Front
/// faces wind clockwise seen from outside; normals are unit length. Round shapes are smooth around their
/// axis with hard edges at rims; pass a mesh through <see cref="Faceted"/> for the low-poly look.
/// Every call builds a new mesh: build once and share it between renderers.
/// </summary>
public static class Primitives
{
    /// <summary>A cube of side 1.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>A box of the given size (x width, y height, z depth); each face maps the whole 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Face(b, new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        Face(b, new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        Face(b, new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        Face(b, new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        Face(b, new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        Face(b, new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>A flat rectangle on the XZ plane facing +y, optionally cut into a grid of quads.</summary>
    public static Mesh Plane(float width = 1, float depth = 1, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        subdivisionsX = Math.Max(1, subdivisionsX);
        subdivisionsZ = Math.Max(1, subdivisionsZ);
        var b = new MeshBuilder();
        for (var iz = 0; iz <= subdivisionsZ; iz++)
            for (var ix = 0; ix <= subdivisionsX; ix++)
            {
                float u = (float)ix / subdivisionsX, v = (float)iz / subdivisionsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), Color.White);
            }
        var row = subdivisionsX + 1;
        for (var iz = 0; iz < subdivisionsZ; iz++)
            for (var ix = 0; ix < subdivisionsX; ix++)
            {
                int bl = iz * row + ix, tl = bl + row;
                b.AddQuad(bl, tl, tl + 1, bl + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around the y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        rings = Math.Max(2, rings);
        var rows = new List<Row>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            rows.Add(new Row(s * radius, c * radius, s, c, 1f - (float)i / rings));
        }
        var b = new MeshBuilder();
        Revolve(b, rows, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// A sphere from a subdivided icosahedron (20 triangles at level 0, 80 at level 1): even triangles
    /// that suit rocks, bushes and debris, especially when <see cref="Faceted"/>.
    /// </summary>
    public static Mesh IcoSphere(float radius = 0.5f, int subdivisions = 1)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int a, int b, int c)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var level = 0; level < subdivisions; level++)
        {
            var mids = new Dictionary<(int, int), int>();
            int Mid(int i, int j)
            {
                var key = i < j ? (i, j) : (j, i);
                if (!mids.TryGetValue(key, out var m))
                {
                    m = points.Count;
                    points.Add(Vector3.Normalize(points[i] + points[j]));
                    mids[key] = m;
                }
                return m;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, bb, c) in faces)
            {
                int ab = Mid(a, bb), bc = Mid(bb, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((bb, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var b = new MeshBuilder();
        foreach (var p in points)
        {
            var uv = new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / (2 * MathF.PI), 0.5f + MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI);
            b.AddVertex(p * radius, p, uv, Color.White);
        }
        foreach (var (a, bb, c) in faces)
        {
            // The table above is one consistent winding; keep each face turned away from the centre.
            var n = Vector3.Cross(points[bb] - points[a], points[c] - points[a]);
            if (Vector3.Dot(n, points[a] + points[bb] + points[c]) >= 0) b.AddTriangle(a, bb, c);
            else b.AddTriangle(a, c, bb);
        }
        return b.ToMesh("IcoSphere");
    }

    /// <summary>A cylinder along y of the given total height, with or without its end caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int segments = 16, bool caps = true) =>
        Frustum(radius, radius, height, segments, caps, "Cylinder");

    /// <summary>A cut cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool caps = true) =>
        Frustum(bottomRadius, topRadius, height, segments, caps, "Frustum");

    /// <summary>A cone along y with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1, int segments = 16, bool cap = true) =>
        Frustum(radius, 0, height, segments, cap, "Cone");

    /// <summary>A capsule along y; <paramref name="height"/> includes both rounded ends (never less than 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2, int segments = 16, int capRings = 4)
    {
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0, height / 2 - radius);
        var total = 2 * (half + radius);
        var rows = new List<Row>(2 * capRings + 2);
        for (var i = 0; i <= capRings; i++)
        {
            var theta = MathF.PI / 2 * i / capRings;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            var y = half + c * radius;
            rows.Add(new Row(s * radius, y, s, c, 0.5f + y / total));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var theta = MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            var y = -half + c * radius;
            rows.Add(new Row(s * radius, y, s, c, 0.5f + y / total));
        }
        var b = new MeshBuilder();
        Revolve(b, rows, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// A solid of revolution about y from a profile of (radius, y) points, listed from the top down the
    /// outside. Each profile segment gets its own normals, so the profile's corners stay sharp.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 16, string name = "Lathe")
    {
        var b = new MeshBuilder();
        float length = 0, walked = 0;
        for (var i = 1; i < profile.Count; i++) length += Vector2.Distance(profile[i - 1], profile[i]);
        for (var i = 1; i < profile.Count; i++)
        {
            Vector2 p = profile[i - 1], q = profile[i];
            var d = q - p;
            var seg = d.Length();
            if (seg < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X));
            var v0 = 1 - walked / MathF.Max(length, 1e-6f);
            walked += seg;
            var v1 = 1 - walked / MathF.Max(length, 1e-6f);
            Revolve(b, new[] { new Row(p.X, p.Y, n.X, n.Y, v0), new Row(q.X, q.Y, n.X, n.Y, v1) }, segments);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A straight prism: a convex outline in the XY plane (counter-clockwise with x right and y up)
    /// pushed out along z from −length/2 to +length/2. A triangle makes a gable roof.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float length = 1)
    {
        var b = new MeshBuilder();
        AddPrism(b, outline, length);
        return b.ToMesh("Prism");
    }

    /// <summary>
    /// A ramp-shaped wedge in a box of the given size: a full-height back face at −z, a flat bottom, and
    /// a slope from the bottom front edge (+z) up to the top back edge.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size / 2;
        var outline = new[] { new Vector2(-h.Z, -h.Y), new Vector2(h.Z, -h.Y), new Vector2(-h.Z, h.Y) };
        var b = new MeshBuilder();
        AddPrism(b, outline, size.X);
        // The outline was drawn in (z, y); turn the prism so its length lies along x.
        var m = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 0, 1);
        return new MeshBuilder().Add(b.ToMesh("Wedge"), m, Color.White).ToMesh("Wedge");
    }

    /// <summary>A flat ring (annulus) on the XZ plane facing +y, or both ways when <paramref name="twoSided"/>.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, bool twoSided = false)
    {
        var b = new MeshBuilder();
        Revolve(b, new[] { new Row(innerRadius, 0, 0, 1, 1), new Row(outerRadius, 0, 0, 1, 0) }, segments);
        if (twoSided) Revolve(b, new[] { new Row(outerRadius, 0, 0, -1, 0), new Row(innerRadius, 0, 0, -1, 1) }, segments);
        return b.ToMesh("Ring");
    }

    /// <summary>
    /// The same surface with one normal per triangle (no shared vertices): the hard-edged low-poly look.
    /// Colours and UVs are kept.
    /// </summary>
    public static Mesh Faceted(Mesh mesh)
    {
        var b = new MeshBuilder();
        var colors = mesh.Colors;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            Vector3 a = mesh.Vertices[i0], bb = mesh.Vertices[i1], c = mesh.Vertices[i2];
            var n = Vector3.Cross(bb - a, c - a);
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            var v0 = b.AddVertex(a, n, mesh.Uvs[i0], colors?[i0] ?? Color.White);
            var v1 = b.AddVertex(bb, n, mesh.Uvs[i1], colors?[i1] ?? Color.White);
            var v2 = b.AddVertex(c, n, mesh.Uvs[i2], colors?[i2] ?? Color.White);
            b.AddTriangle(v0, v1, v2);
        }
        return b.ToMesh(mesh.Name);
    }

    /// <summary>One ring of a surface of revolution: radius and height, the profile normal and a V coordinate.</summary>
    private readonly record struct Row(float Radius, float Y, float NormalRadial, float NormalY, float V);

    /// <summary>
    /// Sweeps rows (listed so that the outside lies to the right when walking down them) around y and
    /// stitches consecutive rows into quads; a row of radius 0 closes the surface at a point.
    /// </summary>
    private static void Revolve(MeshBuilder b, IReadOnlyList<Row> rows, int segments)
    {
        segments = Math.Max(3, segments);
        var start = b.VertexCount;
        foreach (var row in rows)
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                var n = Vector3.Normalize(new Vector3(row.NormalRadial * c, row.NormalY, row.NormalRadial * s));
                b.AddVertex(new Vector3(row.Radius * c, row.Y, row.Radius * s), n, new Vector2((float)j / segments, row.V), Color.White);
            }
        var stride = segments + 1;
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var topPoint = rows[i].Radius < 1e-6f;
            var bottomPoint = rows[i + 1].Radius < 1e-6f;
            var flat = MathF.Abs(rows[i].Radius - rows[i + 1].Radius) < 1e-6f && MathF.Abs(rows[i].Y - rows[i + 1].Y) < 1e-6f;
            if ((topPoint && bottomPoint) || flat) continue;
            for (var j = 0; j < segments; j++)
            {
                int tl = start + i * stride + j, tr = tl + 1, bl = tl + stride, br = bl + 1;
                if (!topPoint) b.AddTriangle(bl, tl, tr);
                if (!bottomPoint) b.AddTriangle(bl, tr, br);
            }
        }
    }

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps, string name)
    {
        float top = height / 2, bottom = -height / 2;
        var slope = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        var b = new MeshBuilder();
        if (caps && topRadius > 1e-6f)
            Revolve(b, new[] { new Row(0, top, 0, 1, 1), new Row(topRadius, top, 0, 1, 1) }, segments);
        Revolve(b, new[] { new Row(topRadius, top, slope.X, slope.Y, 1), new Row(bottomRadius, bottom, slope.X, slope.Y, 0) }, segments);
        if (caps && bottomRadius > 1e-6f)
            Revolve(b, new[] { new Row(bottomRadius, bottom, 0, -1, 0), new Row(0, bottom, 0, -1, 0) }, segments);
        return b.ToMesh(name);
    }

    private static void AddPrism(MeshBuilder b, IReadOnlyList<Vector2> outline, float length)
    {
        var hz = length / 2;
        var n = outline.Count;
        // Sides: one flat quad per outline edge.
        for (var i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            b.AddQuad(new Vector3(p, -hz), new Vector3(q, -hz), new Vector3(q, hz), new Vector3(p, hz), Color.White);
        }
        // Caps: fans. Counter-clockwise in (x, y) reads clockwise from +z, where x points left.
        for (var i = 1; i + 1 < n; i++)
        {
            b.AddTriangle(new Vector3(outline[0], hz), new Vector3(outline[i], hz), new Vector3(outline[i + 1], hz), Color.White);
            b.AddTriangle(new Vector3(outline[0], -hz), new Vector3(outline[i + 1], -hz), new Vector3(outline[i], -hz), Color.White);
        }
    }

    /// <summary>A quad facing <paramref name="normal"/>, with <paramref name="up"/> towards the top of its UV square.</summary>
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // Seen from outside, the viewer's right is normal × up in these axes.
        var right = Vector3.Cross(normal, up) * halfWidth;
        var u = up * halfHeight;
        var bl = b.AddVertex(centre - right - u, normal, new Vector2(0, 0), Color.White);
        var tl = b.AddVertex(centre - right + u, normal, new Vector2(0, 1), Color.White);
        var tr = b.AddVertex(centre + right + u, normal, new Vector2(1, 1), Color.White);
        var br = b.AddVertex(centre + right - u, normal, new Vector2(1, 0), Color.White);
        b.AddQuad(bl, tl, tr, br);
    }
}

/// <summary>
/// Collects vertices and triangles, and merges whole meshes placed by a matrix and tinted by a colour,
/// into one mesh: a building with its window bands, a car with its wheels. Triangles wind clockwise seen
/// from the front, as everywhere in the engine.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
        return this;
    }

    /// <summary>Two triangles over four vertices given clockwise as seen from the front.</summary>
    public MeshBuilder AddQuad(int a, int b, int c, int d) => AddTriangle(a, b, c).AddTriangle(a, c, d);

    /// <summary>A flat triangle of one colour, given clockwise as seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = SafeNormal(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, new Vector2(0, 0), color), j = AddVertex(b, n, new Vector2(0, 1), color), k = AddVertex(c, n, new Vector2(1, 1), color);
        return AddTriangle(i, j, k);
    }

    /// <summary>A flat quad of one colour, corners given clockwise as seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = SafeNormal(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        int i = AddVertex(a, n, new Vector2(0, 0), color), j = AddVertex(b, n, new Vector2(0, 1), color);
        int k = AddVertex(c, n, new Vector2(1, 1), color), l = AddVertex(d, n, new Vector2(1, 0), color);
        return AddQuad(i, j, k, l);
    }

    /// <summary>Appends a whole mesh placed by <paramref name="transform"/> (row-vector, as Transform uses), tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0;
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = SafeNormal(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            var c = mesh.Colors is null ? tint : mesh.Colors[i] * tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Uvs[i], c);
        }
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // A mirroring matrix turns the winding inside out; swap two corners to keep faces outward.
            if (mirrored) AddTriangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
            else AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
        }
        return this;
    }

    /// <summary>Appends a mesh scaled, then rotated, then moved (the order a Transform uses).</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 scale, Color tint) => Add(mesh, position, Quaternion.Identity, scale, tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color tint) => Add(mesh, position, Quaternion.Identity, Vector3.One, tint);

    /// <summary>Appends everything collected by another builder.</summary>
    public MeshBuilder Add(MeshBuilder other)
    {
        var start = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        foreach (var i in other.indices) indices.Add(start + i);
        return this;
    }

    /// <summary>The collected geometry as a mesh; vertex colours are dropped when all of them are white.</summary>
    public Mesh ToMesh(string name)
    {
        var allWhite = colors.TrueForAll(c => c == Color.White);
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), allWhite ? null : colors.ToArray());
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
}
