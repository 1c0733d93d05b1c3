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
    public const int LevelCount = 15;

    public int TotalUnlockLevels;

    /// <summary>Lock overlay of each level button; entry k covers level k + 1 and catches its presses.</summary>
    public Image[] _Levels = Array.Empty<Image>();

    public GameObject? BtnUnlockAllLevels;

    public static levelSelection? Instance => Singleton<levelSelection>.Instance;

    /// <summary>Targets of the levels that set their own; the others keep the stored value.</summary>
    public static int? TargetFor(int level) => level switch
    {
        1 or 2 or 3 => 1,
        6 or 7 => 2,
        10 or 11 => 3,
        14 => 4,
        _ => null,
    };

    protected override void OnEnable() => Ads.ShowInterstitial();

    protected override void Start()
    {
        var store = World.Store;
        if (!store.HasKey(ProgressKeys.LevelSelection))
        {
            store.SetInt(ProgressKeys.LevelSelection, 1);
            store.SetInt(ProgressKeys.CurrentLevel, 1);
            store.SetInt(ProgressKeys.TotalUnlockLevels, 1);
        }
        TotalUnlockLevels = store.GetInt(ProgressKeys.TotalUnlockLevels);
        CheckUnlockLevels();
    }

    public void CheckUnlockLevels()
    {
        if (BtnUnlockAllLevels.Exists()) BtnUnlockAllLevels.SetActive(false);
        if (_Levels.Length < LevelCount) Log.Error($"levelSelection has {_Levels.Length} lock overlays, needs {LevelCount}.");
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
        if (TargetFor(i) is { } target) World.Store.SetInt(ProgressKeys.TargetValue, target);
        World.Store.SetInt(ProgressKeys.CurrentLevel, i);
        World.Scenes.LoadScene("Loading");
    }

    /// <summary>Back to the gorilla store.</summary>
    public void MainMenu()
    {
        Sounds.Play("Button_Click");
        World.Scenes.LoadScene("GorillaSelection");
        Ads.ShowInterstitial();
    }

    public void LevelSelection()
    {
        Sounds.Play("Button_Click");
        World.Scenes.LoadScene("LevelSelection");
    }

    public void UnlockAllLevels()
    {
        World.Store.SetInt(ProgressKeys.TotalUnlockLevels, LevelCount);
        TotalUnlockLevels = World.Store.GetInt(ProgressKeys.TotalUnlockLevels);
        World.Store.SetInt(ProgressKeys.UnlockAllLevels, 1);
        CheckUnlockLevels();
    }
}

/// <summary>For a button that opens a scene by name.</summary>
public sealed class LoadExamples : Behaviour
{
    public void LoadExample(string level) => World.Scenes.LoadScene(level);
}
