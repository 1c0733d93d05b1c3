using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Drives a car round a closed loop of waypoints at a steady speed, turned along its way. Pausing stops it
/// where it is; nothing in the game resumes it.
/// </summary>
public sealed class CarPath : Behaviour, IPathTween
{
    public List<Vector3> Waypoints = new();
    public float Speed = 8f;

    private int next;
    private bool paused;

    public bool IsPaused => paused;

    public void Pause() => paused = true;

    protected override void Start()
    {
        if (Waypoints.Count < 2) { Log.Error($"'{Name}': a car path needs at least two waypoints"); paused = true; return; }
        Transform.Position = Waypoints[0];
        next = 1;
    }

    protected override void Update()
    {
        if (paused || Waypoints.Count < 2) return;
        var step = Speed * Time.DeltaTime;
        var position = Transform.Position;
        // Bounded by the number of corners, so a loop of coinciding points cannot hang the frame.
        for (var corner = 0; step > 0 && corner <= Waypoints.Count; corner++)
        {
            var target = Waypoints[next];
            var to = target - position;
            var length = to.Length();
            if (length > step)
            {
                position += to / length * step;
                Transform.Rotation = Transform.LookRotation(to, Vector3.UnitY);
                break;
            }
            position = target;
            step -= length;
            next = (next + 1) % Waypoints.Count;
        }
        Transform.Position = position;
    }
}
