/*
 * Checks that a template with ReuseCopies set hands out parked copies that cannot be told from
 * newly built ones. The usual path is to instantiate a copy, change it, destroy it and run a frame
 * so that it parks, then instantiate twice: the first call takes the parked copy and the second,
 * with none left, builds a fresh one to compare with. Describe turns a copy into text for that
 * comparison, and LifeLog holds the lifecycle calls outside the copies. Further tests apply the
 * same pattern to bodies, particles, animators, colliders and copies parked ahead of need.
 */
using System.Numerics;
using System.Globalization;
using System.Text;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

/// <summary>Lines shared by every copy (a plain object, so copies point at the same one).</summary>
public sealed class LifeLog
{
    public List<string> Lines { get; } = new();
}

/// <summary>Writes its lifecycle calls into a log outside the copy, and changes its own state as it lives.</summary>
public sealed class LifeRecorder : Behaviour
{
    /// <summary>
    /// Stays null on recorders a test adds without a log; their lifecycle calls then leave no line.
    /// </summary>
    public LifeLog? Log;
    /// <summary>
    /// Points inside the template's own tree, as the entries of Parts do, so a copy must refer to
    /// its own child and not to the template's.
    /// </summary>
    public GameObject? Wheel;
    public List<GameObject> Parts = new();
    public Vector3[] Points = new Vector3[2];
    public int Number = 3;
    public int Frames;
    /// <summary>
    /// Private and readonly, so no outside code can put it back; a reused copy still has to start
    /// with it empty.
    /// </summary>
    private readonly List<int> seen = new();
    public int Seen => seen.Count;

    /// <summary>
    /// Number is in the line so that a value changed in an earlier life, such as 99, would show up
    /// in the log.
    /// </summary>
    protected internal override void Awake() => Log?.Lines.Add($"{Name} awake {Number}");
    protected internal override void OnEnable() => Log?.Lines.Add($"{Name} enable");
    /// <summary>
    /// Frames is 0 here just when Start runs before the first Update of this life.
    /// </summary>
    protected internal override void Start() => Log?.Lines.Add($"{Name} start {Frames}");

    protected internal override void Update()
    {
        Frames++;
        seen.Add(Frames);
        // Changes an element in place, so an array shared between copies or with the template
        // would drift with each update.
        Points[0] += Vector3.One;
    }

    protected internal override void OnDisable() => Log?.Lines.Add($"{Name} disable");
    protected internal override void OnDestroy() => Log?.Lines.Add($"{Name} destroy");

    /// <summary>
    /// Called by name through Invoke, to show whether a pending call outlives the copy's life.
    /// </summary>
    public void Ping() => Log?.Lines.Add($"{Name} ping");
}

public class ReusedCopyTests
{
    /// <summary>
    /// Builds the tree shot &gt; (wheel &gt; hidden, tail). It mixes the things a reset can miss: a
    /// child that is switched off, references into the tree, a list, an array, a disabled behaviour
    /// and transforms that differ from the default.
    /// </summary>
    private static GameObject Template(LifeLog log, bool reuse = true)
    {
        var t = GameObject.CreateTemplate("shot");
        t.Tag = "Bullet";
        t.ReuseCopies = reuse;
        var wheel = new GameObject("wheel", t.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new GameObject("hidden", wheel.Transform);
        hidden.SetActive(false);
        new GameObject("tail", t.Transform).Transform.LocalScale = new Vector3(1, 1, 4);
        var r = t.AddComponent<LifeRecorder>();
        r.Log = log;
        r.Wheel = wheel;
        r.Parts.Add(wheel);
        r.Parts.Add(hidden);
        r.Points[1] = new Vector3(0, 0, -2);
        var off = wheel.AddComponent<LifeRecorder>();
        off.Log = log;
        // A disabled recorder gets Awake and OnDestroy but neither OnEnable, Start nor OnDisable,
        // and the expected logs below rely on that.
        off.Enabled = false;
        return t;
    }

    /// <summary>Everything a player or a behaviour can see of a copy, as text, with its references named by path.</summary>
    private static string Describe(World world, GameObject root)
    {
        var sb = new StringBuilder();
        // Walks depth first in sibling order, so a changed child order alters the text as much as
        // a changed value does.
        void Node(GameObject go, string path)
        {
            var t = go.Transform;
            sb.Append(CultureInfo.InvariantCulture, $"{path} tag={go.Tag} self={go.ActiveSelf} live={go.ActiveInHierarchy} pos={t.LocalPosition} rot={t.LocalRotation} scale={t.LocalScale} found={world.Find(go.Name) is not null}\n");
            foreach (var c in go.Components)
            {
                sb.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name}");
                if (c is LifeRecorder r)
                    sb.Append(CultureInfo.InvariantCulture, $" on={r.Enabled} n={r.Number} frames={r.Frames} seen={r.Seen} wheel={PathOf(root, r.Wheel)} parts=[{string.Join(",", r.Parts.Select(p => PathOf(root, p)))}] points={string.Join(";", r.Points)}");
                if (c is Rigidbody rb) sb.Append(CultureInfo.InvariantCulture, $" v={rb.Velocity} mass={rb.Mass}");
                sb.Append('\n');
            }
            foreach (var child in t.Children) Node(child.GameObject, path + "/" + child.GameObject.Name);
        }
        Node(root, root.Name);
        // Gives 1 when the root is registered once under its tag, 0 when it was lost and more when
        // it was registered twice.
        sb.Append(CultureInfo.InvariantCulture, $"tagged={world.FindAllWithTag("Bullet").Count(g => g == root)}");
        return sb.ToString();
    }

