using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>
/// Moves its object along a path of waypoints at a steady speed, facing the way it goes. A looping path
/// runs from the last waypoint back to the first and on again. <see cref="Pause"/> holds the object where
/// it is; <see cref="Play"/> goes on from there. Runs in scaled time.
/// </summary>
public sealed class PathTween : Behaviour
{
    /// <summary>Waypoints in world space, in the order they are driven.</summary>
    public List<Vector3> Waypoints = new();

    /// <summary>Metres per second.</summary>
    public float Speed = 8f;

    public bool Loop = true;

    /// <summary>Turn the object to face along the path.</summary>
    public bool Orient = true;

    private int segment;
    private float along;
    private bool paused;

    public bool IsPlaying => !paused && Waypoints.Count >= 2 && (Loop || segment < Waypoints.Count - 1);

    /// <summary>The waypoint the object is heading for.</summary>
    public int NextWaypoint => (segment + 1) % Math.Max(1, Waypoints.Count);

    public void Pause() => paused = true;

    public void Play() => paused = false;

    protected internal override void Start()
    {
        if (Waypoints.Count > 0) Transform.Position = Waypoints[0];
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var left = Speed * Time.DeltaTime;
        // A fast frame may pass several waypoints; walk them one by one.
        for (var guard = 0; left > 0f && guard < Waypoints.Count + 1 && IsPlaying; guard++)
        {
            var a = Waypoints[segment];
            var b = Waypoints[(segment + 1) % Waypoints.Count];
            var length = Vector3.Distance(a, b);
            if (along + left < length)
            {
                along += left;
                left = 0;
            }
            else
            {
                left -= length - along;
                along = 0;
                segment++;
                if (Loop) segment %= Waypoints.Count;
                if (!Loop && segment >= Waypoints.Count - 1) { Transform.Position = Waypoints[^1]; return; }
                continue;
            }
            var dir = length > 1e-5f ? (b - a) / length : Vector3.UnitZ;
            Transform.Position = a + dir * along;
            if (Orient && dir.X * dir.X + dir.Z * dir.Z > 1e-6f) Transform.Rotation = Transform.LookRotation(dir with { Y = 0 }, Vector3.UnitY);
        }
    }
}
