using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>What both gorilla controllers do around an attack: hold the body still, let it go again, and switch the HUD's parts.</summary>
internal static class AttackHold
{
    /// <summary>Holds the body where it stands for the attack.</summary>
    public static void Freeze(Rigidbody? body)
    {
        if (body.Exists()) body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Lets the body move again, upright (it may never tip over).</summary>
    public static void Release(Rigidbody? body)
    {
        if (body.IsMissing()) return;
        body.Constraints = RigidbodyConstraints.None;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Shows or hides a part of the controller's HUD; a part the scene did not set is reported.</summary>
    public static void Shown(string owner, GameObject? target, bool shown, string what)
    {
        if (target.Exists()) target.SetActive(shown);
        else Log.Error($"'{owner}': {what} is not set");
    }
}
