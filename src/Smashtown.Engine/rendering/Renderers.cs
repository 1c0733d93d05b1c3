using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Draws a mesh with a material at its object's pose while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Hidden renderers are kept but not drawn.</summary>
    public bool Visible = true;

    public bool IsDrawn => Visible && Mesh is not null && Material is not null && GameObject.ActiveInHierarchy;
}

/// <summary>A strip of straight segments through points, in world space (or the object's local space).</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public float Width = 0.1f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Visible = true;
}

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light: the sun (directional, along its forward axis) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    public bool CastShadows;
}

/// <summary>What the whole view shares: sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = Color.FromHex(0x8EC9F0);
    public Color SkyHorizonColor { get; set; } = Color.FromHex(0xDCEEFA);
    public Color AmbientColor { get; set; } = new(0.42f, 0.46f, 0.55f);
    public Color FogColor { get; set; } = Color.FromHex(0xCFE6F5);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 450f;
    public bool Fog { get; set; } = true;

    /// <summary>Whether the sun casts shadows (from a shadow map around the view).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Width in metres of the square around the view inside which the sun's shadows fall.</summary>
    public float ShadowDistance { get; set; } = 160f;
}
