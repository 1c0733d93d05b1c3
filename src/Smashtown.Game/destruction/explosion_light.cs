/*
 * Start fixes the end time from lifeTime, which must be set by then, and Update eases the
 * intensity towards the seconds left.
 */
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>A light whose intensity chases the seconds its object has left, then the object goes.</summary>
public sealed class explosion_light : Behaviour
{
    private Light? explosionLight;
    private double dieTime;
    public float lifeTime;

    protected override void Start()
    {
        explosionLight = GetComponent<Light>();
        if (explosionLight is null) Log.Error($"'{Name}': explosion_light needs a light on its object");
        dieTime = Time.Time + lifeTime;
    }

    protected override void Update()
    {
        var now = Time.Time;
        if (explosionLight.Exists())
        {
            var remaining = (float)(dieTime - now);
            // A 0.02 s frame gives t = 0.2, so intensity 3 with 2 s left becomes 2.8; the clamp
            // stops long frames overshooting.
            var t = Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
            explosionLight.Intensity += (remaining - explosionLight.Intensity) * t;
        }
        if (dieTime <= now) Destroy(GameObject);
    }
}