    /// <summary>
    /// Climbs from the object to the root, putting names in front as it goes: hidden gives
    /// "shot/wheel/hidden". An object not below this root gives "outside:" and its name, so a
    /// reference still pointing into the template or another copy makes the texts differ.
    /// </summary>
    private static string PathOf(GameObject root, GameObject? go)
    {
        if (go is null) return "null";
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
            if (t.GameObject == root) return string.Join("/", names);
        }
        return "outside:" + go.Name;
    }

    public static TheoryData<string> Lives => new()
    {
        "lived and was destroyed",
        "its fields were changed",
        "a child was destroyed on its own",
        "a component was destroyed on its own",
        "children were switched and moved",
        "something was added to it",
    };

    /// <summary>
    /// Runs a copy for three frames, applies the named change and runs one more. The copy must
    /// still have its wheel and its root recorder on entry. "lived and was destroyed" matches no
    /// case on purpose of the data: it is plain living, and the caller does the destroying.
    /// </summary>
    private static void Live(GameHarness h, GameObject copy, string life)
    {
        var r = copy.GetComponent<LifeRecorder>()!;
        var wheel = copy.Transform.Find("wheel")!.GameObject;
        h.Frames(3);
        switch (life)
        {
            case "its fields were changed":
                r.Number = 99;
                r.Wheel = null;
                r.Parts.Clear();
                r.Points = new Vector3[5];
                r.Enabled = false;
                copy.Tag = "Untagged";
                copy.Name = "renamed";
                break;
            case "a child was destroyed on its own":
                EngineObject.Destroy(copy.Transform.Find("wheel")!.GameObject);
                // Lets the child's removal finish before the caller destroys the copy, so the copy
                // comes back with a part already gone.
                h.Frame();
                break;
            case "a component was destroyed on its own":
                EngineObject.Destroy(r);
                h.Frame();
                break;
            case "children were switched and moved":
                wheel.SetActive(false);
                // The wheel above is off, so this sets the child's own switch without making it
                // live; the reset has to restore both switches.
                copy.Transform.Find("wheel/hidden")!.GameObject.SetActive(true);
                wheel.Transform.LocalPosition = new Vector3(5, 5, 5);
                // Moves tail ahead of wheel, which Describe shows as a different order of lines.
                copy.Transform.Find("tail")!.SetAsFirstSibling();
                copy.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            case "something was added to it":
                // Adds one object deep in the tree and one component at the root; neither may be
                // there in the next life.
                new GameObject("extra", wheel.Transform).AddComponent<LifeRecorder>();
                copy.AddComponent<LifeRecorder>();
                h.Frame();
                break;
        }
        h.Frame();
    }

    [Theory]
    [MemberData(nameof(Lives))]
    public void A_reused_copy_is_the_same_as_a_fresh_one_whatever_its_last_life(string life)
    {
        using var h = new GameHarness();
        var log = new LifeLog();
        var template = Template(log);
        var first = h.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Live(h, first, life);
        EngineObject.Destroy(first);
        h.Frame();
        Assert.True(first.IsDestroyed);
        // A parked copy reports itself as destroyed, yet the world still holds it for this
        // template.
        Assert.Equal(1, h.World.ParkedCopiesOf(template));

        log.Lines.Clear();
        // The order of these two calls matters: one copy is parked, so the first call takes it and
        // the second has to build a new one.
        var reused = h.World.Instantiate(template, new Vector3(4, 5, 6), Transform.Euler(0, 90, 0));
        var fresh = h.World.Instantiate(template, new Vector3(4, 5, 6), Transform.Euler(0, 90, 0));
        Assert.Same(first, reused);
        Assert.NotSame(reused, fresh);
        Assert.False(reused.IsDestroyed);
        Assert.Equal(Describe(h.World, fresh), Describe(h.World, reused));
        Assert.Equal(new Vector3(4, 5, 6), reused.Transform.Position);
        // Equal text would not reveal a list or array shared with the template, so identity is
        // checked apart from it.
        Assert.NotSame(template.GetComponent<LifeRecorder>()!.Parts, reused.GetComponent<LifeRecorder>()!.Parts);
        Assert.NotSame(template.GetComponent<LifeRecorder>()!.Points, reused.GetComponent<LifeRecorder>()!.Points);

        h.Frames(2);
        // Compares again after two updates, since leftover private state or a shared array could
        // show up once the copies run.
        Assert.Equal(Describe(h.World, fresh), Describe(h.World, reused));
        // Both woke the same way: Awake (a switched-off behaviour too) and OnEnable at the copy, Start before the first update.
        Assert.Equal(["shot awake 3", "shot enable", "wheel awake 3", "shot awake 3", "shot enable", "wheel awake 3", "shot start 0", "shot start 0"], log.Lines);
    }

    [Fact]
    public void Destroying_a_copy_calls_its_hooks_and_a_template_that_does_not_reuse_gets_new_copies()
    {
        using var h = new GameHarness();
        var log = new LifeLog();
        foreach (var reuse in new[] { true, false })
        {
            log.Lines.Clear();
            var template = Template(log, reuse);
            var first = h.World.Instantiate(template);
            h.Frame();
            EngineObject.Destroy(first);
            h.Frame();
            // The wheel's recorder is disabled, so it logs just awake and destroy, and the child's
            // destroy comes before the root's.
            Assert.Equal(["shot awake 3", "shot enable", "wheel awake 3", "shot start 0", "shot disable", "wheel destroy", "shot destroy"], log.Lines);
            Assert.Null(h.World.Find("shot"));
            Assert.Empty(h.World.FindAllWithTag("Bullet"));
            var next = h.World.Instantiate(template);
            // When reused, next is the same object as first, so first is alive again; otherwise
            // first stays destroyed. That is why the next check expects the opposite of reuse.
            Assert.Equal(reuse, ReferenceEquals(first, next));
            Assert.Equal(!reuse, first.IsDestroyed);
            // Clears the scene for the second round, whose template has the same name and tag and
            // is looked up by both.
            EngineObject.Destroy(next);
            h.Frame();
        }
    }

    [Fact]
    public void A_timed_removal_parks_the_copy_and_nothing_left_over_from_its_last_life_reaches_the_next()
    {
        using var h = new GameHarness();
        var log = new LifeLog();
        var template = Template(log);
        var first = h.World.Instantiate(template);
        // Struck early: the later timed removal and the pending call belong to the life that ended.
        EngineObject.Destroy(first, 3f);
        first.GetComponent<LifeRecorder>()!.Invoke(nameof(LifeRecorder.Ping), 2f);
        h.Run(0.5f);
        // Ends the first life at about 0.5 s, while its ping (due at 2 s) and its timed removal
        // (due at 3 s) are still waiting.
        EngineObject.Destroy(first);
        h.Frame();

        var again = h.World.Instantiate(template);
        Assert.Same(first, again);
        EngineObject.Destroy(again, 4f);
        log.Lines.Clear();
        // Takes the clock to about 4 s, past both leftovers from the first life but short of the
        // new removal, which is due 4 s after this life began.
        h.Run(3.5f);
        Assert.False(again.IsDestroyed);
        Assert.DoesNotContain("shot ping", log.Lines);
        // Now 4.1 s into the second life, so its own timed removal has come due.
        h.Run(0.6f);
        Assert.True(again.IsDestroyed);
        Assert.Equal(1, h.World.ParkedCopiesOf(template));
        Assert.Same(again, h.World.Instantiate(template));
    }

    [Fact]
    public void A_copy_that_lost_a_living_part_or_whose_template_changed_is_not_reused()
    {
        using var h = new GameHarness();
        var log = new LifeLog();
        var template = Template(log);
        var outside = h.Build(() => new GameObject("outside"));
        var robbed = h.World.Instantiate(template);
        var plain = h.World.Instantiate(template);
        h.Frame();
        var wheel = robbed.Transform.Find("wheel")!;
        // Takes the wheel out of the copy while it is alive. The copy is then incomplete and must
        // not come back, and the wheel must survive its old root's removal.
        wheel.SetParent(outside.Transform);
        EngineObject.Destroy(robbed);
        h.Frame();
        Assert.NotSame(robbed, h.World.Instantiate(template));
        Assert.Same(outside.Transform, wheel.Parent);
        Assert.False(wheel.GameObject.IsDestroyed);

        EngineObject.Destroy(plain);
        h.Frame();
        // The plain copy went away before this change and has no collider, so handing it out again
        // would give a copy that no longer matches the template.
        template.AddComponent<BoxCollider>();
        var changed = h.World.Instantiate(template);
        Assert.NotSame(plain, changed);
        Assert.NotNull(changed.GetComponent<BoxCollider>());
    }

    /// <summary>A weightless 2 kg box body whose copies are reused.</summary>
    private static GameObject Slug()
    {
        var template = GameObject.CreateTemplate("slug");
        template.ReuseCopies = true;
        var rb = template.AddComponent<Rigidbody>();
        // Without gravity the body moves just as it is pushed, which keeps the expected distances
        // simple.
        rb.UseGravity = false;
        rb.Mass = 2f;
        template.AddComponent<BoxCollider>();
        return template;
    }

    [Fact]
    public void A_reused_body_flies_hits_and_is_found_like_a_new_one_and_none_is_left_behind()
    {
        using var h = new GameHarness();
        var template = Slug();
        // Taken after the template exists, so the later checks count bodies added by copies alone.
        var bodies = h.World.Physics.BodyCount;

        var first = h.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        // An impulse of 8 on 2 kg gives a speed of 4, or about 2 units in half a second, well past
        // the 1 checked below.
        first.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        h.Run(0.5f);
        Assert.True(first.Transform.Position.Z > 1f);
        EngineObject.Destroy(first);
        h.Frame();
        Assert.Equal(bodies, h.World.Physics.BodyCount);
        // Casts down through the place where the body ended its flight, where a collider left
        // behind would be hit.
        Assert.False(h.World.Physics.Raycast(new Vector3(0, 10, first.Transform.Position.Z), -Vector3.UnitY, out _, 20f));

        var reused = h.World.Instantiate(template, new Vector3(20, 0, 0), Quaternion.Identity);
        var fresh = h.World.Instantiate(template, new Vector3(-20, 0, 0), Quaternion.Identity);
        Assert.Same(first, reused);
        h.Frame();
        // The first life ended in motion, so a velocity that was carried over would show here.
        Assert.Equal(Vector3.Zero, reused.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(bodies + 2, h.World.Physics.BodyCount);
        // Both get the same push, 4 on 2 kg for a speed of 2, so after half a second they should
        // be about 1 unit up and level with each other.
        foreach (var copy in new[] { reused, fresh }) copy.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        h.Run(0.5f);
        Assert.Equal(fresh.Transform.Position.Y, reused.Transform.Position.Y, 4);
        Assert.True(reused.Transform.Position.Y > 0.5f);
        Assert.True(h.World.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(reused, hit.GameObject);

        EngineObject.Destroy(reused);
        EngineObject.Destroy(fresh);
        h.Frame();
        Assert.Equal(bodies, h.World.Physics.BodyCount);
    }

    [Fact]
    public void A_reused_effect_bursts_draws_and_lights_as_a_new_one_does()
    {
        using var h = new GameHarness();
        var template = GameObject.CreateTemplate("spark");
        template.ReuseCopies = true;
        var burst = template.AddComponent<ParticleSystem>();
        burst.BurstCount = 12;
        // Equal limits give each particle the same lifetime of 0.5 s, so a run of 1 s leaves none.
        burst.LifetimeMin = burst.LifetimeMax = 0.5f;
        var line = template.AddComponent<LineRenderer>();
        line.Positions = [Vector3.Zero, new Vector3(0, 0, 2)];
        var light = template.AddComponent<Light>();
        light.Intensity = 2f;

        var first = h.World.Instantiate(template);
        h.Run(1f);
        Assert.Equal(0, first.GetComponent<ParticleSystem>()!.ParticleCount);
        // Writes into the array instead of replacing it, so a copy sharing the template's array
        // would spoil the template too.
        first.GetComponent<LineRenderer>()!.Positions[1] = new Vector3(9, 9, 9);
        first.GetComponent<Light>()!.Intensity = 0f;
        EngineObject.Destroy(first);
        h.Frame();

        var reused = h.World.Instantiate(template);
        var fresh = h.World.Instantiate(template);
        Assert.Same(first, reused);
        // No frame has run since the two calls, so the burst must already be there when
        // Instantiate returns.
        foreach (var copy in new[] { reused, fresh })
        {
            var p = copy.GetComponent<ParticleSystem>()!;
            Assert.True(p.IsPlaying);
            Assert.Equal(12, p.ParticleCount);
            Assert.Equal(new Vector3(0, 0, 2), copy.GetComponent<LineRenderer>()!.Positions[1]);
            Assert.NotSame(line.Positions, copy.GetComponent<LineRenderer>()!.Positions);
            Assert.Equal(2f, copy.GetComponent<Light>()!.Intensity);
        }
        h.Run(1f);
        Assert.Equal(0, reused.GetComponent<ParticleSystem>()!.ParticleCount);
    }
    [Fact]
    public void A_copy_parked_ahead_never_wakes_and_comes_back_as_a_fresh_copy_would()
    {
        using var h = new GameHarness();
        var log = new LifeLog();
        var template = Template(log);
        // Parked while a scene is built, beside an object of that scene: only the scene's object wakes.
        using (h.World.DeferActivation())
        {
            new GameObject("built").AddComponent<LifeRecorder>().Log = log;
            h.World.ParkCopies(template, 2);
        }
        // Activation waits for the end of the using block; the absence of any "shot" line shows
        // that parked copies are left out of it.
        Assert.Equal(["built awake 3", "built enable"], log.Lines);
        Assert.Equal(2, h.World.ParkedCopiesOf(template));
        // Even a search that takes in switched-off objects must not find a parked copy.
        Assert.Null(h.World.FindIncludingInactive("shot"));
        Assert.Empty(h.World.FindAllWithTag("Bullet"));
        h.Frame();

        log.Lines.Clear();
        var reused = h.World.Instantiate(template, new Vector3(4, 5, 6), Transform.Euler(0, 90, 0));
        // Uses up the second parked copy, so the third call below has to build a new one to
        // compare both with.
        var second = h.World.Instantiate(template, new Vector3(4, 5, 6), Transform.Euler(0, 90, 0));
        Assert.Equal(0, h.World.ParkedCopiesOf(template));
        var fresh = h.World.Instantiate(template, new Vector3(4, 5, 6), Transform.Euler(0, 90, 0));
        Assert.NotSame(reused, second);
        Assert.Equal(Describe(h.World, fresh), Describe(h.World, reused));
        h.Frames(2);
        Assert.Equal(Describe(h.World, fresh), Describe(h.World, reused));
        Assert.Equal(Describe(h.World, fresh), Describe(h.World, second));
        Assert.Equal(["shot awake 3", "shot enable", "wheel awake 3", "shot awake 3", "shot enable", "wheel awake 3",
            "shot awake 3", "shot enable", "wheel awake 3", "shot start 0", "shot start 0", "shot start 0"], log.Lines);

        // Gone again, they park as any copy does; a template that makes fresh copies parks none.
        foreach (var copy in new[] { reused, second, fresh }) EngineObject.Destroy(copy);
        h.Frame();
        // The copy that was built fresh parks beside the two that were parked ahead, which makes
        // three.
        Assert.Equal(3, h.World.ParkedCopiesOf(template));
        var plain = Template(log, reuse: false);
        h.World.ParkCopies(plain, 4);
        Assert.Equal(0, h.World.ParkedCopiesOf(plain));
    }

    [Fact]
    public void A_body_and_a_burst_parked_ahead_fly_and_burst_like_new_ones()
    {
        using var h = new GameHarness();
        var template = Slug();
        var burst = template.AddComponent<ParticleSystem>();
        burst.BurstCount = 12;
        burst.LifetimeMin = burst.LifetimeMax = 0.5f;
        var bodies = h.World.Physics.BodyCount;
        h.World.ParkCopies(template, 1);
        h.Frame();
        // A copy parked ahead must add no body to the simulation, even after a frame has run.
        Assert.Equal(bodies, h.World.Physics.BodyCount);

        var reused = h.World.Instantiate(template, new Vector3(20, 0, 0), Quaternion.Identity);
        var fresh = h.World.Instantiate(template, new Vector3(-20, 0, 0), Quaternion.Identity);
        Assert.Equal(0, h.World.ParkedCopiesOf(template));
        h.Frame();
        Assert.Equal(bodies + 2, h.World.Physics.BodyCount);
        foreach (var copy in new[] { reused, fresh })
        {
            // The burst must happen when the copy comes back and not while parking, or its
            // particles could have aged or gone by now.
            Assert.Equal(12, copy.GetComponent<ParticleSystem>()!.ParticleCount);
            copy.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        }
        h.Run(0.5f);
        Assert.Equal(fresh.Transform.Position.Y, reused.Transform.Position.Y, 4);
        Assert.True(reused.Transform.Position.Y > 0.5f);
        Assert.True(h.World.Physics.Raycast(new Vector3(20, 10, reused.Transform.Position.Z), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(reused, hit.GameObject);
        // The frame before the push plus this half second exceeds the 0.5 s lifetime, so the burst
        // has died out.
        Assert.Equal(0, reused.GetComponent<ParticleSystem>()!.ParticleCount);

        EngineObject.Destroy(reused);
        EngineObject.Destroy(fresh);
        h.Frame();
        Assert.Equal(bodies, h.World.Physics.BodyCount);
    }

    [Fact]
    public void A_reused_animator_starts_from_its_template_with_no_trigger_and_parameters_of_its_own()
    {
        using var h = new GameHarness();
        var controller = new AnimatorController();
        controller.AddState("Idle");
        // Does not loop and leads back to Idle, so Shoot is a passing state that an earlier life
        // could have been left in.
        controller.AddState("Shoot", 0.2f, loop: false, next: "Idle");
        controller.OnTrigger("Shoot", "Shoot");
        var template = GameObject.CreateTemplate("soldier");
        template.ReuseCopies = true;
        var animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        // Set on the template itself, these become the values a copy starts with; Aim is never set
        // there and so must read 0.
        animator.SetInteger("State", 2);
        animator.SetBool("Armed", true);

        var first = h.World.Instantiate(template).GetComponent<Animator>()!;
        h.Frame();
        first.SetInteger("State", 7);
        first.SetFloat("Aim", 0.5f);
        first.SetTrigger("Shoot");
        h.Frame();
        // Triggers again right before removal, so the old life ends with trigger activity as well
        // as changed parameters to clear.
        first.SetTrigger("Shoot");
        EngineObject.Destroy(first.GameObject);
        h.Frame();

        var reused = h.World.Instantiate(template).GetComponent<Animator>()!;
        var fresh = h.World.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(first, reused);
        h.Frame();
        foreach (var a in new[] { reused, fresh })
        {
            Assert.Equal("Idle", a.CurrentState);
            Assert.Equal(2, a.GetInteger("State"));
            Assert.True(a.GetBool("Armed"));
            Assert.Equal(0f, a.GetFloat("Aim"));
            Assert.False(a.IsTriggerSet("Shoot"));
            Assert.Empty(a.TriggerHistory);
        }
        // Changes one copy and reads the other two animators, since parameters held in common
        // would pass the checks above.
        reused.SetInteger("State", 5);
        Assert.Equal(2, fresh.GetInteger("State"));
        Assert.Equal(2, animator.GetInteger("State"));
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_collider_is_out_of_reach_and_comes_back_where_its_copy_comes_back(bool parkedAhead)
    {
        using var h = new GameHarness();
        var template = GameObject.CreateTemplate("crate");
        template.ReuseCopies = true;
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var bodies = h.World.Physics.BodyCount;
        GameObject first;
        // Covers both origins of the first copy, taken from the parked ones or newly built; from
        // here on the two must behave alike.
        if (parkedAhead)
        {
            h.World.ParkCopies(template, 1);
            h.Frame();
            first = h.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        }
        else first = h.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        h.Frame();
        // Moved by code during its life: it turns kinematic; a new life starts as a fresh one, standing.
        first.Transform.Position = new Vector3(0, 0, 5);
        h.Frame();
        Assert.True(h.World.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(first, hit.GameObject);
        EngineObject.Destroy(first);
        h.Frame();
        Assert.Equal(bodies, h.World.Physics.BodyCount);
        // Looks at the place the copy was moved to, where its collider would still be hit if
        // parking left it in the world.
        Assert.False(h.World.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _, 20f));

        var reused = h.World.Instantiate(template, new Vector3(30, 0, 0), Quaternion.Identity);
        var fresh = h.World.Instantiate(template, new Vector3(-30, 0, 0), Quaternion.Identity);
        Assert.Same(first, reused);
        h.Frame();
        Assert.Equal(bodies + 2, h.World.Physics.BodyCount);
        // The copy is live again at x = 30, so its collider must not reappear at the spot from its
        // last life.
        Assert.False(h.World.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _, 20f));
        foreach (var (copy, x) in new[] { (reused, 30f), (fresh, -30f) })
        {
            Assert.True(h.World.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out hit, 20f));
            Assert.Same(copy, hit.GameObject);
            // The box is 2 units high and centred at y = 0, so a ray from above meets its top at y
            // = 1.
            Assert.Equal(1f, hit.Point.Y, 3);
        }
        EngineObject.Destroy(reused);
        EngineObject.Destroy(fresh);
        h.Frame();
        Assert.Equal(bodies, h.World.Physics.BodyCount);
    }
    [Fact]
    public void Copies_parked_over_frames_come_a_few_each_frame_in_order_and_go_with_their_scene()
    {
        using var h = new GameHarness();
        h.Register("a", _ => { });
        h.Register("b", _ => { });
        // A scene has to be active first, because the last part of the test checks that the copies
        // go with it.
        h.Load("a");
        var log = new LifeLog();
        var first = Template(log);
        var second = Template(log);
        var n = World.CopiesParkedPerFrame;
        h.World.ParkCopiesOverFrames(first, n + 1);
        h.World.ParkCopiesOverFrames(second, n);
        // Asks last, for a template that does not reuse, so it stands behind the two requests
        // whose counts are checked.
        h.World.ParkCopiesOverFrames(Template(log, reuse: false), n);
        Assert.Equal(0, h.World.ParkedCopiesOf(first));
        h.Frame();
        // Requests are served in the order they were made: the first frame's allowance of n goes
        // to the first template and leaves it one short.
        Assert.Equal((n, 0), (h.World.ParkedCopiesOf(first), h.World.ParkedCopiesOf(second)));
        h.Frame();
        // The second frame parks the one still missing and spends the other n - 1 on the second
        // template. With n = 4 the counts would go from (4, 0) to (5, 3).
        Assert.Equal((n + 1, n - 1), (h.World.ParkedCopiesOf(first), h.World.ParkedCopiesOf(second)));
        Assert.Empty(log.Lines);

        // A scene change drops the copies and what was still to come.
        h.World.Scenes.LoadScene("b");
        h.Frame();
        // One copy of the second template was still due at the scene change, so these frames give
        // a request that was not dropped time to show.
        h.Frames(3);
        Assert.Equal((0, 0), (h.World.ParkedCopiesOf(first), h.World.ParkedCopiesOf(second)));
    }
}
