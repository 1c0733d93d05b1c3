using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>The enemies' path: the children of this object, in order, from the first to the last.</summary>
public sealed class Waypoints : Behaviour
{
    private sealed class Path { public Transform[] Points = Array.Empty<Transform>(); }

    /// <summary>The path of the level loaded last (class-wide, as each level has one path).</summary>
    public static Transform[] points
    {
        get => ClassValues.OfCurrent<Path>().Points;
        set => ClassValues.OfCurrent<Path>().Points = value;
    }

    protected override void Awake()
    {
        var list = new Transform[Transform.ChildCount];
        for (var i = 0; i < list.Length; i++) list[i] = Transform.GetChild(i);
        points = list;
    }
}
