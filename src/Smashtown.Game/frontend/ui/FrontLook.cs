using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.Frontend.UI;

/// <summary>
/// The common look of the front-end screens: a canvas per screen, rounded panels and buttons with
/// outlined labels, and the coin counter in the top-right corner. Positions are reference pixels of
/// the 1920 × 1080 canvas, measured from the anchor point given.
/// </summary>
public static class FrontLook
{

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);

    /// <summary>The root of a screen's interface, scaled from the reference canvas to the window.</summary>
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty element that fills its parent; panels group what they show under one.</summary>
    public static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) =>
        (go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>()).Place(anchor, anchor, position, size);

    /// <summary>A full-screen sky gradient (it catches the pointer, so nothing behind it is pressed).</summary>
    public static Image Backdrop(Transform parent, Color top, Color bottom)
    {
        var go = new GameObject("Backdrop", parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.Sprite = Sprites.Gradient(top, bottom);
        return img;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = Sprites.Rounded(color ?? Palette.PanelColor, 32, 5);
        img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A solid or pictured image.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>An outlined label; it never catches the pointer.</summary>
    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 48, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        t.Outline = MathF.Max(2, fontSize / 14);
        t.OutlineColor = Palette.Ink.WithAlpha(0.9f);
        return t;
    }

    /// <summary>A big rounded button with a centred label (and an optional icon on its left).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, Sprite? icon = null, float fontSize = 0)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = Sprites.Rounded(color, 30, 6);
        img.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var fs = fontSize > 0 ? fontSize : MathF.Min(size.Y * 0.46f, 64);
        var textLeft = 0f;
        if (icon is not null)
        {
            var s = size.Y * 0.62f;
            var iconX = label.Length == 0 ? 0 : -size.X / 2 + size.Y * 0.55f;
            Picture(go.Transform, "Icon", icon, Center, new Vector2(iconX, 0), new Vector2(s, s)).RaycastTarget = false;
            textLeft = label.Length == 0 ? 0 : size.Y * 0.5f;
        }
        if (label.Length > 0)
            Label(go.Transform, "Label", label, Center, new Vector2(textLeft / 2, 2), new Vector2(size.X - textLeft - 24, size.Y), fs);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

    /// <summary>The icon of a button made with one (its face).</summary>
    public static Image IconOf(Button button) => button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;

    /// <summary>A round icon-only button.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Color color, Action? onClick = null)
    {
        var b = Button(parent, name, "", anchor, position, new Vector2(size, size), color, onClick, icon);
        b.GetComponent<Image>()!.Sprite = Sprites.Rounded(color, 46, 6);
        return b;
    }

    /// <summary>
    /// The coin counter in the top-right corner: a pressable pill with a coin and the balance. Returns the
    /// pill's button and the balance text.
    /// </summary>
    public static (Button bg, Text coins) CoinCounter(Transform parent, string name = "CoinBg")
    {
        var go = new GameObject(name, parent);
        Rect(go, TopRight, new Vector2(-40, -36), new Vector2(380, 96));
        var img = go.AddComponent<Image>();
        img.Sprite = Sprites.Rounded(Color.FromHex(0x1B2233, 0.9f), 40, 5);
        img.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        Picture(go.Transform, "Coin", Sprites.Coin(), Center, new Vector2(-140, 0), new Vector2(76, 76)).RaycastTarget = false;
        var text = Label(go.Transform, "Coins", "0", Center, new Vector2(10, 2), new Vector2(200, 80), 52, TextAnchor.MiddleCenter, Color.FromHex(0xFFE07A));
        var plus = Label(go.Transform, "Plus", "+", Center, new Vector2(150, 4), new Vector2(60, 80), 60, TextAnchor.MiddleCenter, Palette.Green);
        plus.Outline = 4;
        return (button, text);
    }
}
