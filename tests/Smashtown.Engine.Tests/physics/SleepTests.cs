/*
 * Checks that a crate physics has put to sleep still reacts when its surroundings change.
 * SleepingCrate builds the resting scene for both theories and returns it with the crate asleep.
 * Each theory then makes one change, removing the support or adding an overlapping collider, steps
 * the simulation and checks where the crate ended up. The slab kind varies which body, if any, the
 * support belongs to.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

public class SleepTests
{
    /// <summary>
    /// A crate left to rest on a slab until the simulation puts it to sleep. The slab is a static collider,
    /// one on a kinematic body, or one on a child of a kinematic body.
    /// </summary>
    private static (PhysicsScene, GameObject slab, Rigidbody crate) SleepingCrate(string slabKind)
    {
        var s = new PhysicsScene();
        var slab = s.Box("Slab", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        if (slabKind != "static")
        {
            var platform = new GameObject("Platform");
            platform.AddComponent<Rigidbody>().IsKinematic = true;
            if (slabKind == "kinematic") slab.AddComponent<Rigidbody>().IsKinematic = true;
            else slab.Transform.SetParent(platform.Transform);
        }
        // The slab spans y -1 to 0 and the crate y 0 to 1, so their faces touch from the start.
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent<Rigidbody>();
        s.Steps(300);
        Assert.True(crate.IsSleeping);
        return (s, slab, crate);
    }

    public static TheoryData<string, string> Removals => new()
    {
        { "static", "switched off" },
        { "static", "collider disabled" },
        { "static", "destroyed" },
        { "kinematic", "switched off" },
        { "kinematic", "collider disabled" },
        { "child of kinematic", "switched off" },
        { "child of kinematic", "collider disabled" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Sleeping_body_falls_when_what_it_rests_on_goes_away(string slabKind, string how)
    {
        var (s, slab, crate) = SleepingCrate(slabKind);

        switch (how)
        {
            case "switched off": slab.SetActive(false); break;
            case "collider disabled": slab.GetComponent<BoxCollider>()!.Enabled = false; break;
            default: EngineObject.Destroy(slab); break;
        }
        s.Steps(30);

        Assert.False(crate.IsSleeping);
        // The slab's underside was at y = -1, so the crate's centre must have dropped through the
        // whole space it filled.
        Assert.True(crate.Transform.Position.Y < -1f, $"the crate stayed at {crate.Transform.Position.Y}");
    }

    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("child of kinematic")]
    public void Sleeping_body_wakes_when_a_collider_appears_against_it(string slabKind)
    {
        var (s, slab, crate) = SleepingCrate(slabKind);

        var ram = s.Box("Ram", new Vector3(0.9f, 0.5f, 0), Vector3.One);   // overlaps the crate's side by 0.1
        // For the two kinematic kinds the new collider joins a hierarchy with a kinematic body in
        // it, instead of standing alone.
        if (slabKind != "static") ram.Transform.SetParent(slab.Transform);
        s.Steps(30);

        Assert.True(crate.Transform.Position.X < -0.05f, $"the crate stayed at x = {crate.Transform.Position.X}");
    }
}
