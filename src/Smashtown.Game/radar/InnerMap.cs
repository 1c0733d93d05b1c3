using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>The circular area of the minimap.</summary>
public sealed class InnerMap : Behaviour
{
    private RectTransform? rect;

    public RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    /// <summary>Half of the smaller side of the (centred) map area: the smaller of |x| and |y| of its bottom-left local corner.</summary>
    public float getMapRadius()
    {
        var r = Rect;
        if (r is null) return 0f;
        var area = r.CanvasRect;
        var cornerX = -area.Width * r.Pivot.X;
        var cornerY = -area.Height * r.Pivot.Y;
        return MathF.Min(MathF.Abs(cornerX), MathF.Abs(cornerY));
    }
}
