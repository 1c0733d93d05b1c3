using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), a position of the pivot relative to the anchors and a size delta,
/// all in reference pixels from the bottom-left. An element without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Rectangle in the canvas' reference pixels.</summary>
    public Rect CanvasRect => Layout(GameObject);

    /// <summary>Rectangle in window pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = GameObject.GetComponentInParent<Canvas>();
            return canvas is null ? CanvasRect : CanvasRect.Scaled(canvas.ScaleFactor);
        }
    }

    /// <summary>Centre of the rectangle in window pixels.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>The full-size rectangle: stretches over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed-size element anchored at one point of its parent (e.g. (1,1) for the top-right corner).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    internal static Rect Layout(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        var parent = go.Transform.Parent?.GameObject;
        Rect parentRect;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            var s = canvas.Size;
            return new Rect(0, 0, s.X, s.Y);
        }
        if (parent is null) parentRect = new Rect(0, 0, 1920, 1080);
        else parentRect = Layout(parent);
        if (rt is null) return parentRect;
        var minX = parentRect.X + parentRect.Width * rt.AnchorMin.X;
        var maxX = parentRect.X + parentRect.Width * rt.AnchorMax.X;
        var minY = parentRect.Y + parentRect.Height * rt.AnchorMin.Y;
        var maxY = parentRect.Y + parentRect.Height * rt.AnchorMax.Y;
        var w = maxX - minX + rt.SizeDelta.X;
        var h = maxY - minY + rt.SizeDelta.Y;
        // The pivot sits at the anchors' reference point plus the anchored position.
        var refX = minX + (maxX - minX) * rt.Pivot.X + rt.AnchoredPosition.X;
        var refY = minY + (maxY - minY) * rt.Pivot.Y + rt.AnchoredPosition.Y;
        return new Rect(refX - w * rt.Pivot.X, refY - h * rt.Pivot.Y, w, h);
    }
}
