using Smashtown.Engine;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>Shows the name of the skin on show, and a padlock while it is locked.</summary>
public sealed class SkinNameLabel : Behaviour
{
    public Text? Label;

    /// <summary>Shown under the name while the skin is still locked.</summary>
    public GameObject? Padlock;

    protected override void Update()
    {
        var store = BoatSelectionPageHandler.Instance;
        if (store is null || Label.IsMissing()) return;
        Label.Value = StageGorilla.SkinNames[Math.Clamp(store.countBoat, 0, StageGorilla.SkinCount - 1)];
        if (Padlock.Exists()) Padlock.SetActive(World.Store.GetInt(ProgressKeys.Car(store.countBoat)) > 0);
    }
}
