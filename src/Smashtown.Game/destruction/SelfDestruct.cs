using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>Removes its object a lifetime after it started.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float lifeTime;
    private double dieTime;

    protected override void Start() => dieTime = Time.Time + lifeTime;

    protected override void Update()
    {
        if (Time.Time >= dieTime) Destroy(GameObject);
    }
}
