using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Short ways to put interface elements together in code (reference pixels, bottom-left origin).</summary>
public static class UiBuild
{
    /// <summary>A screen canvas root object.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        return go;
    }

    /// <summary>An empty element stretched over its parent.</summary>
    public static GameObject Full(Transform parent, string name, float inset = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    public static Image Image(GameObject go, Color color, Sprite? sprite = null, bool catchesPointer = true)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = catchesPointer;
        if (sprite is { Border: var b } && b != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on a completed press.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null, float fontSize = 44)
    {
        var go = Element(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var img = Image(go, color, SharedSprites.Panel());
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        if (label.Length > 0) Text(go.Transform, "Label", label, fontSize, Color.White);
        return b;
    }

    /// <summary>A bar with a fill and a round knob; <paramref name="onChange"/> gets every value the player sets.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Action<float>? onChange = null)
    {
        var go = Element(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        // The whole bar catches the pointer, a little taller than the track so it is easy to hit.
        Image(go, new Color(0, 0, 0, 0.001f));
        // The knob's centre travels inside the element, so at either end the knob stays whole; the fill ends at it.
        var knobSize = size.Y * 0.9f;
        var travel = size.X - knobSize;
        var centre = new Vector2(0.5f, 0.5f);
        var track = Element(go.Transform, "Track", centre, centre, Vector2.Zero, new Vector2(travel + size.Y * 0.4f, size.Y * 0.4f));
        Image(track, new Color(0.08f, 0.1f, 0.16f, 0.85f), SharedSprites.Panel(12), catchesPointer: false);
        var bar = Element(go.Transform, "Fill", centre, centre, Vector2.Zero, new Vector2(travel, size.Y * 0.4f - 12));
        var fillImage = Image(bar, fill, catchesPointer: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var area = Element(go.Transform, "HandleArea", centre, centre, Vector2.Zero, new Vector2(travel, size.Y));
        var knob = Element(area.Transform, "Handle", new Vector2(0, 0.5f), centre, Vector2.Zero, new Vector2(knobSize, knobSize));
        Image(knob, Color.White, SharedSprites.Disc(), catchesPointer: false);
        var slider = go.AddComponent<Slider>();
        slider.Fill = fillImage;
        slider.Handle = knob.GetComponent<RectTransform>();
        slider.Area = area.GetComponent<RectTransform>();
        slider.OnValueChanged = onChange;
        return slider;
    }
}
