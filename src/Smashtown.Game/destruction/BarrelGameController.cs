using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// The little shooting-range game around explosive barrels: while its clock runs, every barrel that blows
/// up scores the current multiplier and raises it. It has nothing to do with the level's targets.
/// </summary>
public sealed class BarrelGameController : Behaviour
{
    /// <summary>Seconds of play left; barrels score only while it is above 0.</summary>
    public float GameTime = 60f;
    public int Score;
    public int Multiplier = 1;
    public Text? ScoreText;

    public bool IsRunning => GameTime > 0;

    protected override void Update()
    {
        if (GameTime > 0) GameTime = MathF.Max(0, GameTime - Time.DeltaTime);
    }

    public void BarrelDestroyed()
    {
        if (!IsRunning) return;
        Score += Multiplier;
        Multiplier++;
        if (ScoreText.Exists()) ScoreText.Value = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
