using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// A wreck: loose chunks with rigid bodies that tumble where a building stood and settle. Near the end of
/// its time the pile sinks into the ground, then the wreck is removed.
/// </summary>
public sealed class Rubble : Behaviour
{
    /// <summary>Seconds from the wreck's start to its removal.</summary>
    public float lifeTime = 5f;

    /// <summary>The last seconds of its time, in which the pile sinks out of sight.</summary>
    public float sinkTime = 1.2f;

    /// <summary>Depth the chunks sink by the end.</summary>
    public float sinkDepth = 6f;

    /// <summary>Sideways speed the chunks are thrown out with at the start.</summary>
    public float spread = 3f;

    private double dieTime;
    private bool sinking;
    private readonly List<Rigidbody> chunks = new();

    protected override void Start()
    {
        dieTime = Time.Time + lifeTime;
        GameObject.GetComponentsInChildren(false, chunks);
        // Seeded by where it stands, so a wreck falls the same way every time.
        var at = Transform.Position;
        var random = new Random((int)(at.X * 73 + at.Z * 37));
        foreach (var chunk in chunks)
        {
            var away = chunk.Transform.Position - Transform.Position;
            away.Y = 0;
            if (away.LengthSquared() < 1e-4f) away = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f);
            chunk.Velocity = Vector3.Normalize(away) * spread * (0.5f + (float)random.NextDouble()) + new Vector3(0, 1.5f, 0);
            chunk.AngularVelocity = new Vector3((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
        }
    }

    protected override void Update()
    {
        var left = dieTime - Time.Time;
        if (left <= 0)
        {
            Destroy(GameObject);
            return;
        }
        if (left > sinkTime || sinkTime <= 0) return;
        if (!sinking)
        {
            // The pile has settled; from here on the wreck moves it, not the physics.
            sinking = true;
            foreach (var chunk in chunks)
                if (chunk.Exists()) chunk.IsKinematic = true;
        }
        var down = sinkDepth / sinkTime * Time.DeltaTime;
        foreach (var chunk in chunks)
            if (chunk.Exists()) chunk.Transform.Position -= new Vector3(0, down, 0);
    }

    /// <summary>Dresses the wreck's chunks in the fallen object's colour (two shades), so the debris is its own.</summary>
    public static void TakeLookOf(GameObject wreck, GameObject fallen)
    {
        var look = fallen.GetComponent<RubbleLook>();
        if (look is null) return;
        var light = Art.Palette.Solid(look.Colour);
        var dark = Art.Palette.Solid(Art.Palette.Shade(look.Colour, 0.8f));
        var i = 0;
        foreach (var body in wreck.GetComponentsInChildren<Rigidbody>(true))
            if (body.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = i++ % 3 == 2 ? dark : light;
    }
}
