namespace Smashtown.Engine;

/// <summary>A drawn interface element; by default it also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops at this element (and never reaches what lies behind it).</summary>
    public bool RaycastTarget = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture: a solid colour, or a sprite tinted by the colour; filled images show part of themselves.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal/vertical: 0 starts at the left/bottom, 1 at the right/top. Radial: 0 bottom, 1 left, 2 top, 3 right.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    private float fillAmount = 1f;

    /// <summary>Fraction shown of a filled image, 0 .. 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    public bool PreserveAspect;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line (or lines) of text in the game font.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 40;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Outline thickness in reference pixels (0: none).</summary>
    public float Outline = 3;

    public Color OutlineColor = new(0, 0, 0, 0.85f);

    public Text() => RaycastTarget = false;
}

/// <summary>
/// A picture made by code: RGBA pixels, top row first. <see cref="Border"/> marks the 9-slice edges
/// (left, bottom, right, top in pixels). <see cref="Version"/> changes when the pixels do.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public System.Numerics.Vector4 Border { get; init; }
    public int Version { get; private set; }

    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Rgba[i] = r; Rgba[i + 1] = g; Rgba[i + 2] = b; Rgba[i + 3] = a;
    }

    public void MarkChanged() => Version++;
}
