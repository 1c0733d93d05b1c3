namespace Smashtown.Engine.Kits;

/// <summary>What a game asks of the AdMob client; events come back by name with a message.</summary>
public interface IAdMobClient
{
    void AddBannerEventHandler(Action<string, string> handler);
    void AddInterstitialEventHandler(Action<string, string> handler);
    void AddRewardedVideoEventHandler(Action<string, string> handler);
    void Initialize(string bannerId, string interstitialId);
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedVideoReady();
    void ShowRewardedVideo();
    void ShowBanner(AdMobBannerSize size, AdMobPosition position, int marginY);
    void RemoveBanner();
}
