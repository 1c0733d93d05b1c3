using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>The level's end: out of lives shows the game-over screen, the last wave cleared the level-complete one.</summary>
public sealed class GameManager : Behaviour
{
    private sealed class Flags { public bool GameIsOver; }

    /// <summary>The level has ended, either way. Class-wide: it outlives the scene, as the counters do.</summary>
    public static bool GameIsOver
    {
        get => ClassValues.OfCurrent<Flags>().GameIsOver;
        set => ClassValues.OfCurrent<Flags>().GameIsOver = value;
    }

    public GameObject? gameOverUI;
    public GameObject? completeLevelUI;

    protected override void Awake() => GameIsOver = false;

    protected override void Update()
    {
        if (GameIsOver) return;
        if (PlayerStats.Lives <= 0) EndGame();
    }

    private void EndGame()
    {
        GameIsOver = true;
        Show(gameOverUI, nameof(gameOverUI));
    }

    /// <summary>The wave spawner's call once the last wave is over.</summary>
    public void WinLevel()
    {
        // Waves keep coming after the lives ran out; clearing the last of them must not turn a lost
        // level into a won one (and unlock the next).
        if (GameIsOver) return;
        GameIsOver = true;
        Show(completeLevelUI, nameof(completeLevelUI));
    }

    private static void Show(GameObject? screen, string field)
    {
        if (screen.Exists()) screen.SetActive(true);
        else Log.Error($"GameManager: {field} is not set");
    }
}
