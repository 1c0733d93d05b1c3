namespace Smashtown.Engine;

/// <summary>
/// Routes the pointer to the interface at the start of each frame. Elements draw in canvas order (sorting
/// order, then creation), and within a canvas depth-first (children over their parent, later siblings over
/// earlier ones); the pointer reaches the topmost element first, and a press that lands on the interface
/// is marked so that the world behind it ignores it.
/// </summary>
public sealed class UiEvents
{
    private readonly World world;
    private readonly List<Graphic> order = new();
    private readonly List<Canvas> canvases = new();
    private readonly PointerEvent evt = new();
    private Component? pressTarget;
    private GameObject? pressedObject;
    private IDragHandler? dragTarget;

    internal UiEvents(World world) => this.world = world;

    /// <summary>The pointer is over an element that catches it.</summary>
    public bool IsPointerOverUi => HitTest(world.Input.MousePosition) is not null;

    /// <summary>The current press started on the interface (world input should ignore it).</summary>
    public bool PointerCapturedByUi => pressedObject is not null;

    /// <summary>
    /// Every drawn element of every active canvas, bottom first. With <paramref name="shownOnly"/>, only the
    /// canvases of scenes that may be shown (a scene whose first frame has not run is not).
    /// </summary>
    public List<Graphic> CollectDrawOrder(List<Graphic>? into = null, bool shownOnly = false)
    {
        into ??= new List<Graphic>();
        canvases.Clear();
        world.FindAll(false, canvases);
        canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.creationOrder.CompareTo(b.GameObject.creationOrder));
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && (!shownOnly || c.GameObject.Scene is not { HasRunFrame: false })) Collect(c.GameObject, into);
        return into;
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    private static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var comp in go.components)
            if (comp is Graphic g && g.Enabled && !g.destroyed) into.Add(g);
        foreach (var child in go.Transform.children) Collect(child.GameObject, into);
    }

    /// <summary>The topmost pointer-catching element under a window position, or null.</summary>
    public Graphic? HitTest(System.Numerics.Vector2 screenPos)
    {
        order.Clear();
        CollectDrawOrder(order);
        return TopAt(order, screenPos);
    }

    /// <summary>The topmost pointer-catching element of a collected draw order under a window position.</summary>
    internal static Graphic? TopAt(List<Graphic> drawOrder, System.Numerics.Vector2 screenPos)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            if (!g.RaycastTarget || g.Color.A <= 0f && g is not Image { Sprite: not null }) continue;
            if (g.GetComponent<RectTransform>() is not { } rt) continue;
            if (rt.ContainsScreenPoint(screenPos)) return g;
        }
        return null;
    }

    /// <summary>The keyboard and gamepad focus over the buttons of the navigable canvases.</summary>
    public UiFocus Focus => focus ??= new UiFocus(world, this);

    private UiFocus? focus;

    /// <summary>
    /// A press at the centre of <paramref name="element"/> would reach it or one of its children: nothing
    /// that catches the pointer is drawn over it there. (An element without a rectangle always is.)
    /// </summary>
    public bool IsReachable(GameObject element)
    {
        if (element.GetComponent<RectTransform>() is not { } rt) return true;
        var hit = HitTest(rt.ScreenCenter);
        return hit is null || IsUnder(hit.GameObject, element);
    }

    internal void ProcessPointer()
    {
        var input = world.Input;
        var pos = input.MousePosition;
        evt.Position = pos;
        evt.Delta = input.MouseDelta;
        if (input.GetMouseButtonDown(0))
        {
            var hit = HitTest(pos);
            pressedObject = hit?.GameObject;
            evt.PressPosition = pos;
            evt.PressedObject = pressedObject;
            pressTarget = null;
            dragTarget = null;
            if (hit is not null)
            {
                pressTarget = FindUp(hit.GameObject, c => c is Button || c is IPointerDownHandler || c is IPointerClickHandler);
                dragTarget = FindUp(hit.GameObject, c => c is IDragHandler) as IDragHandler;
                if (pressTarget is Button b && b.Interactable) b.IsPressed = true;
                if (pressTarget is IPointerDownHandler d) Safe(pressTarget, () => d.OnPointerDown(evt));
            }
        }
        if (input.GetMouseButton(0) && dragTarget is not null && input.MouseDelta != System.Numerics.Vector2.Zero)
            Safe((Component)dragTarget, () => dragTarget.OnDrag(evt));
        if (input.GetMouseButtonUp(0) && pressedObject is not null)
        {
            var target = pressTarget;
            var over = HitTest(pos);
            var stillOver = target is not null && over is not null && IsUnder(over.GameObject, target.GameObject);
            if (target is Button b) b.IsPressed = false;
            if (target is IPointerUpHandler u) Safe(target, () => u.OnPointerUp(evt));
            if (stillOver && target is Button btn && !btn.destroyed) btn.Press();
            else if (stillOver && target is IPointerClickHandler c) Safe(target, () => c.OnPointerClick(evt));
            pressedObject = null;
            pressTarget = null;
            dragTarget = null;
        }
    }

    private static Component? FindUp(GameObject go, Func<Component, bool> match)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.components)
                if (!c.destroyed && match(c) && (c is not Behaviour b || b.IsActiveAndEnabled)) return c;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    internal static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private void Safe(Component c, Action a)
    {
        if (c.destroyed) return;
        try { a(); }
        catch (Exception e) { world.ReportException(c, e); }
    }
}
