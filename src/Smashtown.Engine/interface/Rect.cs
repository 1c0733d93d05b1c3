using System.Numerics;

namespace Smashtown.Engine;

/// <summary>An axis-aligned rectangle: X, Y of its bottom-left corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public Rect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
