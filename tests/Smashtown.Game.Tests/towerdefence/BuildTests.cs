/*
 * Checks building, selling, upgrading and selecting turrets, mostly through clicks on nodes as a
 * player would make them. Each test makes its own BuildFixture, picks a blueprint in the shop,
 * acts on nodes and then compares money, log lines, panel state and live objects. A click on an
 * empty node builds the chosen blueprint, while a click on a built node selects it and drops the
 * choice, so the order of clicks decides what a test exercises. Money is read from the static
 * PlayerStats.Money.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Tests.TowerDefence;

public sealed class BuildTests
{
    /// <summary>
    /// The choice stays in force after a build, so one selection serves all five clicks: 400 - 4 ×
    /// 100 leaves 0 for the fifth.
    /// </summary>
    [Fact]
    public void With_400_money_four_100_turrets_are_built_and_the_fifth_is_refused()
    {
        using var f = new BuildFixture(money: 400);
        f.Shop.SelectStandardTurret();
        foreach (var node in f.Nodes) f.Click(node);
        Assert.Equal(4, f.Live("Standard"));
        Assert.Equal(0, PlayerStats.Money);
        Assert.Equal(4, f.H.LogLines.Count(l => l.Text == "Turret build!"));
        Assert.Single(f.H.LogLines, l => l.Text == "Not enough money to build that!");
        // The toast names the shortfall and not the price; with 0 left the two are both 100.
        Assert.Equal("NOT ENOUGH MONEY: $100 MORE NEEDED", f.H.World.FindFirst<Toast>()?.Shown);
        Assert.False(f.Nodes[4].HasTurret);
        // The turret stands at the node's build position, not merely somewhere on the pad.
        Assert.Equal(f.Nodes[0].GetBuildPosition(), f.Nodes[0].turret!.Transform.Position);
    }

    /// <summary>
    /// Half of 75 is 37.5 and must come out as 37, so the refund rounds down. In the second row
    /// half of 100 is 50; counting the upgrade would give 80.
    /// </summary>
    public static TheoryData<int, int, bool, int> Sales => new()
    {
        // cost, upgrade cost, upgraded first, refund
        { 75, 40, false, 37 },
        { 100, 60, true, 50 },
    };

    [Theory]
    [MemberData(nameof(Sales))]
    public void A_sale_refunds_half_the_build_price_and_never_the_upgrade(int cost, int upgradeCost, bool upgrade, int refund)
    {
        using var f = new BuildFixture(money: 1000, standardCost: cost, upgradeCost: upgradeCost);
        var node = f.Nodes[0];
        f.Shop.SelectStandardTurret();
        f.Click(node);
        if (upgrade) node.UpgradeTurret();
        // Taken after building and upgrading, so that only the sale is measured. In the second row
        // it is 1000 - 100 - 60 = 840, and the sale brings it to 890.
        var before = PlayerStats.Money;
        node.SellTurret();
        Assert.Equal(before + refund, PlayerStats.Money);
        // A frame passes before the count, so the removal of the sold turret has had its turn.
        f.H.Frame();
        Assert.False(node.HasTurret);
        // Adding both names covers the plain and the upgraded row with one check.
        Assert.Equal(0, f.Live("Standard") + f.Live("Upgraded Standard"));
    }

    [Fact]
    public void Pressing_a_built_node_opens_its_panel_and_drops_the_shop_choice_so_an_empty_node_then_gets_nothing()
    {
        using var f = new BuildFixture();
        f.Shop.SelectStandardTurret();
        f.Click(f.Nodes[0]);
        // Building alone keeps the shop choice; the second click, on the now built node, is what
        // clears it.
        Assert.True(f.Build.CanBuild);
        f.Click(f.Nodes[0]);
        Assert.False(f.Build.CanBuild);
        Assert.True(f.Panel.ui!.ActiveSelf);
        Assert.Same(f.Nodes[0], f.Panel.Target);
        f.Click(f.Nodes[1]);
        Assert.False(f.Nodes[1].HasTurret);
        // 400 - 100: only the first node was paid for.
        Assert.Equal(300, PlayerStats.Money);
    }

    /// <summary>
    /// The first two clicks build. The next three select node 0, move the panel to node 1 and close
    /// it, so the same kind of click has three outcomes depending on what is selected.
    /// </summary>
    [Fact]
    public void Pressing_the_selected_node_again_closes_its_panel_and_another_built_node_moves_it()
    {
        using var f = new BuildFixture();
        f.Shop.SelectStandardTurret();
        f.Click(f.Nodes[0]);
        f.Click(f.Nodes[1]);
        f.Click(f.Nodes[0]);
        Assert.True(f.Panel.ui!.ActiveSelf);
        f.Click(f.Nodes[1]);
        Assert.Same(f.Nodes[1], f.Panel.Target);
        Assert.True(f.Panel.ui.ActiveSelf);
        f.Click(f.Nodes[1]);
        Assert.False(f.Panel.ui.ActiveSelf);
        // Closing must clear the selection too, not just hide the panel.
        Assert.Null(f.Build.SelectedNode);
    }

    [Fact]
    public void A_press_that_lands_on_the_interface_never_reaches_the_node_below()
    {
        using var f = new BuildFixture();
        var node = f.Nodes[2];
        var bar = f.H.Build(() =>
        {
            var go = new GameObject("ShopBar", f.H.World.FindFirst<Canvas>()!.Transform);
            // The bar is placed at the node's own screen point, so the click falls on both and
            // only the interface may take it.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), f.OnScreen(node), new Vector2(200, 200));
            return go.AddComponent<Image>();
        });
        f.Shop.SelectStandardTurret();
        f.Click(node);
        Assert.False(node.HasTurret);
        Assert.Equal(400, PlayerStats.Money);
        // With the bar hidden the same click builds, which proves that the bar was what stopped
        // the first one.
        bar.GameObject.SetActive(false);
        f.Click(node);
        Assert.True(node.HasTurret);
    }

    /// <summary>
    /// The three cases are no choice, a price of 100 against 400, and the laser's 350 against 300.
    /// </summary>
    public static TheoryData<string, int, string> Hovers => new()
    {
        // shop choice, money, expected tint
        { "none", 400, "start" },
        { "standard", 400, "hover" },
        { "laser", 300, "poor" },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void Hovering_tints_the_node_by_whether_the_choice_can_be_paid_and_leaving_restores_it(string choice, int money, string tint)
    {
        using var f = new BuildFixture(money: money);
        // "none" matches neither line, so the shop is left without a choice.
        if (choice == "standard") f.Shop.SelectStandardTurret();
        if (choice == "laser") f.Shop.SelectLaserBeamer();
        var node = f.Nodes[1];
        f.HoverOver(node);
        var expected = tint switch { "hover" => BuildFixture.Hover, "poor" => BuildFixture.Poor, _ => BuildFixture.Start };
        Assert.Equal(expected, f.ColorOf(node));
        // The neighbour keeps its colour, so the tint belongs to the hovered node alone.
        Assert.Equal(BuildFixture.Start, f.ColorOf(f.Nodes[0]));
        f.HoverAway();
        Assert.Equal(BuildFixture.Start, f.ColorOf(node));
    }

    [Fact]
    public void The_panel_offers_the_upgrade_price_then_shows_DONE_and_a_sold_upgraded_node_offers_it_again()
    {
        using var f = new BuildFixture(money: 1000);
        var node = f.Nodes[0];
        f.Shop.SelectStandardTurret();
        f.Click(node);
        // Selects directly instead of clicking, since this test is about what the panel shows.
        f.Build.SelectNode(node);
        Assert.Equal("$60", f.Panel.upgradeCost!.Value);
        // The sale offer is half of the 100 build price.
        Assert.Equal("$50", f.Panel.sellAmount!.Value);
        Assert.True(f.Panel.upgradeButton!.Interactable);

        f.Panel.Upgrade();
        Assert.False(f.Panel.ui!.ActiveSelf);
        Assert.True(node.isUpgraded);
        // Lets a frame pass so that the plain turret is gone and only its replacement is counted.
        f.H.Frame();
        Assert.Equal(1, f.Live("Upgraded Standard"));
        Assert.Equal(0, f.Live("Standard"));
        // The upgrade closed the panel, so the node is selected afresh to fill in its texts.
        f.Build.SelectNode(node);
        Assert.Equal("DONE", f.Panel.upgradeCost.Value);
        Assert.False(f.Panel.upgradeButton.Interactable);

        // Sold and built again, the node holds a plain turret, which can be upgraded.
        f.Panel.Sell();
        // The flag belongs to the node and not to the turret, so a sale has to reset it, or the
        // next turret would show DONE.
        Assert.False(node.isUpgraded);
        // Selecting the node dropped the shop choice, so it is made again before building.
        f.Shop.SelectStandardTurret();
        f.Click(node);
        f.Build.SelectNode(node);
        Assert.Equal("$60", f.Panel.upgradeCost.Value);
        Assert.True(f.Panel.upgradeButton.Interactable);
    }

    /// <summary>
    /// 130 - 100 leaves 30 against an upgrade price of 60, so the message must name the missing 30.
    /// </summary>
    [Fact]
    public void An_upgrade_the_player_cannot_pay_changes_nothing()
    {
        using var f = new BuildFixture(money: 130);
        var node = f.Nodes[0];
        f.Shop.SelectStandardTurret();
        f.Click(node);
        // Kept so that the check below can show it is the same object, not an equal replacement.
        var turret = node.turret;
        node.UpgradeTurret();
        Assert.Single(f.H.LogLines, l => l.Text == "Not enough money to upgrade that!");
        Assert.Equal("NOT ENOUGH MONEY: $30 MORE NEEDED", f.H.World.FindFirst<Toast>()?.Shown);
        Assert.Equal(30, PlayerStats.Money);
        Assert.Same(turret, node.turret);
        Assert.False(node.isUpgraded);
    }

    /// <summary>
    /// Each row holds the operation to call, the line it logs and the template name of the
    /// blueprint it picks. Using nameof makes a renamed operation fail at compile time.
    /// </summary>
    public static TheoryData<string, string, string> ShopButtons => new()
    {
        { nameof(Shop.SelectStandardTurret), "Standard Turret Selected", "Standard" },
        { nameof(Shop.SelectMissileLauncher), "Missile Launcher Selected", "Missile" },
        { nameof(Shop.SelectLaserBeamer), "Laser Beamer Selected", "Laser" },
    };

    [Theory]
    [MemberData(nameof(ShopButtons))]
    public void Each_shop_button_says_what_it_chose_and_closes_an_open_panel(string operation, string line, string template)
    {
        using var f = new BuildFixture(money: 1000);
        f.Shop.SelectStandardTurret();
        f.Click(f.Nodes[0]);
        // The first click builds and the second opens the panel that the shop button must then
        // close.
        f.Click(f.Nodes[0]);
        Assert.True(f.Panel.ui!.ActiveSelf);
        // The operation comes as a name from the theory data, so it is called by reflection on the
        // fixture's shop.
        typeof(Shop).GetMethod(operation)!.Invoke(f.Shop, null);
        Assert.Contains(f.H.LogLines, l => l.Text == line);
        Assert.Equal(template, f.Build.GetTurretToBuild()!.prefab!.Name);
        Assert.False(f.Panel.ui.ActiveSelf);
    }

    [Fact]
    public void A_second_build_controller_says_so_and_stays_out_of_use()
    {
        using var f = new BuildFixture();
        // The fixture already holds a controller, so this one arrives second and must leave the
        // static instance as it was.
        var second = f.H.Build(() => new GameObject("BuildManager2").AddComponent<BuildManager>());
        Assert.Contains("More than one BuildManager in scene!", f.H.Errors);
        Assert.Same(f.Build, BuildManager.instance);
        Assert.NotSame(second, BuildManager.instance);
    }

    [Fact]
    public void Building_and_selling_leave_their_effects_for_5_s()
    {
        using var f = new BuildFixture();
        // The fixture sets no effects, so the templates are assigned before the build and the sale
        // that use them.
        f.Build.buildEffect = GameObject.CreateTemplate("Dust");
        f.Build.sellEffect = GameObject.CreateTemplate("Sparkle");
        f.Shop.SelectStandardTurret();
        f.Click(f.Nodes[0]);
        f.Nodes[0].SellTurret();
        f.H.Frame();
        Assert.Equal(1, f.Live("Dust"));
        Assert.Equal(1, f.Live("Sparkle"));
        // Runs just past the 5 s, after which both effects must be gone.
        f.H.Run(5.1f);
        Assert.Equal(0, f.Live("Dust") + f.Live("Sparkle"));
    }
}
