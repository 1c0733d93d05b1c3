/*
 * Covers how objects come to life, are found and go away. Holder gives the tests references, lists
 * and a counter to look at, while Recorder notes the lifecycle calls it receives. Most tests build
 * objects inside a GameHarness world, change them, and step frames where the effect is due only
 * then, as with Destroy. The last class checks the order of waking: a component under a live
 * parent must have its fields set before Awake runs.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

/// <summary>
/// One field for each case that copying must handle: references to objects, components and
/// transforms, a list, an array and a plain value.
/// </summary>
public sealed class Holder : Behaviour
{
    public GameObject? Target;
    public Holder? Peer;
    public Transform? Outside;
    public List<GameObject> Many = new();
    public GameObject[] Array = System.Array.Empty<GameObject>();
    public int Number;
    public int Hits;
    public void Hit() => Hits++;
}

public class SpawnAndFindTests
{
    [Fact]
    public void A_spawned_copy_points_its_internal_references_into_the_copy_and_keeps_outside_ones()
    {
        using var h = new GameHarness();
        var outside = h.Build(() => new GameObject("outside"));
        var template = GameObject.CreateTemplate("car");
        var wheel = new GameObject("wheel", template.Transform);
        // One Holder sits on the root and one on the child, so references cross between objects
        // inside the template.
        var a = template.AddComponent<Holder>();
        var b = wheel.AddComponent<Holder>();
        a.Target = wheel;
        a.Peer = b;
        a.Outside = outside.Transform;
        a.Many.Add(wheel);
        a.Many.Add(outside);
        a.Array = new[] { wheel };
        a.Number = 7;
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's own Holder. Pressing the copy's button must
        // raise the copy's Hits to 1 and leave the template's at 0.
        button.OnClick.AddListener(a.Hit);

        var copy = h.World.Instantiate(template, new Vector3(1, 2, 3), Transform.Euler(0, 90, 0));
        var ca = copy.GetComponent<Holder>()!;
        var cw = copy.Transform.Find("wheel")!.GameObject;

        Assert.NotSame(template, copy);
        Assert.Same(cw, ca.Target);
        Assert.Same(cw.GetComponent<Holder>(), ca.Peer);
        Assert.Same(outside.Transform, ca.Outside);
        // The list is copied item by item: wheel becomes the copy's wheel, while outside stays the
        // same object.
        Assert.Equal(new[] { cw, outside }, ca.Many);
        Assert.NotSame(a.Many, ca.Many);
        Assert.Same(cw, ca.Array[0]);
        Assert.Equal(7, ca.Number);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        copy.GetComponent<Button>()!.Press();
        Assert.Equal(1, ca.Hits);
        Assert.Equal(0, a.Hits);
        Assert.True(template.IsTemplate);
        // Passes when the search gives the copy or nothing, and fails when it gives the template.
        Assert.Null(h.World.Find("car") == copy ? null : h.World.Find("car"));
    }

    [Fact]
    public void Tag_finds_return_active_objects_in_creation_order_and_follow_retagging()
    {
        using var h = new GameHarness();
        var (a, b, c) = h.Build(() =>
        {
            var x = new GameObject("a") { Tag = "Building" };
            var y = new GameObject("b") { Tag = "Building" };
            var z = new GameObject("c") { Tag = "Car" };
            return (x, y, z);
        });
        Assert.Equal(new[] { a, b }, h.World.FindAllWithTag("Building"));
        // Tags are matched with their case.
        Assert.Empty(h.World.FindAllWithTag("building"));

        // Both changes show at once, without a frame: c joins by its new tag and a drops out as
        // inactive.
        c.Tag = "Building";
        a.SetActive(false);
        Assert.Equal(new[] { b, c }, h.World.FindAllWithTag("Building"));
        Assert.Same(b, h.World.FindWithTag("Building"));

        a.SetActive(true);
        EngineObject.Destroy(b);
        h.Frame();
        // Back in its old place: a comes first because it was created first, not because of when
        // it was activated.
        Assert.Equal(new[] { a, c }, h.World.FindAllWithTag("Building"));
        Assert.Same(c, h.World.Find("c"));
        Assert.Null(h.World.Find("b"));
    }

    [Fact]
    public void The_singleton_finds_the_live_instance_and_looks_again_after_it_is_destroyed()
    {
        using var h = new GameHarness();
        var (first, second) = h.Build(() => (new GameObject("1").AddComponent<Holder>(), new GameObject("2").AddComponent<Holder>()));
        Assert.Same(first, Singleton<Holder>.Instance);
        // Destruction is carried out during the frame, so the frame must run before the singleton
        // is asked again.
        EngineObject.Destroy(first.GameObject);
        h.Frame();
        Assert.Same(second, Singleton<Holder>.Instance);
        Assert.Null(Singleton<Recorder>.Instance);
    }

    [Fact]
    public void Calls_by_name_reach_every_behaviour_that_has_the_operation_and_report_a_missing_receiver_only_when_required()
    {
        using var h = new GameHarness();
        // Two Holders on one object, so a call that stopped at the first would leave the second at
        // 0 hits.
        var go = h.Build(() => { var g = new GameObject("g"); g.AddComponent<Holder>(); g.AddComponent<Holder>(); g.AddComponent<Recorder>(); return g; });
        go.SendMessage("Hit");
        Assert.All(go.GetComponents<Holder>(), x => Assert.Equal(1, x.Hits));

        go.SendMessage("Nothing");
        Assert.Empty(h.Errors);
        go.SendMessage("Nothing", requireReceiver: true);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_scaled_time_and_waits_while_time_stands_still()
    {
        using var h = new GameHarness();
        var go = h.Build(() => new GameObject("fx"));
        // Scaled time adds up as 0.5, then nothing during the 5 seconds at scale 0, then 0.45 to
        // make 0.95, which is still short of 1. The last 0.1 brings it to 1.05 and the object
        // goes.
        EngineObject.Destroy(go, 1f);
        h.Run(0.5f, 0.05f);
        h.Time.TimeScale = 0;
        h.Run(5f, 0.05f);
        Assert.False(go.IsDestroyed);
        h.Time.TimeScale = 1;
        h.Run(0.45f, 0.05f);
        Assert.False(go.IsDestroyed);
        h.Run(0.1f, 0.05f);
        Assert.True(go.IsDestroyed);
    }
}

public class DeferredActivationTests
{
    [Fact]
    public void Objects_built_under_a_live_parent_while_activation_is_held_wake_when_the_hold_ends()
    {
        using var h = new GameHarness();
        var parent = h.Build(() => new GameObject("live"));
        Recorder rec;
        using (h.World.DeferActivation())
        {
            var child = new GameObject("child", parent.Transform);
            rec = child.AddComponent<Recorder>();
            // Set after the component was added, yet the events below carry it, which proves that
            // Awake waited for the end of the hold.
            rec.Label = "x";
            Assert.Empty(rec.Events);
        }
        Assert.Equal(new[] { "xAwake", "xOnEnable" }, rec.Events);
        // Start is not part of waking; it comes with the next frame.
        h.Frame();
        Assert.Contains("xStart", rec.Events);
    }

    [Fact]
    public void A_copy_spawned_under_a_live_parent_wakes_with_its_fields_in_place()
    {
        using var h = new GameHarness();
        var parent = h.Build(() => new GameObject("live"));
        var template = GameObject.CreateTemplate("fx");
        template.AddComponent<Recorder>().Label = "t";
        var copy = h.World.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parent.Transform);
        // The label is part of each event's text, so "tAwake" means the field was copied before
        // Awake ran. No frame is needed for either call.
        Assert.Equal(new[] { "tAwake", "tOnEnable" }, copy.GetComponent<Recorder>()!.Events);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }
}
