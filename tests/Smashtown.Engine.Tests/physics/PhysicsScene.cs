using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

/// <summary>Writes every collision call it gets as "Self+Other" or "Self-Other" into a shared log.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Log = new();
    public List<Collision> Enters = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Log.Add(Name + "+" + collision.Name);
        // The physics fills the same contact object for every call: keep a copy.
        Enters.Add(new Collision
        {
            GameObject = collision.GameObject,
            Collider = collision.Collider,
            ThisCollider = collision.ThisCollider,
            Point = collision.Point,
            Normal = collision.Normal,
            RelativeVelocity = collision.RelativeVelocity,
        });
    }

    protected internal override void OnCollisionExit(Collision collision) => Log.Add(Name + "-" + collision.Name);
}

/// <summary>Small scenes for physics tests: each test gets its own world, current on its thread.</summary>
internal sealed class PhysicsScene
{
    public readonly World World;
    public readonly List<string> Log = new();

    public PhysicsScene()
    {
        World = new World();
        World.Current = World;
    }

    public PhysicsWorld Physics => World.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, bool log = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        if (log) Listen(go);
        return go;
    }

    public GameObject Ground(float top = 0f, bool log = false) => Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), log);

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool log = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>();
        if (log) Listen(go);
        return go;
    }

    public ContactLog Listen(GameObject go)
    {
        var log = go.AddComponent<ContactLog>();
        log.Log = Log;
        return log;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        World.Current = World;
        for (var i = 0; i < n; i++) World.Step(World.Time.FixedDeltaTime);
    }

    public int Count(string entry) => Log.FindAll(e => e == entry).Count;
}
