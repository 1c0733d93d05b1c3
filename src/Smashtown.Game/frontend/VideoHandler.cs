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
        if (!store.HasKey(ProgressKeys.SetIntroCounter)) FirstRunDefaults.WriteStartup(store);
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
