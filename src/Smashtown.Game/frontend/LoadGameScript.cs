using Smashtown.Engine;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>The loading screen: loads the level scene in the background behind a bar and a percentage.</summary>
public sealed class LoadGameScript : Behaviour
{
    /// <summary>The scene to load; empty until a loading screen starts. Kept by the world across scene loads.</summary>
    public static string levelName
    {
        get => ClassValues.OfCurrent<SceneToLoad>().Name;
        set => ClassValues.OfCurrent<SceneToLoad>().Name = value;
    }

    private sealed class SceneToLoad { public string Name = ""; }

    public int PercentageVale;
    private SceneLoad? _async;
    public bool ChangeScene;
    public float timerVal;
    public float targeTimer = 1f;
    public Text? _loadingText;
    public ProgressMaterial? _ProgressBar;
    public bool IsRestMenuAnimation;

    /// <summary>The background load has been allowed to take over; the display stays as it is now.</summary>
    private const float ActivateAt = 0.85f;

    internal SceneLoad? Load => _async;

    protected override void Start()
    {
        Sounds.Play("Gorilla1");
        ChangeScene = false;
        SetText("加载 0 %");
        timerVal = 0;
        Invoke(nameof(LoadNextScene), 2f);
        _ProgressBar?.SetFloat("_Progress", 0f);
        World.Store.SetInt(ProgressKeys.ISFromLoadingPage, 0);
        levelName = SceneNames.Level2;
    }

    public void LoadNextScene() => StartCoroutine(loadLEvelTest());

    private IEnumerator<Wait> loadLEvelTest()
    {
        if (string.IsNullOrEmpty(levelName)) yield break;
        _async = World.Scenes.LoadSceneAsync(levelName);
        if (_async is null) yield break;
        _async.AllowSceneActivation = false;
        var load = _async;
        yield return Wait.Until(() => load.IsDone);
    }

    protected override void Update()
    {
        if (ChangeScene || _async is null) return;
        var progress = _async.Progress;
        if (progress >= ActivateAt)
        {
            _async.AllowSceneActivation = true;
            ChangeScene = true;
        }
        _ProgressBar?.SetFloat("_Progress", progress);
        SetText("加载" + Percent(progress) + " %");
    }

    /// <summary>
    /// Progress as a whole percentage, truncated. The small allowance keeps a value like 0.58, which a
    /// float holds as 0.57999…, from showing as 57.
    /// </summary>
    internal static int Percent(float progress) => (int)MathF.Floor(progress * 100f + 1e-3f);

    private void SetText(string value)
    {
        if (_loadingText.Exists()) _loadingText.Value = value;
        else Log.Error("LoadGameScript has no loading text.");
    }
}
