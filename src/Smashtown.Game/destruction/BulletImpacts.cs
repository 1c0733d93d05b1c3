using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// The bullet-impact effects of a shooting scene (on the object tagged "Bullet_Impacts_Control"): for the
/// struck surface's material, a burst of particles facing out of the surface, a decal 0.02 off the surface
/// that sticks to the struck object (for materials that keep a mark), and one of the material's impact
/// sounds at the hit point. Marks fade out of the scene after <see cref="DecalLifeTime"/>, and no more than
/// <see cref="MaxDecals"/> stay at once (the oldest goes first).
/// </summary>
public sealed class BulletImpacts : Behaviour
{
    /// <summary>How far off the surface a decal sits, so it never sinks into it.</summary>
    public const float DecalOffset = 0.02f;

    /// <summary>Seconds a burst stays before it goes.</summary>
    public const float EffectLifeTime = 2f;

    private static readonly int Materials = Enum.GetValues<Globals.matID>().Length;

    /// <summary>Indexed by <see cref="Globals.matID"/>: the burst, the decal (none for water and foliage) and the sounds.</summary>
    public GameObject?[] impactEffects = new GameObject?[Materials];
    public GameObject?[] decals = new GameObject?[Materials];
    public AudioClip[][] impactSounds = Enumerable.Range(0, Materials).Select(_ => Array.Empty<AudioClip>()).ToArray();

    public float DecalLifeTime = 20f;
    public int MaxDecals = 120;

    private readonly Queue<GameObject> marks = new();
    private readonly Random random = new(7);

    /// <summary>The material of the last impact, and how many there have been.</summary>
    public Globals.matID LastMaterial { get; private set; }
    public int Impacts { get; private set; }

    public void ImpactEffect(GameObject hit, Vector3 point, Vector3 normal, Globals.matID material)
    {
        var m = (int)material;
        if (m < 0 || m >= Materials) { Log.Error($"BulletImpacts: no material {m}"); return; }
        LastMaterial = material;
        Impacts++;
        var facing = Art.ArtKit.FromUp(normal.LengthSquared() > 1e-8f ? normal : Vector3.UnitY);
        if (impactEffects[m] is { } effect && effect.Exists()) Destroy(Instantiate(effect, point, facing), EffectLifeTime);
        else Log.Error($"BulletImpacts: no impact effect for {material}");
        if (decals[m] is { } decal && decal.Exists()) Mark(decal, hit, point + Vector3.Normalize(normal) * DecalOffset, facing);
        var sounds = impactSounds[m];
        if (sounds.Length > 0) Play(sounds[random.Next(sounds.Length)], point);
    }

    private void Mark(GameObject decal, GameObject hit, Vector3 at, Quaternion facing)
    {
        var mark = Instantiate(decal, at, facing);
        if (hit.Exists()) mark.Transform.SetParent(hit.Transform, worldPositionStays: true);
        Destroy(mark, DecalLifeTime);
        marks.Enqueue(mark);
        while (marks.Count > 0 && (marks.Count > MaxDecals || marks.Peek().IsMissing()))
        {
            var oldest = marks.Dequeue();
            if (oldest.Exists()) Destroy(oldest);
        }
    }

    private static void Play(AudioClip clip, Vector3 at)
    {
        var go = new GameObject("ImpactSound");
        go.Transform.Position = at;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.7f;
        source.Play();
        Destroy(go, clip.Length + 0.1f);
    }
}
