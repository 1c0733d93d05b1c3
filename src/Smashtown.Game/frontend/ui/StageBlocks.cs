using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>Plain low-poly pieces for the front end's 3D stages (podiums, ground, backdrop blocks).</summary>
public static class StageBlocks
{
    private static Mesh? box;

    /// <summary>A unit box centred on its origin, shared by every block.</summary>
    public static Mesh Box => box ??= Primitives.Box();

    /// <summary>A box piece under a parent: position and size in the parent's space.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.Material = material;
        return go;
    }
}
