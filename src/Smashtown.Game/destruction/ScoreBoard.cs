using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// A shooting score: every body that dies to a weapon hands over its score, the distance it was shot
/// from and the hit zone. Head shots count double and every full 10 m of distance adds a point; the
/// board keeps the best distance and names the last zone ("Head shot").
/// </summary>
public sealed class ScoreBoard : Behaviour
{
    /// <summary>What the hit-zone codes 0 .. 4 are called on the board.</summary>
    public static readonly IReadOnlyList<string> ZoneNames = ["Body shot", "Head shot", "Arm shot", "Leg shot", "Ass shot"];

    public const int HeadZone = 1;

    public int Score;
    public int Kills;
    public float BestDistance;

    /// <summary>The last credited zone's name; empty before the first.</summary>
    public string LastZone = "";

    /// <summary>Optional texts: the score, and the last kill ("Head shot 34 m").</summary>
    public Text? ScoreText;
    public Text? KillText;

    /// <summary>The name of a hit-zone code; codes the board does not know count as body shots.</summary>
    public static string ZoneName(int suffix) => suffix >= 0 && suffix < ZoneNames.Count ? ZoneNames[suffix] : ZoneNames[0];

    /// <summary>The points one kill is worth on this board.</summary>
    public static int PointsFor(int score, float distance, int suffix)
    {
        var zone = suffix == HeadZone ? 2 : 1;
        var far = float.IsFinite(distance) && distance > 0 ? (int)(distance / 10f) : 0;
        return score * zone + far;
    }

    /// <summary>A body died: <paramref name="score"/> from its settings, shot from <paramref name="distance"/> in zone <paramref name="suffix"/>.</summary>
    public void Credit(int score, float distance, int suffix)
    {
        Score += PointsFor(score, distance, suffix);
        Kills++;
        if (float.IsFinite(distance) && distance > BestDistance) BestDistance = distance;
        LastZone = ZoneName(suffix);
        if (ScoreText.Exists()) ScoreText.Value = Score.ToString(CultureInfo.InvariantCulture);
        if (KillText.Exists()) KillText.Value = LastZone + " " + MathF.Round(distance).ToString(CultureInfo.InvariantCulture) + " m";
    }
}
