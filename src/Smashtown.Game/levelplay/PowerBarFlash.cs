using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>
/// Makes a hit show on the power bar: whenever the bar's fill drops, the bar flashes white-hot and
/// fades back through red to its own colour. A rising fill (a target's bonus) does not flash.
/// </summary>
public sealed class PowerBarFlash : Behaviour
{
    /// <summary>Seconds of real time a flash takes to fade.</summary>
    public float FlashTime = 0.35f;

    public Color FlashColour = new(1f, 0.95f, 0.9f);
    public Color HurtColour = Color.FromHex(0xE8402A);

    private Image? bar;
    private Color own;
    private float shown = -1f;
    private float left;

    /// <summary>How far into its flash the bar is: 1 at the hit, 0 when it is its own colour again.</summary>
    public float Flash => FlashTime <= 0 ? 0 : left / FlashTime;

    protected override void Awake()
    {
        bar = GetComponent<Image>();
        if (bar is null) Log.Error($"'{Name}': PowerBarFlash needs the bar's image on its object");
        else own = bar.Color;
    }

    protected override void Update()
    {
        if (bar is null) return;
        var fill = bar.FillAmount;
        // Less than a hundredth of a point is rounding, not a hit.
        if (shown >= 0f && fill < shown - 1e-4f) left = FlashTime;
        shown = fill;
        if (left > 0f) left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        var k = Flash;
        // White at the hit, red half way, the bar's own green at the end.
        bar.Color = k > 0.5f ? Color.Lerp(HurtColour, FlashColour, (k - 0.5f) * 2f) : Color.Lerp(own, HurtColour, k * 2f);
    }
}
