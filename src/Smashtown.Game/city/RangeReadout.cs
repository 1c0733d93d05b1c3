/*
 * Polls the three score sources each frame, joins them into one line of text, and writes it to
 * Line only when it differs from the last text written.
 */
using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>The range's scores on screen: the dummies' score board, the barrels' score and the last surface struck.</summary>
public sealed class RangeReadout : Behaviour
{
    public ScoreBoard? Board;
    public BarrelGameController? Barrels;
    public BulletImpacts? Impacts;
    public Text? Line;

    private string shown = "";

    protected override void Update()
    {
        if (Line is null) return;
        // A missing source reads as 0 or a dash, so the readout works with any of them unset.
        var score = Board.Exists() ? Board.Score : 0;
        var zone = Board.Exists() && Board.LastZone.Length > 0 ? "   (" + Board.LastZone + ")" : "";
        var barrels = Barrels.Exists() ? Barrels.Score : 0;
        var last = Impacts.Exists() && Impacts.Impacts > 0 ? Impacts.LastMaterial.ToString() : "-";
        // With 50 points, zone "Body shot" and nothing else yet: "Dummies 50   (Body shot)
        // Barrels 0    Last hit: -".
        var text = "Dummies " + score.ToString(CultureInfo.InvariantCulture) + zone + "    Barrels " + barrels.ToString(CultureInfo.InvariantCulture) + "    Last hit: " + last;
        if (text == shown) return;
        shown = text;
        Line.Value = text;
    }
}
