using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.Game.Services;

/// <summary>The requests the AdMob bridge can make.</summary>
public enum eAdMob
{
    None = 0,
    Init = 1,
    LoadInterstitial = 2,
    ShowInterstitial = 3,
    LoadVideoAd = 4,
    ShowVideoAd = 5,
    CreateBannerTopCenter = 6,
    CreateBannerBottomCenter = 7,
    BannerAdRef = 8,
    BannerAdDestroy = 9,
}

/// <summary>
/// A direct route to AdMob beside the ad and reward service: when its object starts it hooks its three
/// event handlers to the AdMob client and initialises it, and it shows an interstitial whenever the client
/// reports one loaded while its screen is up. Widgets of a scene use its public operations; without a
/// bridge in the scene they do nothing. Nothing is granted on this route.
/// </summary>
public sealed class AdmobHandler : Behaviour
{
    public string BANNER_ID = "BANNER_ID";
    public string INTERSTITIAL_ID = "INTERSTITIAL_ID";

    private IAdMobClient? plugin;

    public static AdmobHandler? Instance => Singleton<AdmobHandler>.Instance;

    /// <summary>The AdMob client this bridge drives: the application's, found or made on first use (tests hand in their own).</summary>
    internal IAdMobClient Plugin
    {
        get => plugin is not null && (plugin is not EngineObject o || o.Exists()) ? plugin : plugin = AdMobPlugin.GetInstance(World);
        set => plugin = value;
    }

    protected override void Start()
    {
        var ad = Plugin;
        ad.AddBannerEventHandler(onBannerEvent);
        ad.AddInterstitialEventHandler(onInterstitialEvent);
        ad.AddRewardedVideoEventHandler(onRewardedVideoEvent);
        InitAdmob();
    }

    /// <summary>Makes the request of the given kind; the show requests only when the client has something ready.</summary>
    public void RequestToAdMob(eAdMob currentAdMob)
    {
        switch (currentAdMob)
        {
            case eAdMob.Init:
                Plugin.Initialize(BANNER_ID, INTERSTITIAL_ID);
                break;
            case eAdMob.LoadInterstitial:
                Plugin.LoadInterstitial();
                break;
            case eAdMob.ShowInterstitial:
                if (Plugin.IsInterstitialReady()) Plugin.ShowInterstitial();
                break;
            case eAdMob.ShowVideoAd:
                if (Plugin.IsRewardedVideoReady()) Plugin.ShowRewardedVideo();
                break;
            case eAdMob.CreateBannerTopCenter:
                Plugin.ShowBanner(AdMobBannerSize.Banner, AdMobPosition.TopCenter, 0);
                break;
            case eAdMob.CreateBannerBottomCenter:
                Plugin.ShowBanner(AdMobBannerSize.Banner, AdMobPosition.BottomCenter, 0);
                break;
            case eAdMob.BannerAdDestroy:
                Plugin.RemoveBanner();
                break;
            // None, LoadVideoAd and BannerAdRef make no request.
        }
    }

    public static void InitAdmob() => Instance?.RequestToAdMob(eAdMob.Init);
    public static void ShowInterstitial() => Instance?.RequestToAdMob(eAdMob.ShowInterstitial);
    public static void ShowVideoRewarded() => Instance?.RequestToAdMob(eAdMob.ShowVideoAd);
    public static void ShowBannerTop() => Instance?.RequestToAdMob(eAdMob.CreateBannerTopCenter);
    public static void ShowBannerBottom() => Instance?.RequestToAdMob(eAdMob.CreateBannerBottomCenter);
    public static void DestroyBanner() => Instance?.RequestToAdMob(eAdMob.BannerAdDestroy);

    public void onInterstitialEvent(string eventName, string msg)
    {
        Log.Info("handler onAdmobEvent---" + eventName + "   " + msg);
        // Shown at once, ready check or not: the client has just said it has one. But only over this
        // bridge's own screen: a load that lands after the player went back to the title, or in the frame
        // another scene was chosen, stays ready for the next press instead of covering a screen that
        // never asked for an ad.
        if (eventName == AdMobPlugin.Loaded && IsActiveAndEnabled && !World.Scenes.IsLoadPending) Plugin.ShowInterstitial();
    }

    public void onBannerEvent(string eventName, string msg) => Log.Info("handler onAdmobBannerEvent---" + eventName + "   " + msg);

    public void onRewardedVideoEvent(string eventName, string msg) => Log.Info("handler onRewardedVideoEvent---" + eventName + "   " + msg);
}
