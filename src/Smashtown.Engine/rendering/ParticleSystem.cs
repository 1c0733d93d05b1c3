using System.Numerics;

namespace Smashtown.Engine;

public enum ParticleShape
{
    /// <summary>Out of a point in every direction.</summary>
    Sphere,
    /// <summary>Upwards in a cone around the object's up axis.</summary>
    Cone,
    /// <summary>Outwards along the ground plane (shock rings).</summary>
    Ring,
}

/// <summary>
/// A simple particle effect simulated on the CPU in scaled time: bursts and/or a steady rate, a lifetime,
/// speed, size and colour over life, gravity and drag. The renderer draws the live particles as small
/// camera-facing quads (or cubes for debris).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Spin;
    }

    public bool PlayOnAwake = true;
    public bool Loop;
    public float Duration = 1f;
    public int BurstCount = 30;
    public float RatePerSecond;
    public float LifetimeMin = 0.6f, LifetimeMax = 1.4f;
    public float SpeedMin = 2f, SpeedMax = 6f;
    public float SizeMin = 0.3f, SizeMax = 0.8f;

    /// <summary>Size multiplier at the end of life (1: constant).</summary>
    public float SizeAtEnd = 1.5f;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);
    public float Gravity;
    public float Drag = 0.5f;
    public ParticleShape Shape = ParticleShape.Sphere;
    public float ConeAngle = 25f;
    public float Radius = 0.2f;

    /// <summary>Draw as tumbling cubes (debris, glass) instead of soft round quads (smoke, sparks).</summary>
    public bool AsCubes;

    /// <summary>Additive glow (sparks, fire) instead of alpha blending.</summary>
    public bool Additive;

    public int MaxParticles = 400;
    public int Seed = 1;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float playTime;
    private float emitDebt;
    private bool playing;
    private Random? random;

    // Made on the first wake; a reused copy keeps its own (and its room for particles).
    private Random Dice => random ??= new Random(Seed ^ GameObject.GetHashCode());

    public bool IsPlaying => playing || count > 0;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected internal override void Awake()
    {
        _ = Dice;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        playing = true;
        playTime = 0;
        emitDebt = 0;
        Emit(BurstCount);
    }

    public void Stop() => playing = false;

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        var max = Math.Max(1, MaxParticles);
        for (var i = 0; i < n && count < max; i++)
        {
            // Room grows with what is emitted: most effects spawned in play send out a few dozen of their maximum.
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(max, Math.Max(16, Math.Max(count * 2, n))));
            var dir = Direction(up);
            particles[count++] = new Particle
            {
                Position = origin + dir * Radius * (float)Dice.NextDouble(),
                Velocity = dir * Lerp(SpeedMin, SpeedMax),
                Lifetime = Lerp(LifetimeMin, LifetimeMax),
                Size = Lerp(SizeMin, SizeMax),
                Spin = Lerp(-6f, 6f),
            };
        }
    }

    private Vector3 Direction(Vector3 up)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                var a = ConeAngle * MathF.PI / 180f * MathF.Sqrt((float)Dice.NextDouble());
                var phi = (float)Dice.NextDouble() * MathF.Tau;
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
                return Vector3.Transform(local, Transform.Rotation);
            }
            case ParticleShape.Ring:
            {
                var phi = (float)Dice.NextDouble() * MathF.Tau;
                return Vector3.Normalize(new Vector3(MathF.Cos(phi), 0.08f, MathF.Sin(phi)));
            }
            default:
            {
                Vector3 v;
                do v = new Vector3(Lerp(-1, 1), Lerp(-1, 1), Lerp(-1, 1)); while (v.LengthSquared() is > 1 or < 1e-4f);
                return Vector3.Normalize(v);
            }
        }
    }

    private float Lerp(float a, float b) => a + (b - a) * (float)Dice.NextDouble();

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (playing)
        {
            playTime += dt;
            if (RatePerSecond > 0)
            {
                emitDebt += RatePerSecond * dt;
                var n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (playTime >= Duration)
            {
                if (Loop) { playTime = 0; if (BurstCount > 0) Emit(BurstCount); }
                else playing = false;
            }
        }
        var g = new Vector3(0, -Gravity, 0);
        var keep = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            if (AsCubes && p.Position.Y < 0.05f) { p.Position.Y = 0.05f; p.Velocity *= new Vector3(0.5f, -0.3f, 0.5f); }
        }
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        var t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        return (Color.Lerp(StartColor, EndColor, t), p.Size * (1 + (SizeAtEnd - 1) * t));
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        particles = Array.Empty<Particle>();
        random = null;
        count = 0;
        playing = false;
    }

    // The generator and the room the first burst would make (the same size Emit grows an empty room to).
    internal override void PrepareParked()
    {
        _ = Dice;
        if (particles.Length == 0) particles = new Particle[Math.Min(Math.Max(1, MaxParticles), Math.Max(16, BurstCount))];
    }

    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        var room = particles;
        var dice = random;
        base.ReuseFrom(template, map);
        particles = room;
        random = dice;
    }
}
