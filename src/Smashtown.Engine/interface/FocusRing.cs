using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Shows where the keyboard focus is: a bright rounded frame around the focused element, and its note
/// on a dark strip below it (above it near the bottom of the window). It lives on a canvas of its own
/// over everything, made the first time it is needed and kept across scenes; it never catches the pointer.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Reference pixels between the element and the frame.</summary>
    public const float Margin = 10f;

    public static readonly Color FrameColor = Color.FromHex(0xFFE14D);

    private readonly World world;
    private GameObject? root;
    private RectTransform? frame, shadow, noteBox;
    private Text? note;
    private Canvas? canvas;

    internal FocusRing(World world) => this.world = world;

    /// <summary>The ring's frame, while it shows.</summary>
    public RectTransform? Frame => root is { destroyed: false, ActiveSelf: true } ? frame : null;

    /// <summary>The note shown, or null when there is none.</summary>
    public Text? NoteText => root is { destroyed: false, ActiveSelf: true } && noteBox is { } box && box.GameObject.ActiveSelf ? note : null;

    internal void Show(RectTransform? target, string text)
    {
        if (target is null)
        {
            if (root is { destroyed: false }) root.SetActive(false);
            return;
        }
        if (root is null || root.destroyed) Build();
        root!.SetActive(true);
        var k = canvas!.ScaleFactor;
        var r = target.ScreenRect.Scaled(1f / k);
        var size = r.Size + new Vector2(2 * Margin, 2 * Margin);
        var at = new Vector2(r.X - Margin, r.Y - Margin);
        frame!.Place(Vector2.Zero, Vector2.Zero, at, size);
        shadow!.Place(Vector2.Zero, Vector2.Zero, at - new Vector2(4, 4), size + new Vector2(8, 8));

        var hasNote = text.Length > 0;
        noteBox!.GameObject.SetActive(hasNote);
        if (!hasNote) return;
        note!.Value = text;
        var canvasSize = canvas.Size;
        var w = MathF.Min(760, canvasSize.X - 20);
        var h = 70f;
        var x = Math.Clamp(r.Center.X - w / 2, 10, MathF.Max(10, canvasSize.X - w - 10));
        var below = at.Y - h - 8;
        var y = below >= 10 ? below : MathF.Min(at.Y + size.Y + 8, canvasSize.Y - h - 10);
        noteBox.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
    }

    private void Build()
    {
        root = new GameObject("FocusRing");
        canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = int.MaxValue;
        canvas.Navigable = false;
        world.DontDestroyOnLoad(root);
        shadow = Part("FocusShadow", new Color(0.05f, 0.07f, 0.12f, 0.85f), 14);
        frame = Part("FocusFrame", FrameColor, 8);

        var box = new GameObject("FocusNote", root.Transform);
        noteBox = box.AddComponent<RectTransform>();
        var img = box.AddComponent<Image>();
        img.Sprite = SharedSprites.Panel(16);
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.06f, 0.08f, 0.14f, 0.92f);
        img.RaycastTarget = false;
        var label = new GameObject("FocusNoteText", box.Transform);
        label.AddComponent<RectTransform>().Stretch(8);
        note = label.AddComponent<Text>();
        note.FontSize = 34;
        note.Color = FrameColor;
        box.SetActive(false);
    }

    private RectTransform Part(string name, Color color, float thickness)
    {
        var go = new GameObject(name, root!.Transform);
        var rt = go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.Sprite = SharedSprites.Cached($"focus frame {thickness}", () => SpriteShapes.RoundedRect(96, 96, 34, thickness));
        img.Type = ImageType.Sliced;
        img.Color = color;
        img.RaycastTarget = false;
        return rt;
    }
}
