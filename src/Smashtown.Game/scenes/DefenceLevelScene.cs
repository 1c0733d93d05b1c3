/*
 * Turns a DefenceBoard into a scene. Build lays out the ground through Board, then creates the
 * managers and the shop, fills the wave spawner, and adds the camera and the screens last, since
 * the screens are handed the spawner, game manager, shop and build manager made before them. Board
 * and Camera depend only on the map, which lets a menu show the same board without the game around
 * it.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>
/// A tower-defence level: the board of its map (road, gate, keep, build pads, trees), the counters, the
/// waves, the build controller and shop, the top-down camera and the level's screens.
/// </summary>
public static class DefenceLevelScene
{
    public static readonly Color HoverColor = Color.FromHex(0x8EF08A);
    public static readonly Color NotEnoughMoneyColor = Color.FromHex(0xF0645A);

    /// <summary>
    /// Binds a board to the one-argument form, so each level can be given as an
    /// Action&lt;World&gt;.
    /// </summary>
    public static Action<World> Builder(DefenceBoard board) => world => Build(world, board);

    public static void Build(World world, DefenceBoard board)
    {
        Sounds.CreateService(world);
        Stage.Sun(world);
        // The camera of a board 50 deep starts about 65 units from the point it looks at, so the
        // fog begins well beyond the play area.
        world.Render.FogStart = 160;
        world.Render.FogEnd = 420;
        Board(board, withNodes: true);

        new GameObject("PlayerStats").AddComponent<PlayerStats>();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        var build = new GameObject("BuildManager").AddComponent<BuildManager>();
        (build.buildEffect, build.sellEffect) = DefenceKit.BuildEffects();
        var shop = new GameObject("Shop").AddComponent<Shop>();
        (shop.standardTurret, shop.missileLauncher, shop.laserBeamer) = DefenceKit.Blueprints();
        new GameObject("NodePointer").AddComponent<NodePointer>();

        var road = board.Road();
        var spawner = new GameObject("WaveSpawner").AddComponent<WaveSpawner>();
        spawner.spawnPoint = new GameObject("SpawnPoint").Transform;
        // The centre of the gate's cell, which is also the first waypoint. On MainLevel the gate
        // is at column 0, row 1, giving (-37.5, 0, 17.5).
        spawner.spawnPoint.Position = board.At(road[0].column, road[0].row);
        spawner.gameManager = game;
        // One template per enemy kind, shared by the waves that use it. The key is the kind before
        // scaling, and records compare by value.
        var templates = new Dictionary<EnemyKind, GameObject>();
        // The with expression copies the kind, so Toughness never reaches the shared DefenceKit
        // values: a Brute's 900 becomes 1125 at 1.25. ToArray runs the query once, here, so the
        // templates are built while the scene loads.
        spawner.waves = board.Waves.Select(w => new Wave
        {
            enemy = templates.TryGetValue(w.Enemy, out var t) ? t : templates[w.Enemy] = DefenceKit.Walker(w.Enemy with { Health = w.Enemy.Health * board.Toughness }),
            count = w.Count,
            rate = w.Rate,
        }).ToArray();

        var camera = Camera(board);
        var pan = camera.AddComponent<CameraController>();
        // The limits' Y holds world Z. A board 80 by 50 lets the camera move 20 to either side and
        // 12.5 back or forth around its starting Z of -39.
        pan.panMin = new Vector2(-board.Width / 4, camera.Transform.Position.Z - board.Depth / 4);
        pan.panMax = new Vector2(board.Width / 4, camera.Transform.Position.Z + board.Depth / 4);

        var hud = FrontLook.Canvas("HUD", sortingOrder: 10);
        // W/A/S/D pan the camera here: the keys do not walk the focus over the shop.
        hud.GetComponent<Canvas>()!.Navigable = false;
        var canvas = hud.Transform;
        var fader = DefenceScreens.Fader();
        DefenceScreens.Level(canvas, board, fader, spawner, game, shop, build);
    }

    /// <summary>The main camera high over the board's near edge, looking down at its middle.</summary>
    public static GameObject Camera(DefenceBoard board) =>
        Stage.Camera(new Vector3(0, board.Depth * 1.15f, -board.Depth * 0.78f), new Vector3(0, 0, -board.Depth * 0.16f), 50);

    /// <summary>The board itself; the mode's menu shows it too, without nodes to build on.</summary>
    public static GameObject Board(DefenceBoard board, bool withNodes)
    {
        var root = new GameObject("Board");
        var t = root.Transform;
        DefenceGround.Field(t, board.Width + 10, board.Depth + 10);
        var points = board.Waypoints();
        DefenceGround.RoadAlong(t, points, DefenceBoard.Cell);
        var waypoints = new GameObject("Waypoints", t);
        // Created in road order, gate first, and before the Waypoints component is added, so its
        // children are complete by then.
        foreach (var p in points) new GameObject("Waypoint", waypoints.Transform).Transform.Position = p;
        waypoints.AddComponent<Waypoints>();

        var road = board.Road();
        var gate = DefenceGround.Gate(t);
        gate.Transform.Position = points[0];
        // The gate faces down the first leg of the road. Waypoints() returns at least the gate and
        // the keep, so both indexes exist.
        gate.Transform.Rotation = Transform.LookRotation(points[1] - points[0], Vector3.UnitY);
        var keep = DefenceGround.Keep(t);
        keep.Transform.Position = points[^1];
        // The subtraction runs backwards on purpose: the keep looks back along the last leg,
        // towards the arriving enemies.
        keep.Transform.Rotation = Transform.LookRotation(points[^2] - points[^1], Vector3.UnitY);

        var k = 0;
        foreach (var (c, r) in board.CellsOf('t'))
        {
            var tree = Street.Tree(t, k++);
            tree.Transform.Position = board.At(c, r);
            tree.Transform.LocalScale = new Vector3(0.8f);
        }

        var pads = new GameObject("Nodes", t).Transform;
        foreach (var (c, r) in board.CellsOf('o'))
        {
            // A pad is 0.6 smaller than its cell, which leaves a gap between neighbouring pads.
            var pad = DefenceGround.Pad(pads, DefenceBoard.Cell - 0.6f, DefenceGround.PadMaterial());
            pad.Name = $"Node {c},{r}";
            pad.Transform.Position = board.At(c, r);
            // Without nodes the pad is still drawn, but has no collider or Node.
            if (!withNodes) continue;
            var box = pad.AddComponent<BoxCollider>();
            box.Size = new Vector3(DefenceBoard.Cell - 0.6f, 3.5f, DefenceBoard.Cell - 0.6f);
            // Half the box's height of 3.5, so it stands on the pad's base instead of reaching
            // below it.
            box.Center = new Vector3(0, 1.75f, 0);
            var node = pad.AddComponent<Node>();
            node.hoverColor = HoverColor;
            node.notEnoughMoneyColor = NotEnoughMoneyColor;
            node.positionOffset = new Vector3(0, DefenceGround.PadHeight, 0);
        }
        return root;
    }
}
