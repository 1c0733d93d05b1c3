namespace Smashtown.Engine;

/// <summary>A list of operations run on a press; copies of a template call into the copied behaviours.</summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"exception in a press handler {l.Method.Name}: {e}"); }
        }
    }
}

/// <summary>
/// A pressable element. A press is a pointer going down and up again over it; a non-interactable button
/// still catches the pointer but does nothing. The target graphic is tinted by the state colours.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable = true;

    /// <summary>This button is its screen's way back (close, back, resume): Esc and the pad's B press it.</summary>
    public bool IsBack;
    public readonly UiEvent OnClick = new();
    public Graphic? TargetGraphic;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the target graphic shows now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Runs the press handlers as a completed press would (keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy || !Enabled) return;
        OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;
}

/// <summary>What a pointer handler gets: where the pointer is now, where it went down, its move this frame.</summary>
public sealed class PointerEvent
{
    public System.Numerics.Vector2 Position { get; internal set; }
    public System.Numerics.Vector2 PressPosition { get; internal set; }
    public System.Numerics.Vector2 Delta { get; internal set; }
    public GameObject? PressedObject { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
