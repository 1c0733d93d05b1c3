using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// Brings the mouse to the build nodes: every frame it finds the node under the pointer by a ray from
/// the main camera, tells a node when the pointer enters and leaves it, and tells the node under a press.
/// The nodes themselves ignore the pointer while it is over the interface.
/// </summary>
public sealed class NodePointer : Behaviour
{
    /// <summary>Layers the ray can stop at (enemies and effects are left out so they do not hide a node).</summary>
    public uint layerMask = Layers.DefaultQueryMask;

    private Node? hovered;

    internal Node? Hovered => hovered;

    protected override void Update()
    {
        var now = NodeUnderPointer();
        if (now != hovered)
        {
            if (hovered.Exists()) hovered.OnMouseExit();
            hovered = now;
            if (now is not null) now.OnMouseEnter();
        }
        if (now is not null && Input.GetMouseButtonDown(0)) now.OnMouseDown();
    }

    private Node? NodeUnderPointer()
    {
        if (World.MainCamera is not { } cam) return null;
        var (origin, direction) = cam.ScreenPointToRay(Input.MousePosition);
        if (!World.Physics.Raycast(origin, direction, out var hit, cam.FarClip, layerMask)) return null;
        return hit.Collider.GameObject.GetComponentInParent<Node>();
    }
}
