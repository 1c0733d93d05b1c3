using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// The root of a screen-space interface. Its elements are laid out in reference pixels
/// (<see cref="ReferenceResolution"/>) and scaled to the window so the screen reads the same at any
/// window size: by default as large as the whole reference area fits (a window of another shape gains
/// room at its sides or top and bottom, and nothing laid out for the reference is cut off), or blending
/// width and height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>Scale so that the whole reference area is in view (true), or by <see cref="MatchWidthOrHeight"/>.</summary>
    public bool KeepReferenceInView = true;

    /// <summary>0 scales with the width, 1 with the height, between blends the two (when the reference need not stay in view).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortingOrder;

    /// <summary>
    /// Whether the keyboard and the gamepad move a focus between this canvas' buttons (see <see cref="UiFocus"/>).
    /// Off for a canvas whose keys steer the game instead (a head-up display).
    /// </summary>
    public bool Navigable = true;

    /// <summary>Screen pixels per reference pixel for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            if (KeepReferenceInView) return MathF.Min(Math.Max(1, s.Width) / ReferenceResolution.X, Math.Max(1, s.Height) / ReferenceResolution.Y);
            var lw = MathF.Log2(Math.Max(1, s.Width) / ReferenceResolution.X);
            var lh = MathF.Log2(Math.Max(1, s.Height) / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas' own size in reference pixels (the window divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var k = ScaleFactor;
            return new Vector2(World.Screen.Width / k, World.Screen.Height / k);
        }
    }
}
