using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Art;

namespace Smashtown.Game.Scenes;

/// <summary>The pieces both gorilla HUDs are made of: the power bar, the inert button set, and a screen with a row of buttons.</summary>
internal static class HudParts
{
    /// <summary>The power bar anchored top-left at <paramref name="at"/>; its fill is the returned image.</summary>
    public static Image PowerBar(Transform parent, Vector2 at)
    {
        var bar = UiBuild.Element(parent, "PowerBar", new(0, 1), new(0, 1), at, new(520, 56));
        UiBuild.Image(bar, new Color(0, 0, 0, 0.55f), SharedSprites.Panel(20), catchesPointer: false);
        var fill = UiBuild.Element(bar.Transform, "FilledPower", new(0, 0.5f), new(0, 0.5f), new(8, 0), new(504, 40));
        var fillImage = UiBuild.Image(fill, Color.FromHex(0x3DDC6B), catchesPointer: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        return fillImage;
    }

    /// <summary>Greyed look-alikes of the two punches and the slam, shown (by the gorilla) while it is busy.</summary>
    public static GameObject DummyButtons(Transform parent)
    {
        var dummies = UiBuild.Full(parent, "dummyButtons");
        VirtualControls.CreateDummyButton(dummies.Transform, "DummyAttack1", "J", new(-450, 130), 170, Palette.Orange);
        VirtualControls.CreateDummyButton(dummies.Transform, "DummyAttack2", "K", new(-330, 400), 170, Palette.Orange);
        VirtualControls.CreateDummyButton(dummies.Transform, "DummySpecial", "SLAM", new(-190, 190), 230, Palette.Red);
        dummies.SetActive(false);
        return dummies;
    }

    /// <summary>A hidden full-screen shade with a panel: a title, an optional line, and a row of buttons.</summary>
    public static GameObject Screen(Transform parent, string name, string title, string line, Color shade, params (string label, Color color, Action press)[] buttons) =>
        Screen(parent, name, title, line, shade, 620, 110, buttons);

    /// <summary>A card <paramref name="height"/> tall over a shade, its buttons in a row <paramref name="buttonsY"/> above its bottom.</summary>
    public static GameObject Screen(Transform parent, string name, string title, string line, Color shade, float height, float buttonsY,
        params (string label, Color color, Action press)[] buttons)
    {
        var root = UiBuild.Full(parent, name);
        UiBuild.Image(root, shade.WithAlpha(0.55f));
        var panel = UiBuild.Element(root.Transform, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(900, height));
        UiBuild.Image(panel, shade, SharedSprites.Panel());
        var t = UiBuild.Text(panel.Transform, "Title", title, 90, Color.White, TextAnchor.UpperCenter);
        t.GetComponent<RectTransform>()!.Stretch(50);
        if (line.Length > 0) UiBuild.Text(panel.Transform, "Line", line, 46, Color.Yellow);
        var x = -(buttons.Length - 1) * 140f;
        foreach (var (label, color, press) in buttons)
        {
            UiBuild.Button(panel.Transform, name + label, label, new(0.5f, 0), new(x, buttonsY), new(250, 110), color, press);
            x += 280f;
        }
        root.SetActive(false);
        return root;
    }
}
