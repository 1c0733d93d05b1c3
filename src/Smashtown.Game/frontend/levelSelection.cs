using Smashtown.Engine;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The level selection: fifteen level buttons, the locked ones covered, the chosen level and its target
/// count written to the store before the loading screen opens.
/// </summary>
public sealed class levelSelection : Behaviour
{
    public int TotalUnlockLevels;

    /// <summary>Lock overlay of each level button; entry k covers level k + 1 and catches its presses.</summary>
    public Image[] _Levels = Array.Empty<Image>();

    public GameObject? BtnUnlockAllLevels;

    public static levelSelection? Instance => Singleton<levelSelection>.Instance;

    protected override void OnEnable() => Ads.ShowInterstitial();

    protected override void Start()
    {
        var store = World.Store;
        if (!store.HasKey(ProgressKeys.LevelSelection)) FirstRunDefaults.WriteLevelSelection(store);
        TotalUnlockLevels = store.GetInt(ProgressKeys.TotalUnlockLevels);
        CheckUnlockLevels();
    }

    public void CheckUnlockLevels()
    {
        if (BtnUnlockAllLevels.Exists()) BtnUnlockAllLevels.SetActive(false);
        if (_Levels.Length < Levels.Count) Log.Error($"levelSelection has {_Levels.Length} lock overlays, needs {Levels.Count}.");
        for (var k = 0; k < _Levels.Length; k++)
        {
            if (_Levels[k].IsMissing()) { Log.Error($"levelSelection is missing lock overlay {k}."); continue; }
            _Levels[k].GameObject.SetActive(k >= TotalUnlockLevels);
        }
    }

    /// <summary>Plays level <paramref name="i"/> (1 .. 15).</summary>
    public void LoadScene(int i)
    {
        Ads.ShowInterstitial();
        Sounds.Play("Button_Click");
        if (Levels.ChosenTarget(i) is { } target) World.Store.SetInt(ProgressKeys.TargetValue, target);
        World.Store.SetInt(ProgressKeys.CurrentLevel, i);
        World.Scenes.LoadScene(SceneNames.Loading);
    }

    /// <summary>Back to the gorilla store.</summary>
    public void MainMenu()
    {
        Sounds.Play("Button_Click");
        World.Scenes.LoadScene(SceneNames.GorillaSelection);
        Ads.ShowInterstitial();
    }

    public void LevelSelection()
    {
        Sounds.Play("Button_Click");
        World.Scenes.LoadScene(SceneNames.LevelSelection);
    }

    public void UnlockAllLevels()
    {
        World.Store.SetInt(ProgressKeys.TotalUnlockLevels, Levels.Count);
        TotalUnlockLevels = World.Store.GetInt(ProgressKeys.TotalUnlockLevels);
        World.Store.SetInt(ProgressKeys.UnlockAllLevels, 1);
        CheckUnlockLevels();
    }
}
