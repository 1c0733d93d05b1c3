/*
 * Switches screens by hiding all eight and then activating the wanted one, first the main menu in
 * Start and later whichever object a button hands to OnButtonDown.
 */
using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>A screen switcher: one of eight screen objects shown at a time.</summary>
public sealed class UIManager : Behaviour
{
    public GameObject? MainMenu;
    public GameObject? Settings;
    public GameObject? Store;
    public GameObject? ThemeMode;
    public GameObject? CityMode;
    public GameObject? JungleMode;
    public GameObject? PlayerSelection;
    public GameObject? Loading;

    /// <summary>Where the rate-us and more-games buttons lead; empty, so nothing is opened.</summary>
    public string RateUsAddress = "";
    public string MoreGamesAddress = "";

    protected override void Start()
    {
        DisableAllScreens();
        if (MainMenu.Exists()) MainMenu.SetActive(true);
    }

    public void OnButtonDown(GameObject? CurrentObject)
    {
        // Hiding comes first, because the wanted object may be one of the eight and would
        // otherwise be switched off again. A null argument leaves them all hidden.
        DisableAllScreens();
        if (CurrentObject.Exists()) CurrentObject.SetActive(true);
    }

    public void OnRateUsPress() => World.Platform.OpenUrl(RateUsAddress);

    public void OnMoreGamesPress() => World.Platform.OpenUrl(MoreGamesAddress);

    private void DisableAllScreens()
    {
        // A screen has to be in this list for the next switch to hide it; unassigned ones are
        // skipped.
        foreach (var screen in new[] { MainMenu, Settings, Store, ThemeMode, CityMode, JungleMode, PlayerSelection, Loading })
            if (screen.Exists()) screen.SetActive(false);
    }
}
