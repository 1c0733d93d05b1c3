/*
 * Checks what rays, line casts and sphere overlaps report. Tests build boxes and balls through
 * PhysicsScene, several of them with the shared Row, and query its PhysicsWorld directly. Many
 * queries run with no step after the objects were created, moved, resized or switched, because a
 * query has to see the world as code has just left it. Expected distances are worked out by hand
 * from the box faces.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three crates in a row along x (at 5, 10 and 15) and a tall wall behind, turned 90° about y.</summary>
    private static PhysicsScene Row()
    {
        var s = new PhysicsScene();
        s.Box("Near", new Vector3(5, 0, 0), Vector3.One);
        s.Box("Middle", new Vector3(10, 0, 0), Vector3.One);
        s.Box("Far", new Vector3(15, 0, 0), Vector3.One);
        // 4 wide and 1 thick before the turn; the quarter turn swaps the two, so the wall's faces
        // lie at x = 19.5 and 20.5.
        var wall = s.Box("Wall", new Vector3(20, 0, 0), new Vector3(4, 4, 1));
        wall.Transform.Rotation = Transform.Euler(0, 90, 0);
        return s;
    }

    /// <summary>
    /// The crates are 1 wide, so a face is half a unit from its centre: from the origin, Near is
    /// hit at 5 - 0.5 = 4.5. Normals point back against the ray.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string, Vector3, float> Rays => new()
    {
        // origin, direction → first collider, normal, distance
        { Vector3.Zero, Vector3.UnitX, "Near", -Vector3.UnitX, 4.5f },
        { new Vector3(30, 0, 0), -Vector3.UnitX, "Wall", Vector3.UnitX, 9.5f },
        { new Vector3(12, 0, 0), -Vector3.UnitX * 7f, "Middle", Vector3.UnitX, 1.5f },   // direction need not be unit
        { new Vector3(10, 5, 0), -Vector3.UnitY, "Middle", Vector3.UnitY, 4.5f },
        { new Vector3(5, 0, 0), Vector3.UnitX, "Middle", -Vector3.UnitX, 4.5f },         // starts inside Near: Near is not hit
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_returns_the_nearest_hit_with_the_surface_normal(Vector3 origin, Vector3 direction, string name, Vector3 normal, float distance)
    {
        var s = Row();

        Assert.True(s.Physics.Raycast(origin, direction, out var hit));

        Assert.Equal(name, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        ForceTests.AssertClose(normal, hit.Normal, 1e-3f);
        // Distance is in world units whatever the direction's length: from x = 12 with direction
        // -7, a distance of 1.5 puts the point at 10.5.
        ForceTests.AssertClose(origin + Vector3.Normalize(direction) * distance, hit.Point, 1e-3f);
    }

    [Fact]
    public void Ray_respects_its_length_and_layer_mask()
    {
        var s = Row();
        // The default mask passes over this layer, so Near stays in the scene but ordinary rays go
        // through it.
        s.World.Find("Near")!.GetComponent<BoxCollider>()!.Layer = Layers.IgnoreRaycast;

        // With Near passed over, the next face is Middle's at 9.5, beyond the length of 9.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 9f));
        // A line cast takes its end point instead of a direction; 9.6 just passes the face at 9.5.
        Assert.True(s.Physics.Linecast(Vector3.Zero, new Vector3(9.6f, 0, 0), out var hit));
        Assert.Equal("Middle", hit.GameObject.Name);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: Layers.All));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var s = Row();
        var hits = new List<RaycastHit>();

        // 16 reaches Far's face at 14.5 but not the wall's at 19.5, so the wall must be missing
        // from the list.
        s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, maxDistance: 16f);

        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.ConvertAll(h => h.GameObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.ConvertAll(h => MathF.Round(h.Distance, 3)));
    }

    /// <summary>
    /// The 0.866 is √(3 × 0.5²). Turned by 45°, the box shows the sphere a flat side: 1.5 × √2 - 1
    /// = 1.12 away horizontally and 0.5 vertically, about 1.23 in all, so 0.9 no longer reaches it.
    /// </summary>
    public static TheoryData<string, float, bool> Corners => new()
    {
        // A box of size 2 at the origin has its corner at (1,1,1); the sphere sits at (1.5,1.5,1.5), 0.866 from it.
        { "upright", 0.9f, true },
        { "upright", 0.8f, false },   // its bounding boxes still overlap: the exact test decides
        { "turned", 0.9f, false },    // turned 45° about y the corner moves away from the sphere
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Overlap_sphere_finds_a_box_whose_corner_alone_is_inside(string pose, float radius, bool found)
    {
        var s = new PhysicsScene();
        var box = s.Box("Car", Vector3.Zero, new Vector3(2, 2, 2));
        if (pose == "turned") box.Transform.Rotation = Transform.Euler(0, 45, 0);
        var results = new List<Collider>();

        s.Physics.OverlapSphere(new Vector3(1.5f, 1.5f, 1.5f), radius, results);

        Assert.Equal(found, results.Count == 1);
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_once_in_the_order_they_joined()
    {
        var s = new PhysicsScene();
        var gorilla = s.Box("Gorilla", new Vector3(0, 0, 0), Vector3.One);
        // Gorilla and fist belong to one body, yet the query has to list their two colliders
        // separately.
        gorilla.AddComponent<Rigidbody>().UseGravity = false;
        var fist = new GameObject("Fist", gorilla.Transform);
        fist.AddComponent<SphereCollider>();
        s.Box("Car", new Vector3(1, 0, 0), Vector3.One);
        var trigger = s.Box("Sensor", new Vector3(-1, 0, 0), Vector3.One);
        // Triggers do not block anything but are still found by an overlap.
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Box("Far", new Vector3(9, 0, 0), Vector3.One);
        var results = new List<Collider>();

        s.Physics.OverlapSphere(Vector3.Zero, 2f, results);
        // The same list is passed twice on purpose: the second query must replace the first one's
        // results, not add to them.
        s.Physics.OverlapSphere(Vector3.Zero, 2f, results);

        Assert.Equal(new[] { "Gorilla", "Fist", "Car", "Sensor" }, results.ConvertAll(c => c.GameObject.Name));
    }

    [Fact]
    public void Switched_off_collider_is_not_found_by_queries()
    {
        var s = new PhysicsScene();
        var car = s.Box("Car", new Vector3(0, 0, 5), Vector3.One);
        var results = new List<Collider>();
        // Puts the car into the world while it is on, so the queries below have to notice that it
        // was switched off afterwards.
        s.Steps(1);

        car.SetActive(false);

        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The return value is the number of colliders found.
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f, results));
        car.SetActive(true);
        // Found again straight after switching on, with no step in between.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Car", hit.GameObject.Name);
    }

    [Fact]
    public void Queries_see_objects_where_code_put_them_this_frame()
    {
        var s = new PhysicsScene();
        var car = s.Box("Car", new Vector3(0, 0, 5), Vector3.One);
        // A ball with a Rigidbody beside a box without one, so both moving and static colliders
        // are covered.
        var crate = s.Ball("Crate", new Vector3(0, 0, 8));
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        s.Steps(1);

        // No step follows these moves. The old line along z must be empty and both objects must be
        // hit at their new x.
        car.Transform.Position = new Vector3(3, 0, 5);
        crate.Transform.Position = new Vector3(-3, 0, 8);

        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(s.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Car", hit.GameObject.Name);
        Assert.True(s.Physics.Raycast(new Vector3(-3, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal("Crate", hit.GameObject.Name);
    }

    /// <summary>
    /// The car's centre is at z = 5 and its near face half a unit before it. Moving it by 3 gives 8
    /// - 0.5 = 7.5, a depth of 3 gives 5 - 1.5 = 3.5, and shifting the collider's centre by 1 gives
    /// 6 - 0.5 = 5.5.
    /// </summary>
    public static TheoryData<string, float> Changes => new()
    {
        // what changes after the first query → distance of the next ray to the car's near face (was 4.5)
        { "parent moved", 7.5f },
        { "parent moved twice before anyone looked", 7.5f },
        { "grandparent moved", 7.5f },
        { "parent scaled", 3.5f },
        { "size", 3.5f },
        { "centre", 5.5f },
        { "body under a moved parent, after a step moved it", 7.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Queries_see_a_change_of_pose_or_size_at_once(string change, float distance)
    {
        var s = new PhysicsScene();
        var street = new GameObject("Street");
        var block = new GameObject("Block");
        block.Transform.SetParent(street.Transform);
        block.Transform.Position = new Vector3(0, 0, 5);
        var car = s.Box("Car", new Vector3(0, 0, 5), Vector3.One);
        // Parenting leaves the car at z = 5, as the first ray confirms. It therefore sits exactly
        // on the block, and scaling the block stretches it without moving it.
        car.Transform.SetParent(block.Transform);
        var box = car.GetComponent<BoxCollider>()!;
        if (change.StartsWith("body", StringComparison.Ordinal))
        {
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // Moves the body by 0.012 a step, so that a step really changes its pose, yet too
            // little for the ray at y = 0 to miss it.
            rb.Velocity = new Vector3(0, 0.6f, 0);
        }
        s.Steps(1);
        // This query has to come before the change: it makes the physics use the old pose once, so
        // a pose kept from then would show up in the second ray.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-2f);

        switch (change)
        {
            case "parent moved twice before anyone looked":
                block.Transform.Position = new Vector3(0, 0, 6);
                // Two moves with no query between them: the second must count even though nobody
                // has looked since the first.
                block.Transform.Position = new Vector3(0, 0, 8);
                break;
            // The street starts at the origin, so this carries block and car along by 3.
            case "grandparent moved": street.Transform.Position = new Vector3(0, 0, 3); break;
            case "parent scaled": block.Transform.LocalScale = new Vector3(1, 1, 3); break;
            case "size": box.Size = new Vector3(1, 1, 3); break;
            case "centre": box.Center = new Vector3(0, 0, 1); break;
            case "body under a moved parent, after a step moved it":
                // The step moves the body itself first; the parent's move afterwards must still
                // carry it along.
                s.Steps(1);
                block.Transform.Position = new Vector3(0, 0, 8);
                break;
            // Handles "parent moved", and would also take any label that has no case of its own.
            default: block.Transform.Position = new Vector3(0, 0, 8); break;
        }

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-2f);
    }
}
