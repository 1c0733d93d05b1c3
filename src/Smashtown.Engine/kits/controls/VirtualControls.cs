using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>
/// The virtual controls kit: an on-screen joystick that moves and turns a target object and named
/// on-screen buttons polled by name. Keyboard keys can stand in for both. Also builds inert look-alikes
/// (dummies) that are shown while the real controls must not be used.
/// </summary>
public static class VirtualControls
{
    // Per world: the flag outlives scene loads, and the search list is reused rather than made per call.
    private sealed class Values
    {
        public bool UiIncompatible;
        public readonly List<ControlButton> Scratch = new();
    }

    /// <summary>
    /// On (the default): the controls get the pointer through the interface, so an element drawn over a
    /// control takes the press. Off: a control also takes presses inside its own rectangle that land on
    /// another element, as if nothing lay on top of it.
    /// </summary>
    public static bool UICompatibility
    {
        get => !ClassValues.OfCurrent<Values>().UiIncompatible;
        set => ClassValues.OfCurrent<Values>().UiIncompatible = !value;
    }

    /// <summary>Whether the active button of that name went down in this frame (pointer or its key).</summary>
    public static bool GetButtonDown(string buttonName) => Find(buttonName)?.WentDown ?? false;

    /// <summary>Whether the active button of that name is held now.</summary>
    public static bool GetButton(string buttonName) => Find(buttonName)?.IsHeld ?? false;

    /// <summary>The active button of that name in the current world, or null.</summary>
    public static ControlButton? Find(string buttonName)
    {
        var w = World.Current;
        if (w is null) return null;
        // Polled every frame: reuse one list rather than allocate per call.
        var list = w.ClassValues.Get<Values>().Scratch;
        list.Clear();
        w.FindAll(false, list);
        ControlButton? hit = null;
        foreach (var b in list)
            if (b.ButtonName == buttonName && b.IsActiveAndEnabled) { hit = b; break; }
        list.Clear();
        return hit;
    }

    /// <summary>A named round button with a label and an optional keyboard key.</summary>
    public static ControlButton CreateButton(Transform parent, string buttonName, string label, Vector2 position, float diameter, Color color, Key key = Key.None)
    {
        var go = UiBuild.Element(parent, buttonName, new Vector2(1, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        var img = UiBuild.Image(go, color, SharedSprites.Disc());
        var b = go.AddComponent<ControlButton>();
        b.ButtonName = buttonName;
        b.Key = key;
        b.Face = img;
        if (label.Length > 0) UiBuild.Text(go.Transform, "Label", label, diameter * 0.3f, Color.White);
        return b;
    }

    /// <summary>An inert look-alike of a button: same picture, greyed, catches the pointer and does nothing.</summary>
    public static GameObject CreateDummyButton(Transform parent, string name, string label, Vector2 position, float diameter, Color color)
    {
        var go = UiBuild.Element(parent, name, new Vector2(1, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        UiBuild.Image(go, Color.Lerp(color, Color.Gray, 0.6f).WithAlpha(0.7f), SharedSprites.Disc());
        if (label.Length > 0) UiBuild.Text(go.Transform, "Label", label, diameter * 0.3f, new Color(1, 1, 1, 0.6f));
        return go;
    }

    /// <summary>A joystick of the given diameter at a bottom-left position, with its handle.</summary>
    public static T CreateJoystick<T>(Transform parent, string name, Vector2 position, float diameter) where T : Joystick, new()
    {
        var go = UiBuild.Element(parent, name, new Vector2(0, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        UiBuild.Image(go, new Color(1, 1, 1, 0.35f), SharedSprites.Disc());
        var handle = UiBuild.Element(go.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        UiBuild.Image(handle, new Color(1, 1, 1, 0.9f), SharedSprites.Disc(), catchesPointer: false);
        var j = go.AddComponent<T>();
        j.Handle = handle.GetComponent<RectTransform>();
        return j;
    }

    /// <summary>An inert look-alike of a joystick.</summary>
    public static GameObject CreateDummyJoystick(Transform parent, string name, Vector2 position, float diameter)
    {
        var go = UiBuild.Element(parent, name, new Vector2(0, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        UiBuild.Image(go, new Color(0.6f, 0.6f, 0.6f, 0.3f), SharedSprites.Disc());
        var handle = UiBuild.Element(go.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        UiBuild.Image(handle, new Color(0.6f, 0.6f, 0.6f, 0.6f), SharedSprites.Disc(), catchesPointer: false);
        return go;
    }
}
