using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The level's joystick with the gorilla's two additions: while the gorilla is busy (<c>isAttack</c>) a
/// drag does nothing; lifting the finger always sets the gorilla's "isIdle" first. The movement keys
/// count as a drag and their release as lifting the finger.
/// </summary>
public sealed class GorillaJoystick : Joystick
{
    public override void OnDrag(PointerEvent e)
    {
        if (Busy()) return;
        Log.Info("IsWalk Runnung");
        base.OnDrag(e);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        Idle();
        base.OnPointerUp(e);
    }

    protected override void OnKeyDrag(Vector2 tilt)
    {
        if (Busy()) return;
        if (Value == Vector2.Zero) Log.Info("IsWalk Runnung");
        base.OnKeyDrag(tilt);
    }

    protected override void OnKeyRelease()
    {
        Idle();
        base.OnKeyRelease();
    }

    private static bool Busy() => PlayerManager.Instance is { isAttack: true };

    private static void Idle()
    {
        Log.Info("IsIdle Runnung");
        PlayerManager.Instance?.animator?.SetTrigger("isIdle");
    }
}
