using System.Collections.Concurrent;
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// What every model file uses: placing renderers in a hierarchy, caching meshes so copies share them,
/// and coloured blocks and quads for building meshes by hand.
/// </summary>
public static class ArtKit
{
    /// <summary>The base sphere of ellipsoid parts: few segments, faceted when merged.</summary>
    internal static readonly Mesh Ball = Primitives.Sphere(0.5f, 8, 5);
    internal static readonly Mesh SmallBall = Primitives.Sphere(0.5f, 6, 4);
    internal static readonly Mesh TinyBall = Primitives.Sphere(0.5f, 5, 3);
    internal static readonly Mesh UnitBox = Primitives.Box();
    internal static readonly Mesh Rock = Primitives.IcoSphere(0.5f, 0);

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new();

    /// <summary>The mesh built once for this key; later calls with the same key get the same instance.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) =>
        Meshes.GetOrAdd(key, _ => new Lazy<Mesh>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// Builds a model as a template root of its own: <paramref name="build"/> makes it under a scratch
    /// template, and the result is lifted out so it can be spawned with World.Instantiate.
    /// </summary>
    public static GameObject AsTemplate(Func<Transform, GameObject> build)
    {
        var scratch = GameObject.CreateTemplate("scratch");
        var model = build(scratch.Transform);
        model.Transform.SetParent(null, false);
        return model;
    }

    /// <summary>An empty object under <paramref name="parent"/> (or at the top of the current world when null).</summary>
    public static GameObject Node(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        return go;
    }

    /// <summary>An object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = Node(name, parent, localPosition, localRotation);
        AddRenderer(go, mesh, material);
        return go;
    }

    public static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Rotation from Euler degrees (pitch about x, heading about y, roll about z).</summary>
    public static Quaternion Euler(float x, float y, float z) => Transform.Euler(x, y, z);

    /// <summary>
    /// A flat quad of one colour with its centre, outward normal and up direction; the right edge lies
    /// along normal × up, as a viewer in front of it sees it.
    /// </summary>
    public static void Quad(this MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color)
    {
        var right = Vector3.Cross(normal, up) * halfWidth;
        var u = up * halfHeight;
        b.AddQuad(centre - right - u, centre - right + u, centre + right + u, centre + right - u, color);
    }

    /// <summary>A flat quad of one colour through four corners in order around its edge, turned to face <paramref name="outward"/>.</summary>
    public static void QuadFacing(this MeshBuilder b, Vector3 outward, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p3, p2, p1, p0, color);
    }

    /// <summary>A flat triangle of one colour turned to face <paramref name="outward"/>.</summary>
    public static void TriangleFacing(this MeshBuilder b, Vector3 outward, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0) b.AddTriangle(p0, p1, p2, color);
        else b.AddTriangle(p2, p1, p0, color);
    }

    /// <summary>A quad lying flat and facing up, at height <paramref name="y"/>, spanning x0..x1 and z0..z1.</summary>
    public static void GroundQuad(this MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color) =>
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>
    /// An axis-aligned block from <paramref name="min"/> to <paramref name="max"/> with its sides in one
    /// colour and its top in another; the bottom is left out unless asked for (most blocks sit on something).
    /// </summary>
    public static void Block(this MeshBuilder b, Vector3 min, Vector3 max, Color side, Color top, bool bottom = false)
    {
        var c = (min + max) / 2;
        var h = (max - min) / 2;
        b.Quad(new Vector3(max.X, c.Y, c.Z), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, side);
        b.Quad(new Vector3(min.X, c.Y, c.Z), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, side);
        b.Quad(new Vector3(c.X, c.Y, max.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, side);
        b.Quad(new Vector3(c.X, c.Y, min.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, side);
        b.Quad(new Vector3(c.X, max.Y, c.Z), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, top);
        if (bottom) b.Quad(new Vector3(c.X, min.Y, c.Z), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, side);
    }

    public static void Block(this MeshBuilder b, Vector3 min, Vector3 max, Color color) => b.Block(min, max, color, color, bottom: true);

    /// <summary>Four walls around a box without its top and bottom: a band wrapped around a tower.</summary>
    public static void Band(this MeshBuilder b, Vector3 min, Vector3 max, Color color)
    {
        var c = (min + max) / 2;
        var h = (max - min) / 2;
        b.Quad(new Vector3(max.X, c.Y, c.Z), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.Quad(new Vector3(min.X, c.Y, c.Z), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.Quad(new Vector3(c.X, c.Y, max.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
        b.Quad(new Vector3(c.X, c.Y, min.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
    }

    /// <summary>An ellipsoid of the given diameters, centred at <paramref name="centre"/> and turned by <paramref name="rotation"/>.</summary>
    public static void Ellipsoid(this MeshBuilder b, Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null, Mesh? ball = null) =>
        b.Add(ball ?? Ball, centre, rotation ?? Quaternion.Identity, size, color);

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>, tapering between the two radii.</summary>
    public static void Limb(this MeshBuilder b, Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Color color, int segments = 8, bool caps = true)
    {
        var axis = to - from;
        var length = axis.Length();
        var mesh = Primitives.Frustum(radiusFrom, radiusTo, length, segments, caps);
        b.Add(mesh, Matrix4x4.CreateFromQuaternion(FromUp(axis)) * Matrix4x4.CreateTranslation((from + to) / 2), color);
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    /// <summary>The builder's geometry as a faceted mesh (one normal per triangle): the game's low-poly look.</summary>
    public static Mesh ToFaceted(this MeshBuilder b, string name) => Primitives.Faceted(b.ToMesh(name));
}
