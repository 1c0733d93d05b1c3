using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The joystick gorilla's on-screen stick: an area the player drags. Its direction (x right, y up, in the
/// area's radii) is kept within length 1 and is (0, 0) while released. While no finger holds it, the
/// movement keys (W/A/S/D, arrows) and a gamepad's left stick tilt it instead, the way a finger would.
/// </summary>
public sealed class LeftJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob that shows the tilt.</summary>
    public RectTransform? Handle;

    public bool KeyboardEnabled = true;

    private Vector2 direction;
    private bool fingerDown;
    private bool keysHeld;

    /// <summary>The stick's tilt: length at most 1, (0, 0) while released.</summary>
    public Vector2 GetInputDirection() => direction;

    /// <summary>A finger holds the stick.</summary>
    public bool IsHeld => fingerDown;

    public void OnPointerDown(PointerEvent e) => Press(e.Position);

    public void OnDrag(PointerEvent e)
    {
        if (fingerDown) Follow(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    /// <summary>A finger went down at a window position: the stick follows it from now on.</summary>
    public void Press(Vector2 screen)
    {
        fingerDown = true;
        Follow(screen);
    }

    /// <summary>Tilts the stick towards a window position of the finger.</summary>
    public void Follow(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        SetDirection((screen - r.Center) / MathF.Max(1f, r.Width / 2f));
    }

    /// <summary>The finger left: the stick springs back to the centre.</summary>
    public void Release()
    {
        fingerDown = false;
        SetDirection(Vector2.Zero);
    }

    public void SetDirection(Vector2 tilt)
    {
        if (tilt.LengthSquared() > 1f) tilt = Vector2.Normalize(tilt);
        direction = tilt;
        if (Handle is not null && GetComponent<RectTransform>() is { } rt) Handle.AnchoredPosition = tilt * rt.SizeDelta.X * 0.5f;
    }

    protected override void Update()
    {
        if (fingerDown || !KeyboardEnabled) return;
        var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        // The keys stand in for a finger, which cannot reach the stick through a screen drawn over it.
        if (keys != Vector2.Zero && !World.Ui.IsReachable(GameObject)) keys = Vector2.Zero;
        if (keys != Vector2.Zero) SetDirection(keys);
        else if (keysHeld) SetDirection(Vector2.Zero);
        keysHeld = keys != Vector2.Zero;
    }

    protected override void OnDisable() => Release();
}
