using Smashtown.Engine;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>The start-up screen: keeps the screen awake, writes the first-run defaults, moves on to the menu after 2 s.</summary>
public sealed class VideoHandler : Behaviour
{
    protected override void Start()
    {
        World.Platform.ScreenSleep = false;
        var store = World.Store;
        if (!store.HasKey(ProgressKeys.SetIntroCounter))
        {
            store.SetInt(ProgressKeys.SetIntroCounter, 0);
            store.SetFloat(ProgressKeys.SetVolume, 1f);
            store.SetInt(ProgressKeys.Car(0), 0);
            store.SetInt(ProgressKeys.Car(1), 0);
            store.SetInt(ProgressKeys.Car(2), 1);
            store.SetInt(ProgressKeys.Car(3), 1);
            store.SetInt(ProgressKeys.Car(4), 1);
            store.SetInt(ProgressKeys.CarIndex, 0);
            store.SetInt(ProgressKeys.Count, 0);
        }
        Invoke(nameof(LoadScene), 2f);
    }

    public void LoadScene()
    {
        var counter = World.Store.GetInt(ProgressKeys.SetIntroCounter);
        Ads.ShowInterstitial();
        if (counter == 0) World.Store.SetInt(ProgressKeys.SetIntroCounter, 1);
        World.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
