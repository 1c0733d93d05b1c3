using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.Game.Services;

/// <summary>The game's door to the ad and reward service; every request is skipped while there is no service.</summary>
public static class Ads
{
    /// <summary>Shows an interstitial (the service may decline); play goes on at once.</summary>
    public static void ShowInterstitial() => AdService.Instance?.ShowInterstitial();

    /// <summary>Asks for a rewarded video; a completed one grants the reward id's handler in a later frame.</summary>
    public static void ShowRewardedVideo(string rewardId) => AdService.Instance?.ShowRewardedVideo(rewardId);

    public static void ContactCustomerService() => AdService.Instance?.ShowCustomerService();
    public static void ShowPrivacyPolicy() => AdService.Instance?.ShowPrivacyPolicy();

    /// <summary>Shows or hides the service's loading overlay (the first game scene hides it).</summary>
    public static void ShowLoadingPanel(bool show) => AdService.Instance?.ShowLoadingPanel(show);

    /// <summary>Shows or hides the service's log strip (the first game scene hides it).</summary>
    public static void ShowLogPanel(bool show) => AdService.Instance?.ShowLogPanel(show);

    /// <summary>Makes the service (kept across scenes) with the game's reward table, unless one lives already.</summary>
    public static AdService CreateService(World world, RewardTable rewards, bool testMode = false)
    {
        var s = AdService.Create(world, testMode);
        s.RewardGranted = rewards.Grant;
        return s;
    }
}
