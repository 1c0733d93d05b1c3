using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>A one-off explosion push on the rigid bodies around its object, when it starts.</summary>
public sealed class FX_Force : Behaviour
{
    public float Force = 1000f;
    public float Radius = 50f;

    private readonly List<Collider> hits = new();

    protected override void Start()
    {
        var centre = Transform.Position;
        World.Physics.OverlapSphere(centre, Radius, hits);
        // A body with several colliders in range is pushed once per collider.
        foreach (var collider in hits)
            collider.GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(Force, centre, Radius, 3f, ForceMode.Force);
        hits.Clear();
    }
}
