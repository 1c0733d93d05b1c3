using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// A damageable body, on the root of its object: integer health that hits take away, and on the first
/// frame with no health left the swap for a wreck or ragdoll. The wreck takes over the pose of every part
/// of the same name, the attached effects ("FX") move over to it, the struck part is pushed along the
/// hit, and the body's score goes to the score board.
/// </summary>
public class DamageManager : Behaviour
{
    /// <summary>Name of the live part whose effects are handed over to the wreck.</summary>
    public const string EffectsPart = "FX";

    /// <summary>Wreck or ragdoll templates; one is picked at random. May be empty: then the body just goes.</summary>
    public GameObject?[] deadbody = [];
    public float DeadBodyLifeTime = 5f;

    /// <summary>Sounds that go with a hit, for the weapons that want them.</summary>
    public AudioClip?[] hitsound = [];
    public int hp = 100;
    public int GiveScore = 10;
    private float distancedamage;

    /// <summary>The player's own body: its death scores nothing.</summary>
    public bool IsPlayer;
    private int deadsuffix;
    private Vector3 hitvelocity;
    private GameObject? hitobject;

    /// <summary>Draws the wreck variant; tests put a fixed one here.</summary>
    internal Random Dice = Random.Shared;

    public static DamageManager? Instance { get => Singleton<DamageManager>.Instance; set => Singleton<DamageManager>.Instance = value; }

    /// <summary>The distance passed with the latest damaging hit.</summary>
    public float DistanceOfLastHit => distancedamage;

    /// <summary>The hit-zone code of the latest five-part hit.</summary>
    public int ZoneOfLastHit => deadsuffix;

    /// <summary>The velocity passed with the latest hit: the push the struck wreck part gets.</summary>
    public Vector3 VelocityOfLastHit => hitvelocity;

    /// <summary>The part struck by the latest hit, if the weapon named one.</summary>
    public GameObject? PartOfLastHit => hitobject;

    protected override void Update()
    {
        if (hp <= 0) Dead(deadsuffix);
    }

    /// <summary>One hit. True when the body is dead after it (or was already); it goes on the next frame.</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velosity, GameObject? hit, float distance)
    {
        if (hp <= 0) return true;
        hitvelocity = velosity;
        hitobject = hit;
        return TakeHit(damage, distance);
    }

    /// <summary>One hit on the hit zone <paramref name="suffix"/> (0 body, 1 head, 2 arm, 3 leg, 4 rear).</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velosity, GameObject? hit, float distance, int suffix)
    {
        if (hp <= 0) return true;
        hitvelocity = velosity;
        hitobject = hit;
        deadsuffix = suffix;
        return TakeHit(damage, distance);
    }

    private bool TakeHit(int damage, float distance)
    {
        // Whoever listens still sees the health from before this hit.
        GameObject.SendMessage("OnHit");
        distancedamage = distance;
        hp -= damage;
        return hp <= 0;
    }

    /// <summary>Swaps the body for one of its wrecks, takes it out of play and hands out its score.</summary>
    public void Dead(int suffix)
    {
        var templates = deadbody ?? [];
        if (templates.Length > 0)
        {
            var template = templates[Dice.Next(0, templates.Length)];
            if (template.Exists())
            {
                var wreck = Instantiate(template, Transform.Position, Transform.Rotation);
                CopyTransformsRecurse(Transform, wreck);
                // No life time (or less) is no life at all: the wreck goes at the end of this frame.
                Destroy(wreck, MathF.Max(0f, DeadBodyLifeTime));
            }
            else Log.Error($"'{Name}': a wreck template of its DamageManager is missing; no wreck");
        }
        Destroy(GameObject, 1f);
        GameObject.SetActive(false);
        if (!IsPlayer) AfterDead(suffix);
    }

    /// <summary>Hands the body's score to the score board, if the scene has one.</summary>
    public virtual void AfterDead(int suffix) =>
        World.FindFirst<ScoreBoard>()?.Credit(GiveScore, distancedamage, suffix);

    /// <summary>
    /// Puts the wreck part <paramref name="dst"/> where the live part <paramref name="src"/> is, then its
    /// children where the live children of the same names are, level by level. The live "FX" part moves
    /// under the first wreck part that has a live counterpart; the wreck part named like the struck part
    /// gets the hit's push.
    /// </summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        var to = dst.Transform;
        to.Rotation = src.Rotation;
        to.Position = src.Position;
        // The "FX" part may join these children during the walk; walk the ones there were.
        foreach (var child in to.Children.ToArray())
        {
            var live = ChildNamed(src, child.GameObject.Name);
            if (live is null) continue;
            ChildNamed(src, EffectsPart)?.SetParent(to, worldPositionStays: true);
            CopyTransformsRecurse(live, child.GameObject);
        }
        if (hitobject.IsMissing() || dst.Name != hitobject.Name) return;
        dst.GetComponent<Rigidbody>()?.AddForce(hitvelocity, ForceMode.Impulse);
    }

    private static Transform? ChildNamed(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        return null;
    }
}
