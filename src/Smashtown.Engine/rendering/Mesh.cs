using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Triangle mesh data, shared by every renderer that shows it. Front faces wind clockwise when seen from
/// outside in the engine's axes (+x right, +y up, +z forward). <see cref="Version"/> changes when the data does.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }

    /// <summary>Per-vertex colours multiplied with the material colour (null: white).</summary>
    public Color[]? Colors { get; private set; }

    public int[] Indices { get; private set; }
    public int Version { get; private set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Validate();
    }

    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Validate();
        Version++;
    }

    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    private void Validate()
    {
        if (Normals.Length != Vertices.Length || Uvs.Length != Vertices.Length || (Colors is not null && Colors.Length != Vertices.Length))
            throw new ArgumentException($"mesh '{Name}': per-vertex arrays differ in length");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count is not a multiple of 3");
        foreach (var i in Indices)
            if ((uint)i >= (uint)Vertices.Length) throw new ArgumentException($"mesh '{Name}': index {i} out of range");
    }
}

/// <summary>How a surface looks: a colour (tinting per-vertex colours), an optional glow and a texture.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself (unlit part), e.g. windows at dusk or a beacon.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte .. 1 glossy (specular highlight strength).</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>Unlit materials ignore the sun (effects, beacons, the sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha instead of opaque.</summary>
    public bool Transparent { get; set; }

    /// <summary>Optional texture, sampled with the mesh's UVs.</summary>
    public Sprite? Texture { get; set; }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Name = name ?? Name + " (copy)";
        return m;
    }
}
