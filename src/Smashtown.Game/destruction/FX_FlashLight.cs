using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>A flash: the light fades at a fixed rate; every activation replays it from its first intensity.</summary>
public sealed class FX_FlashLight : Behaviour
{
    public float LightMult = 2f;
    private float intensityTemp;
    private Light? flash;

    protected override void Awake()
    {
        flash = GetComponent<Light>();
        if (flash is null) Log.Error($"'{Name}': FX_FlashLight needs a light on its object");
        intensityTemp = flash?.Intensity ?? 0f;
    }

    protected override void OnEnable()
    {
        if (flash.Exists()) flash.Intensity = intensityTemp;
    }

    protected override void Update()
    {
        // No floor here: the renderer leaves out lights at 0 or below, so a spent flash simply goes dark.
        if (flash.Exists()) flash.Intensity -= LightMult * Time.DeltaTime;
    }
}
