namespace Smashtown.Engine.Kits;

/// <summary>
/// The screen blood overlay: red edges over the whole view whose strength is one intensity per world
/// (0 .. 1). Anything may raise it with <see cref="Show"/>; the overlay fades it back to 0 by itself.
/// Put the behaviour on a full-screen image (see <see cref="Create"/>).
/// </summary>
public sealed class BloodOverlay : Behaviour
{
    private sealed class Strength { public float Value; }

    /// <summary>Intensity lost per second of real time.</summary>
    public float FadePerSecond = 0.6f;

    public Color Tint = new(0.75f, 0.02f, 0.02f);

    private Image? image;

    /// <summary>The current strength, 0 (none) .. 1 (full).</summary>
    public static float Intensity
    {
        get => ClassValues.OfCurrent<Strength>().Value;
        set => ClassValues.OfCurrent<Strength>().Value = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raises the overlay to at least this strength.</summary>
    public static void Show(float strength) => Intensity = MathF.Max(Intensity, strength);

    /// <summary>A full-screen overlay under <paramref name="canvas"/>, drawn over what came before it.</summary>
    public static BloodOverlay Create(Transform canvas)
    {
        var go = UiBuild.Full(canvas, "BloodOverlay");
        UiBuild.Image(go, Color.Clear, SharedSprites.Vignette(), catchesPointer: false);
        return go.AddComponent<BloodOverlay>();
    }

    protected internal override void Awake()
    {
        image = GetComponent<Image>();
        Apply();
    }

    protected internal override void Update()
    {
        var strength = World.ClassValues.Get<Strength>();
        if (strength.Value > 0f) strength.Value = MathF.Max(0f, strength.Value - FadePerSecond * Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (image is not null) image.Color = Tint.WithAlpha(World.ClassValues.Get<Strength>().Value);
    }
}
