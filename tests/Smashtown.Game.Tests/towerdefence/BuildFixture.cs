/*
 * Sets up a small tower defence world in a GameHarness and drives it through pointer input. The
 * constructor makes the world current, builds the objects in one Build call and runs a frame, so a
 * test starts with objects that have been through a frame. Click and the hover methods turn a node
 * into a screen point through the camera and then advance the harness, while ColorOf and Live read
 * back the outcome. Disposing the fixture disposes the harness.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.TowerDefence;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.TowerDefence;

/// <summary>
/// A row of build nodes seen from above by the main camera, a build controller with its node panel, a
/// shop of three blueprints (plain templates) and the node pointer.
/// </summary>
internal sealed class BuildFixture : IDisposable
{
    /// <summary>
    /// Three distinct tints, so a node's colour alone tells a test which state it is in.
    /// </summary>
    public static readonly Color Start = Color.FromHex(0xD8DCE3), Hover = Color.FromHex(0x8EF08A), Poor = Color.FromHex(0xF0645A);

    public GameHarness H { get; }
    public BuildManager Build { get; }
    public Shop Shop { get; }
    public NodeUI Panel { get; }
    public List<Node> Nodes { get; } = new();
    public Camera Camera { get; }

    /// <summary>
    /// With the defaults, 400 money pays for four standard turrets at 100 each, one fewer than the
    /// five nodes.
    /// </summary>
    public BuildFixture(int money = 400, int nodes = 5, int standardCost = 100, int upgradeCost = 60)
    {
        H = new GameHarness();
        // World.Current is static, so it is pointed at this harness's world before the first
        // object is made.
        World.Current = H.World;
        (Build, Shop, Panel, Camera) = H.Build(() =>
        {
            new GameObject("PlayerStats").AddComponent<PlayerStats>().startMoney = money;
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 40, 0);
            cam.Transform.Rotation = Transform.Euler(90, 0, 0);
            var camera = cam.AddComponent<Camera>();
            var build = new GameObject("BuildManager").AddComponent<BuildManager>();
            var shop = new GameObject("Shop").AddComponent<Shop>();
            shop.standardTurret = Blueprint("Standard", standardCost, upgradeCost);
            // Only the standard prices can be set by a test. The laser's 350 is within the default
            // money but out of reach at 300.
            shop.missileLauncher = Blueprint("Missile", 250, 150);
            shop.laserBeamer = Blueprint("Laser", 350, 250);
            new GameObject("NodePointer").AddComponent<NodePointer>();

            var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
            var host = new GameObject("NodeUI", canvas);
            // The panel is a child of the object that holds NodeUI, so hiding it leaves the host
            // itself active.
            var panelUi = new GameObject("Panel", host.Transform);
            panelUi.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 150);
            var ui = host.AddComponent<NodeUI>();
            ui.ui = panelUi;
            ui.upgradeCost = new GameObject("UpgradeCost", panelUi.Transform).AddComponent<Text>();
            ui.sellAmount = new GameObject("SellAmount", panelUi.Transform).AddComponent<Text>();
            ui.upgradeButton = new GameObject("UpgradeButton", panelUi.Transform).AddComponent<Button>();
            // Starts hidden, so a test that finds it active knows that a selection opened it.
            panelUi.SetActive(false);
            build.nodeUI = ui;

            for (var i = 0; i < nodes; i++)
            {
                var go = new GameObject("Node" + i);
                // Centres the row on x = 0 with 6 units between nodes: five nodes stand at -12,
                // -6, 0, 6 and 12. Dividing by 2f keeps the half for even counts, so four stand at
                // -9, -3, 3 and 9.
                go.Transform.Position = new Vector3((i - (nodes - 1) / 2f) * 6, 0, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Box();
                // Each node gets a material of its own, so tinting one does not colour its
                // neighbours.
                r.Material = new Material("pad", Start);
                // Pads 4 wide at a spacing of 6 leave gaps of 2, so the colliders do not overlap.
                go.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
                var node = go.AddComponent<Node>();
                node.hoverColor = Hover;
                node.notEnoughMoneyColor = Poor;
                node.positionOffset = new Vector3(0, 0.5f, 0);
                Nodes.Add(node);
            }
            return (build, shop, ui, camera);
        });
        H.Frame();
    }

    /// <summary>
    /// The template names matter: Live looks for them, with "Upgraded " in front for the second
    /// stage.
    /// </summary>
    private static TurretBlueprint Blueprint(string name, int cost, int upgradeCost) => new()
    {
        prefab = GameObject.CreateTemplate(name),
        cost = cost,
        upgradedPrefab = GameObject.CreateTemplate("Upgraded " + name),
        upgradeCost = upgradeCost,
    };

    /// <summary>Where a node shows on screen.</summary>
    public Vector2 OnScreen(Node node)
    {
        // The third component is dropped, as pointer input needs only the place on the screen.
        var p = Camera.WorldToScreenPoint(node.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A real click (pointer down and up) on a node, through the node pointer.</summary>
    public void Click(Node node)
    {
        // The pointer rests on the node for a frame before the press, so hovering is handled ahead
        // of the click.
        H.PointerTo(OnScreen(node));
        H.Frame();
        H.ClickAt(OnScreen(node));
    }

    public void HoverOver(Node node)
    {
        H.PointerTo(OnScreen(node));
        H.Frame();
    }

    public void HoverAway()
    {
        // A point near the screen's edge, where callers count on no node lying under the pointer.
        H.PointerTo(new Vector2(5, 5));
        H.Frame();
    }

    public Color ColorOf(Node node) => node.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// Matches the whole name among root objects, so "Standard" does not count "Upgraded Standard",
    /// and destroyed objects are left out.
    /// </summary>
    public int Live(string templateName) => H.World.Roots().Count(r => r.Name == templateName && !r.IsDestroyed);

    public void Dispose() => H.Dispose();
}
