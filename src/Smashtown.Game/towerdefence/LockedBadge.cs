using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Shows a padlock over a level button for as long as the button cannot be used.</summary>
public sealed class LockedBadge : Behaviour
{
    public Button? button;
    public GameObject? badge;

    protected override void LateUpdate()
    {
        if (button.Exists() && badge.Exists() && badge.ActiveSelf == button.Interactable) badge.SetActive(!button.Interactable);
    }
}
