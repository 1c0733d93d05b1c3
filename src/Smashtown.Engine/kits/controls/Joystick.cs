using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>
/// The on-screen joystick of the virtual controls kit. Dragging its handle (or holding W/A/S/D or the
/// arrows) gives a direction of length up to 1; each frame the joystick moves its <see cref="Target"/>
/// along that direction, seen from <see cref="RelativeTo"/> (e.g. the camera; world axes when unset), and
/// turns the target to face where it goes. <see cref="OnMoveStart"/> and <see cref="OnMoveEnd"/> report
/// the start and end of a move. A target whose rigid body has its position frozen is not moved.
/// Subclasses may refine what a drag or a release does (override <see cref="OnDrag"/>,
/// <see cref="OnPointerUp"/>, <see cref="OnKeyDrag"/>, <see cref="OnKeyRelease"/>).
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Transform? Target;
    public Transform? RelativeTo;
    public RectTransform? Handle;

    /// <summary>Metres per second at full tilt.</summary>
    public float MoveSpeed = 14f;

    /// <summary>Rate (per second) at which the target turns towards its way.</summary>
    public float TurnRate = 8f;

    /// <summary>Tilts below this length count as no move.</summary>
    public float DeadZone = 0.15f;

    public bool KeyboardEnabled = true;

    public readonly UiEvent OnMoveStart = new();
    public readonly UiEvent OnMoveEnd = new();

    private Vector2 value;
    private bool dragging;
    private bool keysHeld;
    private bool moving;

    /// <summary>The current tilt, each axis in -1 .. 1 (x right, y up).</summary>
    public Vector2 Value => value;

    public bool IsMoving => moving;

    /// <summary>A finger lands on the stick: the drag begins, and it tilts the stick as any drag does.</summary>
    public virtual void OnPointerDown(PointerEvent e)
    {
        dragging = true;
        OnDrag(e);
    }

    public virtual void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    public virtual void OnPointerUp(PointerEvent e) => Release();

    /// <summary>The movement keys give this tilt in this frame.</summary>
    protected virtual void OnKeyDrag(Vector2 tilt) => SetValue(tilt);

    /// <summary>The last movement key was let go.</summary>
    protected virtual void OnKeyRelease() => Release();

    /// <summary>Lets the stick spring back to the centre.</summary>
    public void Release()
    {
        dragging = false;
        SetValue(Vector2.Zero);
    }

    /// <summary>Tilts the stick to a window position of the pointer.</summary>
    public void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        var radius = MathF.Max(1f, r.Width / 2f);
        SetValue((screen - r.Center) / radius);
    }

    public void SetValue(Vector2 tilt)
    {
        if (tilt.LengthSquared() > 1f) tilt = Vector2.Normalize(tilt);
        value = tilt;
        if (Handle is not null && GetComponent<RectTransform>() is { } rt)
            Handle.AnchoredPosition = tilt * rt.SizeDelta.X * 0.5f;
    }

    protected internal override void Update()
    {
        if (!VirtualControls.UICompatibility && !dragging && Input.GetMouseButtonDown(0) && GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Contains(Input.MousePosition))
            OnPointerDown(PointerHere());
        if (dragging && !VirtualControls.UICompatibility)
        {
            if (Input.GetMouseButton(0) && Input.MouseDelta != Vector2.Zero) OnDrag(PointerHere());
            if (Input.GetMouseButtonUp(0)) OnPointerUp(PointerHere());
        }
        PollKeys();
        Drive();
    }

    private PointerEvent PointerHere() => new() { Position = Input.MousePosition, Delta = Input.MouseDelta };

    private void PollKeys()
    {
        if (!KeyboardEnabled || dragging) return;
        var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        // The keys stand in for a finger on the stick, which cannot reach it through a screen drawn over it.
        if (keys != Vector2.Zero && !World.Ui.IsReachable(GameObject)) keys = Vector2.Zero;
        if (keys != Vector2.Zero)
        {
            keysHeld = true;
            OnKeyDrag(keys);
        }
        else if (keysHeld)
        {
            keysHeld = false;
            OnKeyRelease();
        }
    }

    private void Drive()
    {
        var active = value.Length() > DeadZone;
        if (active != moving)
        {
            moving = active;
            (active ? OnMoveStart : OnMoveEnd).Invoke();
        }
        if (!active || Target is null || Target.IsMissingTransform()) return;
        if (Target.GameObject.GetComponent<Rigidbody>() is { } body && (body.Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) return;
        var heading = RelativeTo is null ? 0f : Transform.HeadingOf(RelativeTo.Forward with { Y = 0 });
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var way = Vector3.Transform(new Vector3(value.X, 0, value.Y), turn);
        var speed = Math.Clamp(value.Length(), 0f, 1f) * MoveSpeed;
        var step = Vector3.Normalize(way) * speed * Time.DeltaTime;
        if (Target.GameObject.GetComponent<CharacterMover>() is { } mover) mover.Move(step);
        else Target.Position += step;
        var face = Transform.LookRotation(Vector3.Normalize(way), Vector3.UnitY);
        Target.Rotation = Quaternion.Slerp(Target.Rotation, face, Time.SmoothWeight(TurnRate));
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        keysHeld = false;
        SetValue(Vector2.Zero);
        if (moving) { moving = false; OnMoveEnd.Invoke(); }
    }
}

internal static class TransformChecks
{
    public static bool IsMissingTransform(this Transform t) => t.GameObject.IsMissing();
}
