using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Scenes;

/// <summary>One wave of a board: how many of which enemy, how many a second.</summary>
public sealed record WavePlan(EnemyKind Enemy, int Count, float Rate);

/// <summary>
/// A tower-defence level drawn as a map of cells, the first row farthest from the camera: 'S' the gate
/// the enemies leave, '#' the road, 'E' the keep at its end, 'o' a build node, 't' a tree, '.' grass.
/// The road is a single line of cells from S to E; its corners become the waypoints.
/// </summary>
public sealed class DefenceBoard
{
    public const float Cell = 5f;

    public string Scene { get; }
    public int Number { get; }
    public string[] Map { get; }
    public WavePlan[] Waves { get; }

    /// <summary>Where the level-complete screen's Continue leads.</summary>
    public string NextScene { get; }

    /// <summary>The enemies' health is multiplied by this on this board.</summary>
    public float Toughness { get; init; } = 1f;

    public DefenceBoard(string scene, int number, string nextScene, string[] map, WavePlan[] waves)
    {
        Scene = scene;
        Number = number;
        NextScene = nextScene;
        Map = map;
        Waves = waves;
        if (map.Any(r => r.Length != map[0].Length)) throw new ArgumentException($"{scene}: the map's rows differ in length");
    }

    public int Columns => Map[0].Length;
    public int Rows => Map.Length;
    public float Width => Columns * Cell;
    public float Depth => Rows * Cell;

    /// <summary>The ground position of a cell's centre.</summary>
    public Vector3 At(int column, int row) => new((column - (Columns - 1) / 2f) * Cell, 0, ((Rows - 1) / 2f - row) * Cell);

    public IEnumerable<(int column, int row)> CellsOf(char c)
    {
        for (var r = 0; r < Rows; r++)
            for (var k = 0; k < Columns; k++)
                if (Map[r][k] == c) yield return (k, r);
    }

    /// <summary>The road's cells from the gate to the keep.</summary>
    public List<(int column, int row)> Road()
    {
        var start = CellsOf('S').Single();
        var road = new List<(int, int)> { start };
        var seen = new HashSet<(int, int)> { start };
        var at = start;
        while (Map[at.row][at.column] != 'E')
        {
            var next = Neighbours(at).Where(n => !seen.Contains(n) && Map[n.row][n.column] is '#' or 'E').ToList();
            if (next.Count != 1) throw new InvalidOperationException($"{Scene}: the road forks or stops at column {at.column}, row {at.row}");
            at = next[0];
            seen.Add(at);
            road.Add(at);
        }
        return road;
    }

    /// <summary>The waypoints: the gate, every corner of the road, and the keep.</summary>
    public List<Vector3> Waypoints()
    {
        var road = Road();
        var points = new List<Vector3> { At(road[0].column, road[0].row) };
        for (var i = 1; i + 1 < road.Count; i++)
        {
            var before = (road[i].column - road[i - 1].column, road[i].row - road[i - 1].row);
            var after = (road[i + 1].column - road[i].column, road[i + 1].row - road[i].row);
            if (before != after) points.Add(At(road[i].column, road[i].row));
        }
        points.Add(At(road[^1].column, road[^1].row));
        return points;
    }

    private IEnumerable<(int column, int row)> Neighbours((int column, int row) c)
    {
        foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var n = (column: c.column + dc, row: c.row + dr);
            if (n.column >= 0 && n.column < Columns && n.row >= 0 && n.row < Rows) yield return n;
        }
    }
}
