using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), a position of the pivot relative to the anchors and a size delta,
/// all in reference pixels from the bottom-left. An element without one fills its parent.
/// The element's transform turns and scales it about its pivot (only the part that shows on the flat
/// screen: a turn about z, or the foreshortening of any other turn); children turn and scale with it.
/// Its transform's position plays no part: the layout places the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Rectangle in the canvas' reference pixels, before any turn or scale (the element's own size and place).</summary>
    public Rect CanvasRect => Layout(GameObject, out _);

    /// <summary>
    /// Rectangle in window pixels from the bottom-left. For a turned or scaled element this is the
    /// upright box around what is drawn; <see cref="GetScreenCorners"/> gives the corners themselves.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Centre of the drawn rectangle in window pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = Layout(GameObject, out var toScreen);
            return Vector2.Transform(r.Center, toScreen * ScaleToWindow());
        }
    }

    /// <summary>The drawn corners in window pixels: bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Layout(GameObject, out var toCanvas);
        var m = toCanvas * ScaleToWindow();
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a window point lies on the element as drawn (turned and scaled).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var r = Layout(GameObject, out var toCanvas);
        if (!Matrix3x2.Invert(toCanvas * ScaleToWindow(), out var back)) return false;
        return r.Contains(Vector2.Transform(screen, back));
    }

    /// <summary>
    /// Where the pivot is drawn, in window pixels from the bottom-left. Setting it moves the element
    /// (through <see cref="AnchoredPosition"/>) so that its pivot lands there, whatever its parents' turns.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = Layout(GameObject, out var toCanvas);
            return Vector2.Transform(PivotPoint(r), toCanvas * ScaleToWindow());
        }
        set
        {
            var r = Layout(GameObject, out _);
            var parentToWindow = ParentToCanvas() * ScaleToWindow();
            if (!Matrix3x2.Invert(parentToWindow, out var back)) return;
            AnchoredPosition += Vector2.Transform(value, back) - PivotPoint(r);
        }
    }

    /// <summary>Window pixels per unit of the element's own size, along its x and y (its and its parents' scales, and the canvas').</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Layout(GameObject, out var toCanvas);
            var k = ScaleToWindow().M11;
            return new Vector2(new Vector2(toCanvas.M11, toCanvas.M12).Length(), new Vector2(toCanvas.M21, toCanvas.M22).Length()) * k;
        }
    }

    /// <summary>The full-size rectangle: stretches over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed-size element anchored at one point of its parent (e.g. (1,1) for the top-right corner).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    internal static Rect Layout(GameObject go) => Layout(go, out _);

    /// <summary>
    /// The element's rectangle in layout space (canvas reference pixels as if nothing were turned), and the
    /// map from layout space to the canvas as drawn: its own turn about its pivot, then its parents' turns.
    /// </summary>
    internal static Rect Layout(GameObject go, out Matrix3x2 toCanvas)
    {
        toCanvas = Matrix3x2.Identity;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            var s = canvas.Size;
            return new Rect(0, 0, s.X, s.Y);
        }
        var parent = go.Transform.Parent?.GameObject;
        Rect parentRect;
        if (parent is null) parentRect = new Rect(0, 0, 1920, 1080);
        else parentRect = Layout(parent, out toCanvas);
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return parentRect;
        var minX = parentRect.X + parentRect.Width * rt.AnchorMin.X;
        var maxX = parentRect.X + parentRect.Width * rt.AnchorMax.X;
        var minY = parentRect.Y + parentRect.Height * rt.AnchorMin.Y;
        var maxY = parentRect.Y + parentRect.Height * rt.AnchorMax.Y;
        var w = maxX - minX + rt.SizeDelta.X;
        var h = maxY - minY + rt.SizeDelta.Y;
        // The pivot sits at the anchors' reference point plus the anchored position.
        var refX = minX + (maxX - minX) * rt.Pivot.X + rt.AnchoredPosition.X;
        var refY = minY + (maxY - minY) * rt.Pivot.Y + rt.AnchoredPosition.Y;
        var rect = new Rect(refX - w * rt.Pivot.X, refY - h * rt.Pivot.Y, w, h);
        if (TurnAbout(go.Transform, new Vector2(refX, refY), out var own)) toCanvas = own * toCanvas;
        return rect;
    }

    /// <summary>
    /// The element's own turn and scale about a point of layout space, as the flat screen shows them:
    /// its local x and y axes after the turn, seen from the front. False when it is neither turned nor scaled.
    /// </summary>
    private static bool TurnAbout(Transform t, Vector2 pivot, out Matrix3x2 turn)
    {
        var q = t.LocalRotation;
        var s = t.LocalScale;
        if (q == Quaternion.Identity && s.X == 1f && s.Y == 1f)
        {
            turn = Matrix3x2.Identity;
            return false;
        }
        var ax = Vector3.Transform(new Vector3(s.X, 0, 0), q);
        var ay = Vector3.Transform(new Vector3(0, s.Y, 0), q);
        turn = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, 0, 0);
        var moved = Vector2.Transform(pivot, turn);
        turn.M31 = pivot.X - moved.X;
        turn.M32 = pivot.Y - moved.Y;
        return true;
    }

    private Matrix3x2 ParentToCanvas()
    {
        var parent = GameObject.Transform.Parent?.GameObject;
        if (parent is null || GameObject.GetComponent<Canvas>() is not null) return Matrix3x2.Identity;
        Layout(parent, out var m);
        return m;
    }

    private Vector2 PivotPoint(Rect r) => new(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);

    private Matrix3x2 ScaleToWindow()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return Matrix3x2.CreateScale(canvas?.ScaleFactor ?? 1f);
    }
}
