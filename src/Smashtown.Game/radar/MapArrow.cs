using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Radar;

/// <summary>The player's arrow at the centre of the minimap.</summary>
public sealed class MapArrow : Behaviour
{
    private RectTransform? rect;
    private bool looked;

    public RectTransform? Rect
    {
        get
        {
            if (looked) return rect;
            looked = true;
            rect = GetComponent<RectTransform>();
            if (rect is null) Log.Error("RectTransform not found. MapArrow script must by attached to an Image.");
            return rect;
        }
    }

    /// <summary>Sets the arrow's rotation in world terms.</summary>
    public void rotate(Quaternion quat)
    {
        if (Rect is { } r) r.Transform.Rotation = quat;
    }
}
