using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>The start-up screen: keeps the screen awake, writes the first-run defaults, moves on to the menu after 2 s.</summary>
public sealed class VideoHandler : Behaviour
{
    protected override void Start()
    {
        World.Platform.ScreenSleep = false;
        var store = World.Store;
        if (!store.HasKey("SetIntroCounter"))
        {
            store.SetInt("SetIntroCounter", 0);
            store.SetFloat("SetVolume", 1f);
            store.SetInt("Car0", 0);
            store.SetInt("Car1", 0);
            store.SetInt("Car2", 1);
            store.SetInt("Car3", 1);
            store.SetInt("Car4", 1);
            store.SetInt("CarIndex", 0);
            store.SetInt("Count", 0);
        }
        Invoke(nameof(LoadScene), 2f);
    }

    public void LoadScene()
    {
        var counter = World.Store.GetInt("SetIntroCounter");
        Ads.ShowInterstitial();
        if (counter == 0) World.Store.SetInt("SetIntroCounter", 1);
        World.Scenes.LoadScene("MainMenu");
    }
}
