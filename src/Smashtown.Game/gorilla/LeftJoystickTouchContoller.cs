using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// Puts the joystick gorilla's stick where a finger touches the left half of the screen and lets it
/// follow that finger; when the finger lifts, the stick goes back to where it rests. A touch that lands on
/// a button is the button's. While the gorilla attacks, every physics step acts as if no finger touched
/// the screen.
/// </summary>
public sealed class LeftJoystickTouchContoller : Behaviour
{
    public LeftJoystick? leftJoystick;

    private RectTransform? area;
    private Vector2 rest;
    private bool following;

    protected override void Start()
    {
        if (leftJoystick.IsMissing()) { Log.Error("LeftJoystickTouchContoller: no joystick to place"); return; }
        area = leftJoystick.GetComponent<RectTransform>();
        if (area is not null) rest = area.AnchoredPosition;
    }

    protected override void Update()
    {
        if (leftJoystick.IsMissing() || area is null || Attacking()) return;
        if (Input.TouchCount == 0) { if (following) Lift(); return; }
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (touch.Position.X >= World.Screen.Width / 2f || World.Ui.IsPointerOverUi) return;
                area.ScreenPosition = touch.Position;
                following = true;
                leftJoystick.Press(touch.Position);
                break;
            case TouchPhase.Ended:
                if (following) Lift();
                break;
            default:
                if (following) leftJoystick.Follow(touch.Position);
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (following && Attacking()) Lift();
    }

    private void Lift()
    {
        following = false;
        leftJoystick?.Release();
        if (area is not null) area.AnchoredPosition = rest;
    }

    private static bool Attacking() => LeftJoystickPlayerController.Instance is { isAttacked: true };
}
