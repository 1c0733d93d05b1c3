using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// Sends the waves one after another from the spawn point: 2 s before the first, then
/// <see cref="timeBetweenWaves"/> after each wave is dealt with; after the last one the level is won.
/// </summary>
public sealed class WaveSpawner : Behaviour
{
    private sealed class Alive { public int Count; }

    /// <summary>Enemies of the current wave not yet dealt with (spawned or still to come).</summary>
    public static int EnemiesAlive
    {
        get => ClassValues.OfCurrent<Alive>().Count;
        set => ClassValues.OfCurrent<Alive>().Count = value;
    }

    public Wave[] waves = Array.Empty<Wave>();
    public Transform? spawnPoint;
    public float timeBetweenWaves = 5f;
    private float countdown = 2f;
    public Text? waveCountdownText;
    public GameManager? gameManager;
    private int waveIndex;

    internal int WaveIndex => waveIndex;
    internal float Countdown => countdown;

    protected override void Awake()
    {
        // The count is class-wide: left over from a level quit mid-wave, it would hold back every wave of the next.
        EnemiesAlive = 0;
    }

    protected override void Update()
    {
        if (EnemiesAlive > 0) return;
        // At or past the end: a wave sent twice (see SpawnWave) moves the index on twice.
        if (waveIndex >= waves.Length)
        {
            if (gameManager.Exists()) gameManager.WinLevel();
            else Log.Error("WaveSpawner: gameManager is not set");
            Enabled = false;
        }
        else if (countdown <= 0f)
        {
            StartCoroutine(SpawnWave());
            countdown = timeBetweenWaves;
            return;
        }
        countdown = MathF.Max(countdown - Time.DeltaTime, 0f);
        if (waveCountdownText is not null) waveCountdownText.Value = FormatCountdown(countdown);
    }

    /// <summary>Seconds with at least two integer digits and exactly two decimals ("05.40").</summary>
    public static string FormatCountdown(float seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00.00}", seconds);

    private IEnumerator<Wait> SpawnWave()
    {
        PlayerStats.Rounds++;
        var wave = waves[waveIndex];
        EnemiesAlive = wave.count;
        for (var i = 0; i < wave.count; i++)
        {
            SpawnEnemy(wave.enemy);
            yield return Wait.Seconds(1f / wave.rate);
        }
        // If the wave was cleared and the countdown ran out during the wait above, the next sequence
        // has already started with this same wave.
        waveIndex++;
    }

    private void SpawnEnemy(GameObject? enemy)
    {
        if (enemy.IsMissing() || spawnPoint.IsMissing())
        {
            Log.Error("WaveSpawner: the wave's enemy or the spawn point is not set");
            // Counted but never coming: without this the wave could never be over.
            EnemiesAlive--;
            return;
        }
        Instantiate(enemy, spawnPoint.Position, spawnPoint.Rotation);
    }
}
