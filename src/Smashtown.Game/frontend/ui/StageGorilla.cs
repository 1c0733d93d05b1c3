using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Gorilla;

namespace Smashtown.Game.Frontend.UI;

/// <summary>The gorilla as the menu and the store show it: the game's model in one of its skins, idling.</summary>
public static class StageGorilla
{
    public static int SkinCount => GorillaSkins.All.Count;

    public static readonly string[] SkinNames = { "CLASSIC", "BROWN", "GOLDEN", "SNOW", "LAVA" };

    /// <summary>A gorilla standing at <paramref name="position"/>, turned to <paramref name="headingDegrees"/> (180 faces -z).</summary>
    public static GameObject Build(Transform parent, int skinIndex, Vector3 position, float headingDegrees = 180f)
    {
        var skin = Math.Clamp(skinIndex, 0, SkinCount - 1);
        var holder = new GameObject("Gorilla " + SkinNames[skin], parent);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalRotation = Transform.Euler(0, headingDegrees, 0);
        var model = GorillaModel.Build(holder.Transform, skin);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = GorillaRig.Controller();
        var poser = holder.AddComponent<GorillaPoser>();
        poser.Animator = animator;
        poser.Model = model.Transform;
        return holder;
    }
}
