using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>
/// A named on-screen button of the virtual controls kit. Code polls it by name through
/// <see cref="VirtualControls.GetButtonDown"/>: it went down in a frame when the pointer went down on it,
/// or its <see cref="Key"/> was pressed, in that frame. A hidden button is neither pressed nor polled. The key
/// stands in for a finger, so it reaches the button only where a finger could: not through a screen
/// drawn over it (a pause screen, a popup).
/// </summary>
public class ControlButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = "";

    /// <summary>The keyboard key that presses this button too (None: no key).</summary>
    public Key Key = Key.None;

    /// <summary>The picture that darkens while the button is held.</summary>
    public Image? Face;

    private int downFrame = -1;
    private bool pointerHeld;
    private Color faceColor;

    /// <summary>The button went down in this frame.</summary>
    public bool WentDown => IsActiveAndEnabled && (downFrame == World.Time.FrameCount || KeyPresses(Input.GetKeyDown(Key)));

    public bool IsHeld => IsActiveAndEnabled && (pointerHeld || KeyPresses(Input.GetKey(Key)));

    private bool KeyPresses(bool keyState) => Key != Key.None && keyState && World.Ui.IsReachable(GameObject);

    protected internal override void Awake()
    {
        if (Face is not null) faceColor = Face.Color;
    }

    public void OnPointerDown(PointerEvent e) => Push();

    public void OnPointerUp(PointerEvent e) => pointerHeld = false;

    /// <summary>Presses the button as a finger would (tests and code).</summary>
    public void Push()
    {
        downFrame = World.Time.FrameCount;
        pointerHeld = true;
    }

    protected internal override void Update()
    {
        if (!VirtualControls.UICompatibility && Input.GetMouseButtonDown(0) && downFrame != World.Time.FrameCount && Contains(Input.MousePosition))
            Push();
        if (!Input.GetMouseButton(0)) pointerHeld = false;
        if (Face is not null) Face.Color = IsHeld ? faceColor * new Color(0.75f, 0.75f, 0.75f) : faceColor;
    }

    protected internal override void OnDisable() => pointerHeld = false;

    private bool Contains(Vector2 screen) => GetComponent<RectTransform>() is { } rt && rt.ContainsScreenPoint(screen);
}
