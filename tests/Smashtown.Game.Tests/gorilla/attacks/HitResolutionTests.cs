/*
 * Checks what a hit does to the things in the city, for the two ways the gorilla hits: the fist's
 * attackCollider and the special attack's blast. Fist tests attach the collider component with
 * Fist, place a target with Thing and deliver the contact by hand with Touch, so no punch has to
 * be timed. Blast tests call Blast on one collider, or BombEffect to search the surroundings.
 * Outcomes are read from live marker copies, the log and the gorilla's power, with a frame run
 * before destruction is checked.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla.Attacks;

public sealed class HitResolutionTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Switches the fist on directly and gives it marker templates, so spawned effects can be
    /// counted by name. Without an attack running, no punch timer switches it off again during the
    /// test.
    /// </summary>
    private attackCollider Fist(AttackFixture rig)
    {
        var fist = rig.Gorilla.AttackCollider!;
        fist.SetActive(true);
        var hits = fist.AddComponent<attackCollider>();
        hits.ParticleGlass = SmashTestKit.Marker("Glass");
        hits.ElectricDamageEffect = SmashTestKit.Marker("Sparks");
        hits.basicHitExp = SmashTestKit.Marker("HitBurst");
        return hits;
    }

    /// <summary>A thing with a collider, by default well away from the fist, so only the contact a test delivers touches it.</summary>
    private GameObject Thing(string tag, Vector3? at = null)
    {
        var go = h.Thing(tag, at ?? new Vector3(0, 0, 20), tag);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The count must be above 8: a counter of 8 leaves the building standing, 9 brings it down.
    /// The null row adds no BuildingDetection at all, and such a building falls to the first
    /// contact.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(null, true)]
    public void A_large_building_falls_to_a_fist_only_past_8_counted_hits_or_without_a_counter(int? counter, bool falls)
    {
        var rig = new AttackFixture(h);
        var fist = Fist(rig);
        var building = Thing(Tags.Building, new Vector3(0, 0, 10));
        if (counter is { } c) building.AddComponent<BuildingDetection>().counter = c;
        fist.GameObject.Touch(building);
        h.Frame();
        // The hit burst appears even when the building stands; wreck and glass come only with the
        // fall.
        Assert.Equal(1, h.CountLive("HitBurst"));
        Assert.Equal(falls, building.IsDestroyed);
        Assert.Equal(falls ? 1 : 0, h.CountLive("Wreck"));
        Assert.Equal(falls ? 1 : 0, h.CountLive("Glass"));
        if (falls) Assert.Equal(new Vector3(0, 0, 10), h.World.Find("Wreck")!.Transform.Position);
    }

    [Fact]
    public void Nine_real_contacts_bring_a_counted_building_down_on_the_next()
    {
        var rig = new AttackFixture(h);
        var fist = Fist(rig);
        // The building's own side of the contact is delivered here too, so the fist carries the
        // player collider tag, unlike in the tests that set the counter by hand.
        fist.GameObject.Tag = Tags.PlayerCol;
        var building = Thing(Tags.Building);
        building.AddComponent<BuildingDetection>();
        for (var i = 0; i < 9; i++)
        {
            // The building is touched first, so its counter has taken in this contact before the
            // fist's side reads it.
            building.Touch(fist.GameObject);
            fist.GameObject.Touch(building);
        }
        h.Frame();
        Assert.True(building.IsDestroyed);
    }

    [Theory]
    [InlineData(Tags.SmallBuilding, "SmallWreck", "Car Attacked", false)]
    [InlineData(Tags.MissileLauncher, "SmallWreck", "Car Attacked", false)]
    [InlineData(Tags.Car, null, "Car Attacked", true)]
    [InlineData(Tags.StaticCar, null, "Car Attacked", true)]
    [InlineData(Tags.Human, null, "Collided", true)]
    public void Fists_destroy_small_buildings_launchers_cars_and_people_without_touching_power(string tag, string? wreck, string line, bool logs)
    {
        // 40 is below 90, where the blast would add 5 for a small building, launcher or person, so
        // an unchanged 40 shows that fist hits skip that gain.
        var rig = new AttackFixture(h, power: 40f);
        var fist = Fist(rig);
        var thing = Thing(tag);
        fist.GameObject.Touch(thing);
        h.Frame();
        Assert.True(thing.IsDestroyed);
        // Cars and people have no wreck name in their rows, so nothing is claimed about wrecks for
        // them.
        if (wreck is not null) Assert.Equal(1, h.CountLive(wreck));
        Assert.Equal(logs, h.Logged(LogLevel.Info, line));
        Assert.Equal(40f, rig.Gorilla.gorillaPower);
    }

    [Fact]
    public void A_moving_car_hit_by_a_fist_goes_without_its_path_being_paused()
    {
        var rig = new AttackFixture(h);
        var fist = Fist(rig);
        var car = Thing(Tags.Car);
        var path = car.AddComponent<PathTween>();
        path.Waypoints = [Vector3.Zero, Vector3.UnitZ * 50];
        fist.GameObject.Touch(car);
        // Read before the next frame, while the car can still be inspected. The blast, by
        // contrast, stops the path at this point.
        Assert.True(path.IsPlaying);
        h.Frame();
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void The_roaming_animal_is_killed_in_place_and_stays()
    {
        var rig = new AttackFixture(h);
        var fist = Fist(rig);
        var dino = h.Build(() => CityProps.Dino(new GameObject("Park").Transform, Vector3.Zero, 0));
        h.Frame();
        fist.GameObject.Touch(dino);
        // Five seconds leave room for a delayed removal to show; the animal must still be there,
        // dead and playing its die clip.
        h.Run(5f);
        Assert.False(dino.IsDestroyed);
        Assert.True(dino.GetComponent<RoamAnim1>()!.Is_Died);
        Assert.Equal(RoamAnim1.DieClip, dino.GetComponent<ClipAnimation>()!.Playing);
        Assert.True(h.Logged(LogLevel.Info, "Collided with cube 1"));
    }

    /// <summary>
    /// Power is compared with 90 before the gain of 5, so 89.5 may rise to 94.5 while 90 gets
    /// nothing. Cars are destroyed without a gain, and a tree is neither destroyed nor rewarded.
    /// </summary>
    [Theory]
    [InlineData(Tags.Building, 89f, 94f)]
    [InlineData(Tags.Building, 90f, 90f)]
    [InlineData(Tags.SmallBuilding, 50f, 55f)]
    [InlineData(Tags.MissileLauncher, 89.5f, 94.5f)]
    [InlineData(Tags.Human, 10f, 15f)]
    [InlineData(Tags.Car, 50f, 50f)]
    [InlineData(Tags.StaticCar, 50f, 50f)]
    [InlineData(Tags.Tree, 50f, 50f)]
    public void The_blast_flattens_what_it_reaches_and_gains_power_below_90(string tag, float before, float after)
    {
        var rig = new AttackFixture(h, power: before);
        var thing = Thing(tag, new Vector3(5, 0, 0));
        if (tag == Tags.Building) thing.AddComponent<BuildingDetection>();
        // Blast takes one collider directly, so reach plays no part here; BombEffect is what
        // applies the radius.
        rig.Gorilla.Blast(thing.GetComponent<Collider>()!, rig.Gorilla.Transform.Position);
        h.Frame();
        Assert.Equal(after, rig.Gorilla.gorillaPower);
        Assert.Equal(tag != Tags.Tree, thing.IsDestroyed);
    }

    [Fact]
    public void The_blast_handles_a_building_once_per_collider_in_reach_and_leaves_what_lies_beyond()
    {
        var rig = new AttackFixture(h, power: 50f);
        var near = Thing(Tags.Building, new Vector3(5, 0, 0));
        // A second collider beside the box from Thing. The blast handles the building once for
        // each, giving 50 + 5 + 5 = 60 power and two wrecks from a single building.
        near.AddComponent<SphereCollider>();
        // Ten units past the fixture's reach of 30, so it must survive.
        var far = Thing(Tags.Building, new Vector3(rig.Gorilla.redius + 10f, 0, 0));
        h.Frame();
        rig.Gorilla.BombEffect();
        h.Frame();
        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.Equal(60f, rig.Gorilla.gorillaPower);
        Assert.Equal(2, h.CountLive("Wreck"));
    }

    [Fact]
    public void The_blast_pauses_a_moving_car_before_destroying_it()
    {
        var rig = new AttackFixture(h);
        var car = Thing(Tags.Car);
        var path = car.AddComponent<PathTween>();
        path.Waypoints = [Vector3.Zero, Vector3.UnitZ * 50];
        rig.Gorilla.Blast(car.GetComponent<Collider>()!, Vector3.Zero);
        Assert.False(path.IsPlaying);
        h.Frame();
        Assert.True(car.IsDestroyed);
        Assert.Equal(1, h.CountLive("Sparks"));
    }

    [Fact]
    public void Missing_wreck_templates_are_reported_and_the_building_still_falls()
    {
        var rig = new AttackFixture(h);
        // The fixture fills this template, so it is cleared before the hit. The error must name
        // the missing field, and the house must be destroyed all the same.
        rig.Gorilla.smallDummyBuilding = null;
        var fist = Fist(rig);
        var house = Thing(Tags.SmallBuilding);
        fist.GameObject.Touch(house);
        h.Frame();
        Assert.True(house.IsDestroyed);
        Assert.Contains(h.Errors, e => e.Contains(nameof(PlayerManager.smallDummyBuilding), StringComparison.Ordinal));
    }
}
