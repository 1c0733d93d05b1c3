namespace Smashtown.Game.Services;

/// <summary>The game's door to the ad and reward service.</summary>
public static class Ads
{
    /// <summary>Shows an interstitial (the service may decline); play goes on at once.</summary>
    public static void ShowInterstitial() { }

    /// <summary>Asks for a rewarded video; a completed one grants the reward id's handler in a later frame.</summary>
    public static void ShowRewardedVideo(string rewardId) { _ = rewardId; }

    public static void ContactCustomerService() { }
    public static void ShowPrivacyPolicy() { }
    public static void ShowLoadingPanel(bool show) { _ = show; }
    public static void ShowLogPanel(bool show) { _ = show; }
}
