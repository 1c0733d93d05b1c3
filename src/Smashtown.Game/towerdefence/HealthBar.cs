using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// A bar floating over an enemy: a dark back and a coloured fill that shrinks from the right as
/// <see cref="FillAmount"/> falls from 1 to 0. It turns to face the camera after everything has moved.
/// </summary>
public sealed class HealthBar : Behaviour
{
    /// <summary>The fill's object; its x scale is the fill amount, its left edge stays put.</summary>
    public Transform? fill;

    /// <summary>Full width of the bar in world units.</summary>
    public float width = 2f;

    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            if (fill is null) return;
            fill.LocalScale = new Vector3(fillAmount * width, fill.LocalScale.Y, fill.LocalScale.Z);
            fill.LocalPosition = new Vector3(-(1 - fillAmount) * width / 2, fill.LocalPosition.Y, fill.LocalPosition.Z);
        }
    }

    protected override void LateUpdate()
    {
        if (World.MainCamera is not { } cam) return;
        // Parallel to the picture plane, so the bar reads the same wherever the enemy walks.
        Transform.Rotation = cam.Transform.Rotation;
    }
}
