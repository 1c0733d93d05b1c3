using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The free-download button: 5000 of the "Currency" counter, then the store page of another game of the
/// same maker. A machine that cannot open the page tells the player so on <see cref="Message"/>.
/// </summary>
public sealed class CallAds : Behaviour
{
    public const int FreeDownloadCurrency = 5000;

    /// <summary>The store page of the other game.</summary>
    public string StorePage = "https://play.google.com/store/apps/details?id=com.smashtown.dinorampage";

    /// <summary>Where the player reads what a press did.</summary>
    public Text? Message;

    private UrlOpening? opening;

    public void FreeDownload()
    {
        var store = World.Store;
        store.SetInt(ProgressKeys.Currency, store.GetInt(ProgressKeys.Currency) + FreeDownloadCurrency);
        Say("+" + FreeDownloadCurrency.ToString(CultureInfo.InvariantCulture) + " Currency (" + store.GetInt(ProgressKeys.Currency).ToString(CultureInfo.InvariantCulture) + "). Opening the store page...");
        opening = World.Platform.OpenUrl(StorePage);
        Follow();
    }

    public void CallRewardedAds() { }

    public void CallUnlockGorilla() { }

    public void showInterstitialsOnPause() { }

    protected override void Update() => Follow();

    /// <summary>Once the opening has settled, a failure is logged and shown; success needs no word.</summary>
    private void Follow()
    {
        if (opening is null || opening.IsPending) return;
        if (opening.Failed)
        {
            Log.Warning($"CallAds: the store page did not open: {opening.Reason}");
            Say("Could not open the store page: " + opening.Reason + ".");
        }
        opening = null;
    }

    private void Say(string line)
    {
        if (Message.Exists()) Message.Value = line;
    }
}
