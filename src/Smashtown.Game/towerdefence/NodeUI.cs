using System.Globalization;
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// The panel over a selected node: upgrade (its price, or "DONE" once upgraded) and sell (the refund).
/// It stays over the node's build position on screen while the camera moves.
/// </summary>
public sealed class NodeUI : Behaviour
{
    public GameObject? ui;
    public Text? upgradeCost;
    public Button? upgradeButton;
    public Text? sellAmount;
    private Node? target;

    /// <summary>Reference pixels above the node's build position where the panel's centre sits.</summary>
    public float lift = 150f;

    internal Node? Target => target;

    public void SetTarget(Node _target)
    {
        target = _target;
        Follow();
        var blueprint = target.turretBlueprint;
        if (!target.isUpgraded)
        {
            SetText(upgradeCost, "$" + Money(blueprint?.upgradeCost ?? 0));
            if (upgradeButton.Exists()) upgradeButton.Interactable = true;
        }
        else
        {
            SetText(upgradeCost, "DONE");
            if (upgradeButton.Exists()) upgradeButton.Interactable = false;
        }
        SetText(sellAmount, "$" + Money(blueprint?.GetSellAmount() ?? 0));
        if (ui.Exists()) ui.SetActive(true);
        else Log.Error("NodeUI: ui is not set");
    }

    public void Hide()
    {
        if (ui.Exists()) ui.SetActive(false);
    }

    public void Upgrade()
    {
        target?.UpgradeTurret();
        BuildManager.instance?.DeselectNode();
    }

    public void Sell()
    {
        target?.SellTurret();
        BuildManager.instance?.DeselectNode();
    }

    protected override void LateUpdate()
    {
        if (ui.Exists() && ui.ActiveSelf) Follow();
    }

    /// <summary>Puts the panel over the node's build position as the main camera sees it.</summary>
    private void Follow()
    {
        if (target.IsMissing() || ui.IsMissing() || World.MainCamera is not { } cam) return;
        if (ui.GetComponent<RectTransform>() is not { } rect) return;
        var canvas = ui.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var p = cam.WorldToScreenPoint(target.GetBuildPosition());
        var at = new Vector2(p.X / scale, p.Y / scale + lift);
        if (canvas is not null)
        {
            // Kept on screen: below the node when there is no room above it, and clear of the sides.
            var room = canvas.Size;
            var half = rect.SizeDelta / 2 + new Vector2(16);
            if (at.Y + half.Y > room.Y) at.Y = p.Y / scale - lift;
            at = Vector2.Clamp(at, half, Vector2.Max(half, room - half));
        }
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
    }

    private static string Money(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text.Exists()) text.Value = value;
    }
}
