/*
 * Moves its enemy one step per frame towards the current waypoint, then takes the next one or,
 * after the last, ends the path. Speed comes from the EnemyTurret beside it, whose IsDead flag
 * keeps a kill and an arrival from both being counted.
 */
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Walks its enemy from waypoint to waypoint; at the end of the path the player loses a life.</summary>
public sealed class EnemyMovement : Behaviour
{
    /// <summary>How close counts as having reached a waypoint.</summary>
    public const float ReachDistance = 0.4f;

    private Transform? target;
    private int wavepointIndex;
    private EnemyTurret? enemy;

    protected override void Awake()
    {
        enemy = GetComponent<EnemyTurret>();
        if (enemy is null) Log.Error($"EnemyMovement on '{Name}' needs an EnemyTurret beside it");
        var points = Waypoints.points;
        if (points.Length == 0) Log.Error("EnemyMovement: the level has no waypoints");
        else target = points[0];
    }

    protected override void Update()
    {
        if (enemy is null || target.IsMissing()) return;
        var d = target.Position - Transform.Position;
        var length = d.Length();
        // On top of the waypoint the length is 0, and dividing by it would give NaN.
        var direction = length > 0.00001f ? d / length : System.Numerics.Vector3.Zero;
        Transform.Translate(direction * enemy.speed * Time.DeltaTime, inWorldSpace: true);
        if (System.Numerics.Vector3.Distance(Transform.Position, target.Position) <= ReachDistance) GetNextWaypoint();
        // Undoes any Slow once the step is taken, so a slowing laser must renew it every frame.
        enemy.speed = enemy.startSpeed;
    }

    private void GetNextWaypoint()
    {
        var points = Waypoints.points;
        // With 3 waypoints, reaching index 2 ends the path.
        if (wavepointIndex >= points.Length - 1)
        {
            EndPath();
            return;
        }
        wavepointIndex++;
        target = points[wavepointIndex];
    }

    private void EndPath()
    {
        // A killed enemy has already lowered EnemiesAlive in Die.
        if (enemy is { IsDead: true }) return;
        enemy?.LeaveAtEnd();
        PlayerStats.Lives--;
        WaveSpawner.EnemiesAlive--;
        Destroy(GameObject);
    }
}
