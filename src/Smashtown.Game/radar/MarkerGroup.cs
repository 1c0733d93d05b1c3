using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>The container of the marker pictures, a child of the map area.</summary>
public sealed class MarkerGroup : Behaviour
{
    private RectTransform? rect;

    public RectTransform? Rect => rect ??= GetComponent<RectTransform>();
}
