using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The main menu's extras: buttons to the extra scenes and to each AdMob operation. It opens over the
/// title panel and goes back to it (also on Esc), taking the test banner away as it goes.
/// </summary>
public sealed class ExtrasScreen : Behaviour
{
    /// <summary>What the extras open over and go back to.</summary>
    public GameObject? TitlePanel;

    /// <summary>The screen's AdMob bridge, whose test banner goes with the screen.</summary>
    public AdmobHandler? Bridge;

    private sealed class Values { public bool ReturnHere; }

    /// <summary>Set as an extra scene is left, so that the menu opens on the extras again (it outlives the scene change).</summary>
    public static bool ReturnHere
    {
        get => ClassValues.OfCurrent<Values>().ReturnHere;
        set => ClassValues.OfCurrent<Values>().ReturnHere = value;
    }

    public void Open()
    {
        Sounds.Play("Button_Click");
        Show();
    }

    /// <summary>Opens the extras over the title panel without a click (the way back from an extra scene).</summary>
    public void Show()
    {
        if (TitlePanel.Exists()) TitlePanel.SetActive(false);
        GameObject.SetActive(true);
    }

    public void Back()
    {
        Sounds.Play("Button_Click");
        AdmobHandler.DestroyBanner();
        GameObject.SetActive(false);
        if (TitlePanel.Exists()) TitlePanel.SetActive(true);
        else Log.Error("ExtrasScreen: no title panel to go back to");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    // Leaving the menu for an extra scene takes the banner along too: it belongs to this screen.
    protected override void OnDestroy() => Bridge?.RequestToAdMob(eAdMob.BannerAdDestroy);
}
